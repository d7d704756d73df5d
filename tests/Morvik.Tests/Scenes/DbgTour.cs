/*
 * Plays a new game for 90 steps of 1/30 s, three seconds in all, and prints where things stand; it
 * asserts nothing, so only an exception fails it.
 */
using System.Numerics;
using Morvik.Platform;
namespace Morvik.Tests.Scenes;
public class DbgTour
{
    [Fact]
    public void Dbg()
    {
        var engine = SceneHarness.NewEngine();
        GameSetup.StartNewGame(engine);
        for (int frame = 1; frame <= 90; frame++)
        {
            var c = engine.Find("morvik"); var f = engine.Find("MorvikFriend");
            // Puts the creature 2.5 units from the friend at the same z, before this frame's step.
            if (frame == 3) { f!.GetComponent<NavAgent>()!.Warp(WorldLayout.OnGround(10.5f, -25f)); c!.transform.Position = WorldLayout.OnGround(8f,-25f)+new Vector3(0,0.05f,0); c.GetComponent<PlayerController>()!.Flosh(); }
            if (frame == 15) c!.GetComponent<PlayerController>()!.Flosh();
            if (frame > 20) engine.Find("MoveJoystick")!.GetComponent<Joystick>()!.SetInput(0f, -0.4f);
            engine.Step(1/30f);
            // Read after the step, at frames 5, 10 and on to 90.
            if (frame % 5 == 0 && c != null) Console.WriteLine($"DBG {frame} c {c.transform.Position} f {f!.transform.Position} friends {f.GetComponent<FriendController>()!.friends} cam {engine.MainCamera!.Position} {engine.MainCamera!.EulerAngles} hint {engine.FindIncludingInactive("HowToHide")!.transform.GetChild(0).gameObject.activeSelf}");
        }
    }
}
