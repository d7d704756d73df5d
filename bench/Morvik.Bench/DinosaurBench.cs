using System.Numerics;
using Morvik.Platform;

namespace Morvik.Bench;

/// <summary>Figures of the dinosaurs: the worst frame a patrol can cost, and a frame of the play scene with all
/// of them on the hunt.</summary>
public static class DinosaurBench
{
    public static IEnumerable<(string name, Func<(double value, string unit)> run)> Figures()
    {
        yield return ("frame.worst_patrol_ms", WorstPatrol);
        yield return ("frame.play_scene_ms", PlaySceneChase);
        yield return ("frame.play_scene_bytes", PlaySceneChaseBytes);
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

    /// <summary>
    /// A new game (its opening flight skipped) with the creature carried to the middle of the map, within reach
    /// of every nest and spawn spot, so that no dinosaur is switched off; every mother is called to it with her
    /// nest and the babies without a mother see it and hunt. The creature is made too tough to die, so the
    /// chase goes on.
    /// </summary>
    static (double, string) PlaySceneChase()
    {
        var (engine, callThemAll, morvik) = StartChase();
        const int frames = 60;
        double ms = Program.Median(7, () =>
        {
            callThemAll();
            return Program.ElapsedMs(() =>
            {
                for (int i = 0; i < frames; i++) engine.Step(1 / 30f);
            });
        });
        CheckStillChasing(engine, morvik);
        return (ms / frames, "ms");
    }

    /// <summary>Managed bytes the same chase allocates in one steady frame.</summary>
    static (double, string) PlaySceneChaseBytes()
    {
        var (engine, callThemAll, morvik) = StartChase();
        const int frames = 60;
        callThemAll();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) engine.Step(1 / 30f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        CheckStillChasing(engine, morvik);
        return (bytes / (double)frames, "B");
    }

    static void CheckStillChasing(Engine engine, GameObject morvik)
    {
        if (engine.Find(Names.Objects.Creature) != morvik)
            throw new InvalidOperationException("the play scene started over during the chase");
        Log.Clear();
    }

    /// <summary>The chase set up and run in; the returned call sends every dinosaur after the creature again.</summary>
    static (Engine engine, Action callThemAll, GameObject morvik) StartChase()
    {
        var engine = new Engine(Path.Combine(Path.GetTempPath(), "morvik-bench-" + Guid.NewGuid().ToString("N")));
        GameSetup.Register(engine);
        GameSetup.StartNewGame(engine);
        for (int i = 0; i < 3; i++) engine.Step(1 / 30f);
        var morvik = engine.Find(Names.Objects.Creature)!;
        engine.Find("OpeningCutScene")?.GetComponent<Director>()!.Stop();
        morvik.transform.Position = WorldLayout.OnGround(-5f, -10f) + new Vector3(0f, 0.05f, 0f);
        var stats = morvik.GetComponent<CharacterStats>()!;
        stats.maxHealth = 1e9f;
        stats.Born();
        var controller = morvik.GetComponent<PlayerController>()!;
        for (int i = 0; i < 10; i++) engine.Step(1 / 30f);

        var enemy = engine.Find(Names.Objects.Enemy)!;
        var mothers = enemy.GetComponentsInChildren<EnemyController>();
        var babies = enemy.GetComponentsInChildren<BabyController>();
        if (mothers.Count < 3 || babies.Count < 12) throw new InvalidOperationException($"only {mothers.Count} mothers and {babies.Count} babies are awake");
        void CallThemAll()
        {
            controller.CheckEnemies();
            foreach (var m in mothers) m.SetDestination(morvik.transform);
            foreach (var b in babies) b.SetDestination(morvik.transform);
        }
        CallThemAll();
        for (int i = 0; i < 120; i++) engine.Step(1 / 30f);
        return (engine, CallThemAll, morvik);
    }
}
