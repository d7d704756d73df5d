using System.Numerics;
using Morvik.Platform;

namespace Morvik.Bench;

/// <summary>Figures of the dinosaurs: the worst frame a patrol can cost.</summary>
public static class DinosaurBench
{
    public static IEnumerable<(string name, Func<(double value, string unit)> run)> Figures()
    {
        yield return ("frame.worst_patrol_ms", WorstPatrol);
    }

    /// <summary>
    /// A dinosaur standing in deep water just off a cliff-edged meadow: close enough to the shore to be on the
    /// mesh, while nothing within its patrol radius can be reached. The timed frame is one in which its
    /// stand-still countdown runs out, so it asks for 10 001 paths and logs that it stopped.
    /// </summary>
    static (double, string) WorstPatrol()
    {
        var engine = new Engine(Path.Combine(Path.GetTempPath(), "morvik-bench-" + Guid.NewGuid().ToString("N")));
        const int samples = 41;
        var field = new HeightField(samples, samples, 1f);
        for (int i = 0; i < samples; i++)
            for (int j = 0; j < samples; j++)
                field.Heights[i, j] = i < 20 ? 0f : -3f;
        engine.CreateObject("Terrain").AddComponent(new TerrainCollider { field = field });
        engine.Navigation.Build(new NavMeshBuildSettings { waterLevel = -0.5f, maxWaterDepth = 0.3f });

        var dino = engine.CreateObject("Dino", new Vector3(21.5f, -2f, 20f));
        dino.AddComponent(new CapsuleCollider { radius = 0.5f, height = 2f });
        var agent = dino.AddComponent(new NavAgent { baseOffset = 1f, speed = 0f });
        var patrol = dino.AddComponent(new Patrol2 { patrolRadius = 0.5f });
        engine.Step(1 / 30f);
        if (!agent.isOnNavMesh) throw new InvalidOperationException("the dinosaur should stand on the mesh");

        double ms = Program.Median(9, () =>
        {
            patrol.idle = 0.1f;
            long before = engine.Navigation.PathRequests;
            double t = Program.ElapsedMs(() => engine.Step(1 / 30f));
            if (engine.Navigation.PathRequests - before != 10001) throw new InvalidOperationException("the frame did not ask for 10 001 paths");
            return t;
        });
        Log.Clear();
        return (ms, "ms");
    }
}
