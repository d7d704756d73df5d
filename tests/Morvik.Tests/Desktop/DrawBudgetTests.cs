using System.Numerics;
using Morvik.Desktop;
using Morvik.Platform;
using Morvik.Tests.Scenes;
using Raylib_cs;

namespace Morvik.Tests.Desktop;

/// <summary>
/// The world's drawing stays batched: a frame of play is a few dozen draws within the triangle budget, a
/// crowd of characters and pickups adds triangles but no draws (what moves is gathered into one batch), and a
/// steady frame bakes nothing and allocates nothing. Counted by the drawing layer itself, in a real window.
///
/// Bounds at 1280 × 720: at most <see cref="MaxDraws"/> draws a frame; at most <see cref="TriangleBudget"/>
/// triangles for a frame of play and <see cref="CrowdTriangleBudget"/> with three mothers, a dozen babies,
/// the friend and forty pickups in view (a frame of play takes about 57 draws and 49k triangles, 68k with
/// the crowd). On a software renderer a triangle costs about 75 ns on the calling thread, so these keep the
/// world's vertex work under about 4.5 and 6 ms.
/// </summary>
public class DrawBudgetTests
{
    const int MaxDraws = 80;
    const int TriangleBudget = 58_000;
    const int CrowdTriangleBudget = 80_000;
    const int Width = 1280, Height = 720;

    static void InWindow(Action draw)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the draw budget is counted in a window: run the tests under xvfb-run -a");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Morvik draw budget");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "no window");
            draw();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static void Frame(WorldRenderer world, Engine engine)
    {
        Raylib.BeginDrawing();
        world.Draw(engine, Width, Height);
        Raylib.EndDrawing();
    }

    /// <summary>Three mothers, a dozen babies, a friend and forty pickups spread out in front of the creature.</summary>
    static void AddCrowd(Engine engine)
    {
        var creature = engine.Find("morvik")!.transform;
        var at = creature.Position;
        var fwd = creature.Forward;
        var right = Vector3.Cross(Vector3.UnitY, fwd);
        void Put(string kind, float ahead, float side, Vector3 size, float lift = 0f, Action<Animator>? pose = null)
        {
            var p = at + fwd * ahead + right * side;
            var go = engine.CreateObject("Crowd", new Vector3(p.X, WorldLayout.HeightAt(p.X, p.Z) + lift, p.Z));
            go.transform.EulerAngles = new Vector3(0f, 180f + side * 7f, 0f);
            go.Visual = new Visual(kind) { Size = size };
            var animator = go.AddComponent(new Animator());
            pose?.Invoke(animator);
        }
        for (int i = 0; i < 3; i++) Put(Names.Models.Dinosaur, 16 + i * 3, -8 + i * 8, new Vector3(2f, 3.2f, 4f), pose: a => a.SetFloat(Names.Anim.SpeedPercent, 0.4f));
        for (int i = 0; i < 12; i++) Put(Names.Models.Baby, 7 + (i % 4) * 2.5f, -6 + (i / 4) * 5 + (i % 2), new Vector3(0.8f, 1.1f, 1.4f));
        Put(Names.Models.Friend, 5f, 2.5f, new Vector3(0.8f, 1.2f, 1.1f));
        for (int i = 0; i < 40; i++) Put(Names.Models.Pickup, 4 + (i % 10) * 2.2f, -9 + (i / 10) * 6, new Vector3(0.9f, 0.9f, 0.9f), lift: 0.5f);
    }

    /// <summary>A new game, past its opening flight: the camera behind the creature on the start meadow.</summary>
    static Engine Play()
    {
        var engine = SceneHarness.StartPlay(frames: 5);
        engine.Input.PressPointer();
        SceneHarness.Run(engine, 30);
        return engine;
    }

    [Fact]
    public void A_frame_of_play_is_a_few_dozen_draws_within_the_triangle_budget_and_a_crowd_adds_no_draws()
    {
        var engine = Play();
        InWindow(() =>
        {
            using var world = new WorldRenderer();
            for (int i = 0; i < 3; i++) Frame(world, engine);
            int draws = world.DrawCalls, triangles = world.Triangles;
            Assert.InRange(draws, 10, MaxDraws);
            Assert.InRange(triangles, 10_000, TriangleBudget);

            AddCrowd(engine);
            SceneHarness.Run(engine, 2);
            for (int i = 0; i < 3; i++) Frame(world, engine);
            Assert.True(world.ObjectsDrawn >= 56, $"only {world.ObjectsDrawn} objects drawn on their own");
            Assert.InRange(world.DrawCalls, 10, draws + 2);
            Assert.InRange(world.Triangles, triangles + 5_000, CrowdTriangleBudget);
        });
    }

    [Fact]
    public void A_steady_frame_bakes_nothing_and_allocates_nothing()
    {
        var engine = Play();
        InWindow(() =>
        {
            using var world = new WorldRenderer();
            using var hud = new HudRenderer();
            var view = CanvasView.Fit(engine.Canvas.ReferenceSize, Width, Height);
            // The scenery not in view is baked ahead a little each frame; once it is all baked the frames are steady.
            int quiet = 0;
            for (int i = 0; i < 2000 && quiet < 5; i++)
            {
                engine.Step(SceneHarness.Frame);
                Raylib.BeginDrawing();
                world.Draw(engine, Width, Height);
                hud.Draw(engine, view);
                Raylib.EndDrawing();
                quiet = world.SceneryBaked == 0 ? quiet + 1 : 0;
            }
            Assert.Equal(0, world.SceneryBaked);

            Raylib.BeginDrawing();
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Draw(engine, Width, Height);
            hud.Draw(engine, view);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Raylib.EndDrawing();
            Assert.Equal(0, allocated);
            Assert.Equal(0, world.SceneryBaked);
        });
    }
}
