using System.Numerics;
using Morvik.Platform;
using Morvik.Tests.PlayerCharacter;

namespace Morvik.Tests.Dinosaurs;

/// <summary>
/// The creature's small world with what the dinosaurs look up: "GameManager" with the player manager, the
/// alarm eye "HidingEye", the camera's attack flag on "Main Camera", the parent "Enemy", and a navigation
/// mesh over the flat meadow (or over the ground a test brings). Mothers and babies are made on demand.
/// </summary>
/// <remarks>
/// The creature's capsule is centred on its pivot, which therefore rests one unit above the ground; the
/// dinosaurs' pivots stand at the same height (agent base offset 1), so their sight rays run level.
/// </remarks>
sealed class DinoFixture : IDisposable
{
    public const float PivotHeight = 1f;

    public readonly PlayerControllerFixture world;
    public readonly Image hidingEye;
    public readonly ThirdPersonCamera cameraFlags;
    public readonly GameObject enemy;
    public readonly PlayerManager manager;
    public readonly Transform startPosDef;
    public static readonly AudioClip StepClip = new("dino_step"), BiteClip = new("dino_bite"), RoarClip = new("dino_roar");

    /// <param name="creatureAt">where the creature stands (on the flat meadow its pivot rests at height 1)</param>
    /// <param name="ground">a terrain of the test's own instead of the flat meadow, with the mesh settings for it</param>
    public DinoFixture(Vector3 creatureAt, Action<Engine>? ground = null, NavMeshBuildSettings? navSettings = null)
    {
        PlayerManager.instance = null;
        Image? eye = null;
        ThirdPersonCamera? flags = null;
        GameObject? parent = null;
        PlayerManager? pm = null;
        Transform? start = null;
        world = new PlayerControllerFixture(creatureAt, ground: ground is null, extra: f =>
        {
            ground?.Invoke(f.engine);
            f.engine.Navigation.Build(navSettings);
            start = f.engine.CreateObject("StartPosDef", new Vector3(-20f, PivotHeight, -20f)).transform;
            pm = f.engine.Find("GameManager")!.AddComponent(new PlayerManager { player = f.creature, startPosDef = start });
            eye = f.engine.CreateObject("HidingEye").AddComponent(new Image { filled = true, fillAmount = 0f });
            // Only the flag the patrols write: the orbit itself stays off.
            flags = f.mainCamera.AddComponent(new ThirdPersonCamera { enabled = false });
            parent = f.engine.CreateObject("Enemy");
        });
        hidingEye = eye!;
        cameraFlags = flags!;
        enemy = parent!;
        manager = pm!;
        startPosDef = start!;
    }

    public Engine engine => world.engine;
    public GameObject creature => world.creature;
    public PlayerController controller => world.controller;
    public CharacterStats stats => world.stats;

    public void Step(int frames = 1) => world.Step(frames);

    /// <summary>The creature comes out of hiding, as a baby nearby would make it.</summary>
    public void Expose() => controller.CheckEnemies();

    /// <summary>
    /// A mother facing +z (turned by <paramref name="yaw"/>) with her body around her pivot, her "Mouth" right
    /// ahead of it on her line of sight, her nest's parent inside her, and a damage of 20 to bite with.
    /// </summary>
    public GameObject Mother(Vector3 at, float yaw = 0f, float speed = 0f, float stoppingDistance = 2f,
        Template?[]? nest = null, float patrolRadius = 10f, float pivotHeight = PivotHeight, float stoppingInset = 0f) =>
        Mother(engine, enemy.transform, at, yaw, speed, stoppingDistance, nest, patrolRadius, pivotHeight, stoppingInset);

    /// <summary>The same mother, in any scene that has what she looks up (the real play scene, say).</summary>
    public static GameObject Mother(Engine engine, Transform parent, Vector3 at, float yaw = 0f, float speed = 0f,
        float stoppingDistance = 2f, Template?[]? nest = null, float patrolRadius = 10f, float pivotHeight = PivotHeight,
        float stoppingInset = 0f)
    {
        var m = engine.CreateObject("Mother", at, parent);
        m.transform.EulerAngles = new Vector3(0f, yaw, 0f);
        m.AddComponent(new CapsuleCollider { radius = 0.8f, height = 2f });
        m.AddComponent(new NavAgent
        {
            speed = speed, stoppingDistance = stoppingDistance, stoppingInset = stoppingInset, baseOffset = pivotHeight, angularSpeed = 360f,
        });
        m.AddComponent(new Animator());
        var stats = m.AddComponent(new CharacterStats());
        stats.damage.baseValue = 20;
        m.AddComponent(new CharacterCombat());
        var source = m.AddComponent(new AudioSource());
        var babies = engine.CreateObject("Babies", at, m.transform);
        var mouth = engine.CreateObject("Mouth", at + m.transform.Forward * 1.2f, m.transform);
        mouth.AddComponent(new SphereCollider { radius = 0.3f });
        m.AddComponent(new Patrol2
        {
            patrolRadius = patrolRadius,
            mouth = mouth.transform,
            babies = babies,
            babyDinos = nest ?? Array.Empty<Template?>(),
            audioSource = source,
            stepAudio = StepClip,
            attackAudio = BiteClip,
            attack2Audio = RoarClip,
        });
        m.AddComponent(new EnemyController());
        return m;
    }

    /// <summary>A baby, tagged "Enemy", with 10 health: one stomp of the creature knocks it out.</summary>
    public static Template BabyTemplate(float stoppingDistance = 1.5f, float patrolRadius = 10f) => new("Baby", go =>
    {
        go.tag = "Enemy";
        go.AddComponent(new CapsuleCollider { radius = 0.4f, height = 1.6f });
        go.AddComponent(new NavAgent { speed = 1.28f, stoppingDistance = stoppingDistance, baseOffset = PivotHeight, angularSpeed = 360f });
        go.AddComponent(new Animator());
        go.AddComponent(new CharacterCombat());
        var stats = go.AddComponent(new EnemyStats { maxHealth = 10f });
        stats.damage.baseValue = 5;
        var source = go.AddComponent(new AudioSource());
        var snout = go.Engine.CreateObject("Snout", go.transform.Position + go.transform.Forward * 0.6f, go.transform);
        go.AddComponent(new Patrol2 { patrolRadius = patrolRadius, mouth = snout.transform, audioSource = source, stepAudio = StepClip, attackAudio = BiteClip });
        go.AddComponent(new RedEye());
        go.AddComponent(new BabyController());
    });

    /// <summary>A baby made at <paramref name="at"/> facing +z turned by <paramref name="yaw"/>, under <paramref name="parent"/> (by default "Enemy", so motherless).</summary>
    public GameObject Baby(Vector3 at, float yaw = 0f, Transform? parent = null, float stoppingDistance = 1.5f)
    {
        var baby = engine.Instantiate(BabyTemplate(stoppingDistance), at, Maths.Euler(0f, yaw, 0f), parent ?? enemy.transform);
        return baby;
    }

    /// <summary>A wall across the line between two points, halfway along it.</summary>
    public GameObject Wall(Vector3 between, Vector3 and)
    {
        var wall = engine.CreateObject("Wall", (between + and) / 2f);
        wall.AddComponent(new BoxCollider { size = new Vector3(6f, 6f, 0.5f) });
        wall.transform.Rotation = Maths.LevelLookRotation(and - between);
        return wall;
    }

    public void Dispose()
    {
        PlayerManager.instance = null;
        world.Dispose();
    }
}
