using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Morvik.Platform;

namespace Morvik.Bench;

/// <summary>Figures of the character mover, the casts and the physics step of the real play scene.</summary>
public static class PhysicsBench
{
    public static IEnumerable<(string name, Func<(double value, string unit)> run)> Figures()
    {
        yield return ("mover.step_us", MoverStep);
        yield return ("physics.raycast_us", RaycastUs);
        yield return ("physics.play_step_us", PlayStepUs);
    }

    sealed class HitCounter : Component
    {
        public int hits;
        protected override void OnMoverHit(MoverHit hit) => hits++;
    }

    /// <summary>Uneven ground 100 units across, with 100 boxes, posts and balls scattered on it.</summary>
    static Engine World()
    {
        var engine = new Engine(Path.Combine(Path.GetTempPath(), "morvik-bench"));
        const int samples = 101;
        var field = new HeightField(samples, samples, 1f);
        for (int i = 0; i < samples; i++)
            for (int j = 0; j < samples; j++)
                field.Heights[i, j] = 1.2f * MathF.Sin(i * 0.15f) * MathF.Cos(j * 0.12f) + 0.3f * MathF.Sin(i * 0.7f + j * 0.5f);
        engine.CreateObject("Terrain").AddComponent(new TerrainCollider { field = field });

        var rng = new Random(11);
        for (int k = 0; k < 100; k++)
        {
            float x = 5f + (float)rng.NextDouble() * 90f, z = 5f + (float)rng.NextDouble() * 90f;
            float y = field.HeightAt(x, z);
            var go = engine.CreateObject("Obstacle" + k, new Vector3(x, y - 0.2f, z));
            switch (k % 3)
            {
                case 0:
                    go.transform.EulerAngles = new Vector3(0f, (float)rng.NextDouble() * 360f, 0f);
                    go.AddComponent(new BoxCollider { size = new Vector3(1.5f, 1f + (float)rng.NextDouble(), 1.2f), center = new Vector3(0f, 0.6f, 0f) });
                    break;
                case 1:
                    go.AddComponent(new CapsuleCollider { radius = 0.4f, height = 4f, center = new Vector3(0f, 2f, 0f) });
                    break;
                default:
                    go.AddComponent(new SphereCollider { radius = 0.7f, center = new Vector3(0f, 0.5f, 0f) });
                    break;
            }
        }
        return engine;
    }

    static (double, string) MoverStep()
    {
        var engine = World();
        var walker = engine.CreateObject("Walker", new Vector3(50f, 3f, 50f));
        var mover = walker.AddComponent(new CharacterMover { radius = 0.5f, height = 2f, center = new Vector3(0f, 1f, 0f) });
        walker.AddComponent(new HitCounter());
        engine.Step(1 / 30f);

        // Walk a wide circle at running pace, falling under gravity between landings.
        float heading = 0f, vy = 0f;
        void StepOnce()
        {
            heading += 0.01f;
            vy = mover.isGrounded ? -1f : vy - 10f / 30f;
            var fwd = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
            mover.Move(fwd * (6f / 30f) + new Vector3(0f, vy / 30f, 0f));
        }
        for (int i = 0; i < 2000; i++) StepOnce();
        const int steps = 20000;
        double ms = Program.Median(5, () => Program.ElapsedMs(() =>
        {
            for (int i = 0; i < steps; i++) StepOnce();
        }));
        return (ms * 1000.0 / steps, "us");
    }

    static (double, string) RaycastUs()
    {
        var engine = World();
        engine.Step(1 / 30f);
        var rng = new Random(3);
        var rays = new (Vector3 o, Vector3 d)[1024];
        for (int i = 0; i < rays.Length; i++)
        {
            var o = new Vector3(5f + (float)rng.NextDouble() * 90f, 1.5f + (float)rng.NextDouble() * 2f, 5f + (float)rng.NextDouble() * 90f);
            float a = (float)(rng.NextDouble() * Math.PI * 2);
            rays[i] = (o, Vector3.Normalize(new Vector3(MathF.Sin(a), -0.3f, MathF.Cos(a))));
        }
        const int casts = 50000;
        double ms = Program.Median(5, () => Program.ElapsedMs(() =>
        {
            for (int i = 0; i < casts; i++)
            {
                var (o, d) = rays[i & 1023];
                engine.Physics.Raycast(o, d, out _, 17f);
            }
        }));
        return (ms * 1000.0 / casts, "us");
    }

    /// <summary>
    /// One physics step of the play scene after a frame of play: a new game with the creature walking
    /// circles, each frame followed by a timed step that finds what the frame moved (the spinning pickups,
    /// the creatures walked by their agents, the player's mover) as the next frame's step would.
    /// </summary>
    static (double, string) PlayStepUs()
    {
        var engine = new Engine(Path.Combine(Path.GetTempPath(), "morvik-bench-" + Guid.NewGuid().ToString("N")));
        GameSetup.Register(engine);
        GameSetup.StartNewGame(engine);
        engine.Step(1 / 30f);
        // The step is the engine's own, not part of the game's surface: reached by name here alone.
        var step = typeof(PhysicsWorld).GetMethod("Step", BindingFlags.NonPublic | BindingFlags.Instance)!
            .CreateDelegate<Action<float>>(engine.Physics);
        var stick = engine.Find("MoveJoystick")!.GetComponent<Joystick>()!;
        int frame = 0;
        long ticks = 0;
        void Frame()
        {
            if (frame++ % 300 == 0) stick.SetInput(MathF.Sin(frame * 0.01f), MathF.Cos(frame * 0.013f));
            engine.Step(1 / 30f);
            long start = Stopwatch.GetTimestamp();
            step(1 / 30f);
            ticks += Stopwatch.GetTimestamp() - start;
        }
        for (int i = 0; i < 600; i++) Frame();
        const int frames = 3000;
        double us = Program.Median(3, () =>
        {
            ticks = 0;
            for (int i = 0; i < frames; i++) Frame();
            return ticks * 1e6 / Stopwatch.Frequency / frames;
        });
        return (us, "us");
    }
}
