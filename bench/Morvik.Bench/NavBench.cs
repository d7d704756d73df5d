/*
 * Measures building the navigation mesh, path queries that fail and that succeed, and whole frames
 * with 50 agents under way. Each figure calls World for an engine of its own, so the figures share
 * no state. The path figures first check that their query ends as intended and throw if it does
 * not, then warm up with untimed queries, and only then take a median.
 */
using System.Numerics;
using Morvik.Platform;

namespace Morvik.Bench;

/// <summary>Figures of the navigation mesh and its agents on a 200 by 200 unit terrain.</summary>
public static class NavBench
{
    public static IEnumerable<(string name, Func<(double value, string unit)> run)> Figures()
    {
        yield return ("nav.build_200_ms", Build200);
        yield return ("nav.unreachable_10001_ms", Unreachable10001);
        yield return ("nav.path_200_ms", Path200);
        yield return ("agents.50_frame_ms", Agents50Frame);
    }

    /// <summary>Rolling hills, a lake with an island in it, and a scatter of rocks and trees.</summary>
    static Engine World(out NavMesh mesh)
    {
        var engine = new Engine(Path.Combine(Path.GetTempPath(), "morvik-bench"));
        const int samples = 201;
        var field = new HeightField(samples, samples, 1f);
        for (int i = 0; i < samples; i++)
        {
            for (int j = 0; j < samples; j++)
            {
                float x = i, z = j;
                float h = 1.5f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f) + 1.5f;
                float lake = new Vector2(x - 150f, z - 150f).Length();
                // Within 8 units of (150, 150) the ground is an island at height 1; from there out
                // to 30 units it is lake bed at -4. With water at 0 and a depth limit of 1, that
                // ring is too deep to cross, which Unreachable10001 relies on.
                if (lake < 30f) h = lake < 8f ? 1f : -4f;
                field.Heights[i, j] = h;
            }
        }
        engine.CreateObject("Terrain").AddComponent(new TerrainCollider { field = field });

        // The fixed seed gives the same obstacles on each call. Adding, removing or reordering
        // draws in the loop shifts the later rocks and so changes what the figures measure.
        var rng = new Random(7);
        for (int k = 0; k < 150; k++)
        {
            float x = 10f + (float)rng.NextDouble() * 180f, z = 10f + (float)rng.NextDouble() * 180f;
            // Skips centres in the lake or within 2 units of its edge, so 150 is an upper limit on
            // the rocks, not their number.
            if (new Vector2(x - 150f, z - 150f).Length() < 32f) continue;
            var rock = engine.CreateObject("Rock", new Vector3(x, 1f, z));
            if (k % 3 == 0) rock.AddComponent(new SphereCollider { radius = 1f + (float)rng.NextDouble() * 2f });
            else rock.AddComponent(new BoxCollider { size = new Vector3(1f + 4f * (float)rng.NextDouble(), 6f, 1f + 4f * (float)rng.NextDouble()) });
        }
        // Long walls to make the crossing work for its path.
        for (int w = 0; w < 4; w++)
        {
            // The walls stand at x = 40, 75, 110 and 145. Being 120 long, they span z = 10 to 130
            // and 70 to 190 in turn, which puts the wide gap at opposite ends.
            var wall = engine.CreateObject("Wall", new Vector3(40f + w * 35f, 2f, w % 2 == 0 ? 70f : 130f));
            wall.AddComponent(new BoxCollider { size = new Vector3(2f, 6f, 120f) });
        }
        mesh = engine.Navigation.Build(new NavMeshBuildSettings { waterLevel = 0f, maxWaterDepth = 1f })!;
        return engine;
    }

    static (double, string) Build200()
    {
        // World runs inside the timer, so the figure includes making the terrain and obstacles as
        // well as Navigation.Build.
        double ms = Program.Median(5, () => Program.ElapsedMs(() => World(out _)));
        return (ms, "ms");
    }

    static (double, string) Unreachable10001()
    {
        var engine = World(out _);
        var from = new Vector3(20f, 0f, 20f);
        var island = new Vector3(150f, 1f, 150f); // ground above water, but nothing connects it
        var path = new NavPath();
        if (engine.Navigation.CalculatePath(from, island, path)) throw new InvalidOperationException("the island should be unreachable");
        for (int i = 0; i < 20000; i++) engine.Navigation.CalculatePath(from, island, path);
        double ms = Program.Median(9, () => Program.ElapsedMs(() =>
        {
            // The time is reported for the whole batch, not per query. DinosaurBench expects the
            // same 10,001 requests from its worst patrol frame.
            for (int i = 0; i < 10001; i++) engine.Navigation.CalculatePath(from, island, path);
        }));
        return (ms, "ms");
    }

    static (double, string) Path200()
    {
        var engine = World(out _);
        var from = new Vector3(3f, 0f, 3f);
        var to = new Vector3(197f, 0f, 60f);
        var path = new NavPath();
        if (!engine.Navigation.CalculatePath(from, to, path)) throw new InvalidOperationException("the crossing should be reachable");
        // Warm up first, so the figure is the steady cost rather than the first, unoptimised runs.
        for (int i = 0; i < 200; i++) engine.Navigation.CalculatePath(from, to, path);
        double ms = Program.Median(21, () => Program.ElapsedMs(() => engine.Navigation.CalculatePath(from, to, path)));
        return (ms, "ms");
    }

    static (double, string) Agents50Frame()
    {
        var engine = World(out _);
        var rng = new Random(11);
        var agents = new List<NavAgent>();
        // Repeats until 50 agents have accepted a destination. Points that SamplePosition rejects
        // are skipped, and an object whose target is refused is destroyed so that it adds nothing
        // to the timed frames.
        while (agents.Count < 50)
        {
            // Starts and targets lie between 5 and 115 on both axes. Even the corner (115, 115) is
            // about 49 units from the lake's centre, well outside its radius of 30.
            var p = new Vector3(5f + (float)rng.NextDouble() * 110f, 0f, 5f + (float)rng.NextDouble() * 110f);
            if (!engine.Navigation.SamplePosition(p, out var onMesh, 2f)) continue;
            var go = engine.CreateObject("Dino", onMesh);
            go.AddComponent(new CapsuleCollider { radius = 0.5f, height = 2f });
            var agent = go.AddComponent(new NavAgent { speed = 7f, acceleration = 8f, angularSpeed = 120f, stoppingDistance = 1f });
            var target = new Vector3(5f + (float)rng.NextDouble() * 110f, 0f, 5f + (float)rng.NextDouble() * 110f);
            if (agent.SetDestination(target)) agents.Add(agent);
            else engine.Destroy(go);
        }
        // Two seconds of game time pass untimed to get the agents moving. The five timed batches
        // then continue in the same world, each starting where the last one ended.
        for (int f = 0; f < 60; f++) engine.Step(1 / 30f);
        const int frames = 200;
        double ms = Program.Median(5, () => Program.ElapsedMs(() =>
        {
            for (int f = 0; f < frames; f++) engine.Step(1 / 30f);
        }));
        return (ms / frames, "ms");
    }
}
