using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The dinosaurs of the play scene. "Enemy" carries the distance switch and holds a mother at each nest
/// (her babies hatch inside her on her first frame) and the babies without a mother that the spawner makes
/// at its spots. The instance holds what it built.
/// </summary>
/// <remarks>
/// Sizes and reaches fit together so that a chase ends the way it should:
/// <list type="bullet">
/// <item>A dinosaur's pivot is its eyes, above its feet: its sight ray starts there and clears the roll of the
/// meadow on its way down to the creature's feet. Its colliders and drawing hang below the pivot.</item>
/// <item>Its bite reaches as far as its stopping distance, pivot to pivot, heights included. It comes to rest
/// well inside that distance on the ground, so a creature standing downhill of it is still within the bite,
/// and outside the touch of its body, so it does not shove the creature about while it bites.</item>
/// <item>A mother's "Mouth" is up at her head: a standing creature is bitten, one that jumps at her face is
/// thrown off.</item>
/// <item>She runs at 5, slower than the creature's 8 and faster than its 3 at a walk: a creature that runs,
/// hides in grass or a bush, or leaves her more than 40 behind her nest gets away.</item>
/// </list>
/// </remarks>
public sealed class DinosaurLayout
{
    public const float MotherEye = 1.2f;
    public const float MotherHeight = 2.4f;
    public const float MotherRadius = 0.9f;
    public const float MotherReach = 2.4f;
    public const float MotherRest = 1.5f;
    public const float MotherSpeed = 5f;
    public const int MotherDamage = 20;

    public const float BabyEye = 0.6f;
    /// <summary>Its body, a low box: a jump comes down on its back.</summary>
    public static readonly Vector3 BabyBody = new(0.7f, 0.6f, 1f);
    public const float BabyReach = 1.45f;
    public const float BabyRest = 1.05f;
    /// <summary>One stomp of the creature (damage 10) knocks a baby out.</summary>
    public const float BabyHealth = 10f;
    public const int BabyDamage = 5;

    public required GameObject Enemy { get; init; }
    public required OnOff OnOff { get; init; }
    public required IReadOnlyList<EnemyController> Mothers { get; init; }
    public required EnemySpawn Spawn { get; init; }

    static readonly AudioClip MotherStep = new("mother_step", 70f, 0.22f, SoundShape.Thud);
    static readonly AudioClip MotherBite = new("mother_bite", 260f, 0.18f, SoundShape.Noise);
    static readonly AudioClip MotherRoar = new("mother_roar", 95f, 1.1f, SoundShape.Growl);
    static readonly AudioClip BabyStep = new("baby_step", 160f, 0.1f, SoundShape.Thud);
    static readonly AudioClip BabyBite = new("baby_bite", 700f, 0.12f, SoundShape.Chirp);

    static readonly Color MotherHide = new(0.38f, 0.52f, 0.3f);
    static readonly Color MotherBelly = new(0.86f, 0.78f, 0.5f);
    static readonly Color BabyHide = new(0.55f, 0.76f, 0.42f);
    static readonly Color BabyBelly = new(0.96f, 0.9f, 0.66f);

    public static DinosaurLayout Build(PlaySceneContext context)
    {
        var engine = context.Engine;
        var places = context.Places;
        var player = context.Creature.Body;

        // The friend comes later (MeetFriend); until then the creature alone decides who runs.
        var enemy = engine.CreateObject(Names.Objects.Enemy);
        var onOff = enemy.AddComponent(new OnOff { player = player });

        (Place Nest, float Yaw, int Babies)[] nests =
        {
            (places.NestEast, 250f, 3),
            (places.NestSouth, 20f, 3),
            (places.NestNorth, 160f, 3),
        };
        var mothers = new List<EnemyController>();
        foreach (var (nest, yaw, babies) in nests)
        {
            BuildNest(engine, nest);
            mothers.Add(BuildMother(engine, enemy.transform, nest, yaw, babies));
        }

        var spawn = BuildSpawn(engine, enemy, player, new[] { places.SpawnWest, places.SpawnSouthWest, places.SpawnSouthEast });
        return new DinosaurLayout { Enemy = enemy, OnOff = onOff, Mothers = mothers, Spawn = spawn };
    }

    /// <summary>The friend, once it stands in the scene: dinosaurs near it run too.</summary>
    public void MeetFriend(GameObject friend)
    {
        OnOff.friend = friend;
        Spawn.friend = friend;
    }

