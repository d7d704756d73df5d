using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.Scenes;

/// <summary>
/// The creature's first minute in the real play scene, entered as a new game: it walks, jumps and lands,
/// wades into the lake and floats, climbs out, and hides in the bushes east of the start. Between legs it
/// is carried to the next place, as walking there would take long.
/// </summary>
public class PlayScenarioTests
{
    [Fact]
    public void Walk_jump_swim_and_hide()
    {
        var engine = StartPlay(frames: 1, pastOpening: true);
        var morvik = Get(engine, "morvik");
        var body = morvik.transform;
        var controller = morvik.GetComponent<PlayerController>()!;
        var mover = morvik.GetComponent<CharacterMover>()!;
        var animator = morvik.GetComponent<Animator>()!;
        var camera = Get(engine, "Main Camera").GetComponent<ThirdPersonCamera>()!;
        var stick = Get(engine, "MoveJoystick").GetComponent<Joystick>()!;

        // A new game puts the creature on the start marker, and it settles on the meadow.
        Assert.True(RunUntil(engine, () => mover.isGrounded, 30) > 0, "the creature never stands on the ground");
        Run(engine, 10);
        var start = body.Position;
        Assert.Equal(0f, Vector2.Distance(new(start.X, start.Z), new(Places.World.Start.Ground.X, Places.World.Start.Ground.Z)), 1);
        Assert.Equal(WorldLayout.HeightAt(start.X, start.Z), start.Y, 1);

        // Walking: the stick pushed forward carries it north, the way the camera looks.
        stick.SetInput(0f, 1f);
        Run(engine, 45);
        Assert.True(body.Position.Z - start.Z > 8f, $"walked only to {body.Position}");
        Assert.True(MathF.Abs(body.Position.X - start.X) < 1f);
        Assert.True(controller.currentSpeed > 2f);
        Assert.True(mover.isGrounded);
        stick.Release();
        Run(engine, 20);
        Assert.Equal(0f, controller.currentSpeed, 2);

        // Jumping: up about a unit, and down again onto the meadow.
        float ground = body.Position.Y;
        Get(engine, "JumpButton").GetComponent<Button>()!.Click();
        Assert.True(controller.GetAir());
        float peak = ground;
        int landed = RunUntil(engine, () =>
        {
            peak = MathF.Max(peak, body.Position.Y);
            return mover.isGrounded && peak > ground + 0.5f;
        }, 60);
        Assert.True(landed > 5, $"the jump never came down (peak {peak - ground:0.00} above the ground)");
        Assert.InRange(peak - ground, 0.6f, 1.3f);
        Run(engine, 1);
        Assert.False(controller.GetAir());
        Assert.Equal(0f, controller.falling);
        Assert.True(animator.GetBool("landed") && animator.GetBool("isgrounded"));

        // Into the lake from its south shore: the creature wades in and swims (without the diving item it is
        // under and out of air in the deep, and climbs out again before it drowns).
        var c = WorldLayout.LakeCentre;
        Teleport(engine, body, c.X, c.Y - WorldLayout.LakeHalfZ - 4f);
        stick.SetInput(0f, 1f);
        Assert.True(RunUntil(engine, () => controller.swimming, 300) > 0, $"never reached the water, stopped at {body.Position}");
        Assert.True(RunUntil(engine, () => WorldLayout.HeightAt(body.Position.X, body.Position.Z) < 1.2f, 400) > 0,
            $"never reached deep water, stopped at {body.Position}");
        stick.Release();
        // The stick still steers it in the water: let go, it stops rather than drifting to a shore.
        Assert.True(RunUntil(engine, () => controller.currentSpeed < 0.3f, 30) > 0, $"kept drifting at {controller.currentSpeed}");

        // Floating: over deep water it bobs near the surface without resting on the bed.
        float low = float.MaxValue, high = float.MinValue, clearance = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            engine.Step(Frame);
            var p = body.Position;
            low = MathF.Min(low, p.Y);
            high = MathF.Max(high, p.Y);
            clearance = MathF.Min(clearance, p.Y - WorldLayout.HeightAt(p.X, p.Z));
        }
        Assert.True(controller.swimming);
        Assert.True(animator.GetBool("is_drowning"));
        Assert.True(clearance > 0.2f, $"rested on the lake bed (clearance {clearance:0.00})");
        Assert.InRange(low, 1f, 2.2f);
        Assert.InRange(high, 1.6f, 2.6f);

