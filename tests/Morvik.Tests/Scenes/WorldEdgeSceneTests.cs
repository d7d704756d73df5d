using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.Scenes;

public class WorldEdgeSceneTests
{
    [Theory]
    [InlineData(1f, 0f)]    // east
    [InlineData(0f, -1f)]   // south
    [InlineData(-1f, 0f)]   // west
    public void Running_at_the_worlds_edge_the_creature_is_eased_back_before_the_wall_and_told_why(float east, float north)
    {
        var engine = StartPlay(frames: 5);
        engine.Input.PressPointer();   // a tap skips the opening flight
        Run(engine, 1);
        var body = Get(engine, "morvik").transform;
        var camera = Get(engine, "Main Camera").GetComponent<ThirdPersonCamera>()!;
        var message = Get(engine, "HUD").transform.Find("EdgeMessage")!.gameObject;
        var edge = body.gameObject.GetComponent<WorldEdge>()!;
        var stick = Get(engine, "MoveJoystick").GetComponent<Joystick>()!;
        var outward = new Vector3(east, 0f, north);

        // Started inside the rim's foot, facing out with the camera behind: it runs flat out toward the wall.
        var start = outward * 80f;
        body.Position = WorldLayout.OnGround(start.X + 5f * north, start.Z + 5f * east);
        camera.yaw = camera.yaw2 = MathF.Atan2(east, north) * 180f / MathF.PI;
        Run(engine, 10);
        Assert.False(message.activeSelf);
        stick.SetInput(0f, 1f);
        float farthest = 0f;
        for (int i = 0; i < 300; i++)
        {
            engine.Step(Frame);
            farthest = MathF.Max(farthest, Vector3.Dot(body.Position, outward));
        }
        Assert.InRange(farthest, edge.softEdge + 1f, WorldLayout.Half - 3f);
        Assert.True(message.activeSelf);
        Assert.Equal("The wild ends here: turn back", message.GetComponent<Text>()!.text);

        // Let go, it is eased back inside the soft edge, and the message goes a little later.
        stick.Release();
        Assert.True(RunUntil(engine, () => Vector3.Dot(body.Position, outward) <= edge.softEdge, 150) > 0,
            $"left standing at {body.Position}");
        Assert.True(RunUntil(engine, () => !message.activeSelf, 90) > 0);
        Assert.Equal("", Errors());
    }
}