    /// <summary>A mother at the middle of her nest, facing <paramref name="yaw"/>, with <paramref name="babies"/> to hatch.</summary>
    static EnemyController BuildMother(Engine engine, Transform enemy, Place nest, float yaw, int babies)
    {
        var mother = engine.CreateObject(Names.Objects.Mother, nest.Ground + new Vector3(0f, MotherEye, 0f), enemy);
        mother.transform.EulerAngles = new Vector3(0f, yaw, 0f);
        mother.Visual = new Visual(Names.Models.Dinosaur)
        {
            Size = new Vector3(1.8f, MotherHeight, 4.6f),
            Offset = new Vector3(0f, -MotherEye, 0f),
            Color = MotherHide,
            Accent = MotherBelly,
        };
        mother.AddComponent(new CapsuleCollider
        {
            radius = MotherRadius,
            height = MotherHeight,
            center = new Vector3(0f, MotherHeight / 2f - MotherEye, 0f),
        });
        mother.AddComponent(new NavAgent
        {
            speed = MotherSpeed,
            acceleration = 10f,
            angularSpeed = 240f,
            stoppingDistance = MotherReach,
            stoppingInset = MotherReach - MotherRest,
            baseOffset = MotherEye,
            radius = MotherRadius,
            height = MotherHeight,
        });
        var animator = mother.AddComponent(new Animator());
        var stats = mother.AddComponent(new CharacterStats());
        stats.damage.baseValue = MotherDamage;
        mother.AddComponent(new CharacterCombat());
        var source = mother.AddComponent(new AudioSource());

        // The jaws' object stands at her eyes' height, so the lunge onto it keeps her on her feet; its
        // collider is up at her head.
        var mouth = engine.CreateObject(Names.Objects.Mouth, mother.transform.TransformPoint(new Vector3(0f, 0f, 1.7f)), mother.transform);
        mouth.AddComponent(new SphereCollider { radius = 0.45f, center = new Vector3(0f, 0.75f, 0f) });

        var nestParent = engine.CreateObject("Babies", mother.transform.Position, mother.transform);
        var patrol = mother.AddComponent(new Patrol2
        {
            mouth = mouth.transform,
            babies = nestParent,
            babyDinos = Enumerable.Repeat<Template?>(BabyDino, babies).ToArray(),
            audioSource = source,
            stepAudio = MotherStep,
            attackAudio = MotherBite,
            attack2Audio = MotherRoar,
        });
        // Her patrol before her eyes: its first frame lays the nest, so her babies are hers to call off.
        var controller = mother.AddComponent(new EnemyController());
        mother.AddComponent(new EnemyAnimator());
        mother.AddComponent(new EnemyAnimationEvents { patrol = patrol, animator = animator, cycleScale = 1f / MathF.Sqrt(MotherHeight) });
        return controller;
    }

    /// <summary>A baby: tagged "Enemy" so the creature's stomp and the friend's fear know it.</summary>
    public static readonly Template BabyDino = new(Names.Objects.Baby, go =>
    {
        go.tag = Names.Tags.Enemy;
        go.Visual = new Visual(Names.Models.Baby)
        {
            Size = new Vector3(0.8f, 0.9f, 1.4f),
            Offset = new Vector3(0f, -BabyEye, 0f),
            Color = BabyHide,
            Accent = BabyBelly,
        };
        go.AddComponent(new BoxCollider { size = BabyBody, center = new Vector3(0f, BabyBody.Y / 2f - BabyEye, 0f) });
        go.AddComponent(new NavAgent
        {
            speed = 1.28f,
            acceleration = 12f,
            angularSpeed = 300f,
            stoppingDistance = BabyReach,
            stoppingInset = BabyReach - BabyRest,
            baseOffset = BabyEye,
            radius = BabyBody.X / 2f,
            height = BabyBody.Y,
        });
        var animator = go.AddComponent(new Animator());
        go.AddComponent(new CharacterCombat());
        var stats = go.AddComponent(new EnemyStats { maxHealth = BabyHealth });
        stats.damage.baseValue = BabyDamage;
        var source = go.AddComponent(new AudioSource());
        var snout = go.Engine.CreateObject("Snout", go.transform.TransformPoint(new Vector3(0f, 0f, 0.6f)), go.transform);
        var patrol = go.AddComponent(new Patrol2
        {
            mouth = snout.transform,
            audioSource = source,
            stepAudio = BabyStep,
            attackAudio = BabyBite,
        });
        go.AddComponent(new RedEye());
        go.AddComponent(new BabyController());
        go.AddComponent(new EnemyAnimationEvents { patrol = patrol, animator = animator, cycleScale = 1f / MathF.Sqrt(0.9f) });
    });

    /// <summary>The nest itself, a ring of twigs with eggs, drawn where its mother starts.</summary>
    static void BuildNest(Engine engine, Place nest)
    {
        var at = nest.Ground;
        var twigs = engine.CreateObject("Nest", at);
        twigs.Visual = new Visual(Names.Models.Nest) { Size = new Vector3(2.6f, 0.5f, 2.6f) };
        foreach (var (x, z) in new[] { (-0.35f, 0.1f), (0.3f, -0.2f), (0.05f, 0.4f) })
        {
            var egg = engine.CreateObject("Egg", at + new Vector3(x, 0.15f, z), twigs.transform);
            egg.Visual = new Visual(Names.Models.Egg) { Size = new Vector3(0.35f, 0.45f, 0.35f) };
        }
    }

    /// <summary>The spawner, its spots (at a baby's eye height over the ground) and the babies' parent.</summary>
    static EnemySpawn BuildSpawn(Engine engine, GameObject enemy, GameObject player, Place[] spotPlaces)
    {
        var spawner = engine.CreateObject("EnemySpawn");
        spawner.transform.EulerAngles = new Vector3(0f, 180f, 0f);
        var spots = engine.CreateObject("SpawnSpots", spawner.transform);
        foreach (var place in spotPlaces)
            engine.CreateObject("SpawnSpot", place.Ground + new Vector3(0f, BabyEye, 0f), spots.transform);
        return spawner.AddComponent(new EnemySpawn
        {
            parent = enemy,
            spots = spots.transform,
            babyDino = BabyDino,
            player = player,
        });
    }
}