        // Out again: pulling the stick back turns it round and it climbs the bank.
        stick.SetInput(0f, -1f);
        Assert.True(RunUntil(engine, () => !controller.swimming, 600) > 0, $"never left the water, stuck at {body.Position}");
        Assert.True(body.Position.Z < c.Y - WorldLayout.LakeHalfZ * WorldLayout.WaterVolumeReach + 1f, $"came out on the wrong shore, at {body.Position}");
        Assert.True(RunUntil(engine, () => mover.isGrounded, 60) > 0);
        stick.Release();
        Run(engine, 2);
        Assert.False(animator.GetBool("is_drowning"));
        Assert.Equal((3f, 8f), (controller.walkSpeed, controller.runSpeed));

        // Through the bushes east of the start: grass and two overlapping bushes hide it, open ground shows it.
        camera.yaw = camera.yaw2 = 0f;
        Teleport(engine, body, 16f, -46f);
        stick.SetInput(0f, 1f);
        Assert.True(RunUntil(engine, () => Private<bool>(controller, "trueHiding"), 200) > 0, $"never hid, at {body.Position}");
        Assert.True(RunUntil(engine, () => Private<int>(controller, "hidingCount") >= 2, 60) > 0, "the overlapping volumes did not count up");
        Assert.True(RunUntil(engine, () => !controller.CheckHiding(), 200) > 0, $"never came out in the open, at {body.Position}");
        Assert.Equal(0, Private<int>(controller, "hidingCount"));
        Run(engine, 10);

        stick.SetInput(0f, -1f);
        Assert.True(RunUntil(engine, () => controller.CheckHiding(), 200) > 0, $"never went back into the bush, at {body.Position}");
        stick.Release();
        Run(engine, 15);
        Assert.True(controller.CheckHiding());
        Assert.True(Private<bool>(controller, "trueHiding"));
        Assert.True(Private<int>(controller, "hidingCount") >= 1);
        Assert.True(Get(engine, "HiddenIcon").activeInHierarchy);
        Assert.Null(engine.Find("VisibleIcon"));

        Assert.Equal("", Errors());
    }

    [Fact]
    public void Dropped_into_deep_water_it_sinks_then_comes_back_up_to_float()
    {
        var engine = StartPlay(frames: 5);
        var body = Get(engine, "morvik").transform;
        var controller = body.gameObject.GetComponent<PlayerController>()!;
        var c = WorldLayout.LakeCentre;
        body.Position = new Vector3(c.X, 2.6f, c.Y);

        float lowest = float.MaxValue;
        Run(engine, 1);
        for (int i = 0; i < 240; i++)
        {
            engine.Step(Frame);
            lowest = MathF.Min(lowest, body.Position.Y);
        }
        Assert.True(controller.swimming);
        // The fall carries it deep, but the water lifts it off the bed again.
        Assert.True(lowest < 1.8f);
        float floor = WorldLayout.HeightAt(body.Position.X, body.Position.Z);
        Assert.True(RunUntil(engine, () => body.Position.Y > 1.75f, 600) > 0,
            $"stayed down at {body.Position.Y:0.00} over a bed at {floor:0.00}");
    }

    /// <summary>Carries the creature to a spot on the ground, facing north with the camera behind it.</summary>
    static void Teleport(Engine engine, Transform body, float x, float z)
    {
        body.Position = WorldLayout.OnGround(x, z) + new Vector3(0f, 0.05f, 0f);
        body.Rotation = Quaternion.Identity;
        Run(engine, 15);
    }
}
