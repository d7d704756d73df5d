using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The dinosaurs of the play scene. "Enemy" carries the distance switch and holds a mother at each nest
/// (her babies hatch inside her on her first frame) and the babies without a mother that the spawner makes
/// at its spots. Every dinosaur is made from its <see cref="DinosaurKind"/> by one recipe; the nests and the
/// spots say which kind lives where. The instance holds what it built.
/// </summary>
public sealed class DinosaurLayout
{
    public required GameObject Enemy { get; init; }
    public required OnOff OnOff { get; init; }
    public required IReadOnlyList<EnemyController> Mothers { get; init; }
    public required EnemySpawn Spawn { get; init; }

    public static DinosaurLayout Build(PlaySceneContext context)
    {
        var engine = context.Engine;
        var places = context.Places;
        var player = context.Creature.Body;

        // The friend comes later (MeetFriend); until then the creature alone decides who runs.
        var enemy = engine.CreateObject(Names.Objects.Enemy);
        var onOff = enemy.AddComponent(new OnOff { player = player });

        var baby = Hatchling(DinosaurKinds.Baby);
        (Place Nest, float Yaw, DinosaurKind Mother, Template Young, int Babies)[] nests =
        {
            (places.NestEast, 250f, DinosaurKinds.Mother, baby, 3),
            (places.NestSouth, 20f, DinosaurKinds.Mother, baby, 3),
            (places.NestNorth, 160f, DinosaurKinds.Mother, baby, 3),
        };
        var mothers = new List<EnemyController>();
        foreach (var (nest, yaw, kind, young, babies) in nests)
        {
            BuildNest(engine, nest);
            mothers.Add(BuildMother(engine, enemy.transform, nest, yaw, kind, Enumerable.Repeat<Template?>(young, babies).ToArray()));
        }

        var spawn = BuildSpawn(engine, enemy, player, DinosaurKinds.Baby, baby, new[] { places.SpawnWest, places.SpawnSouthWest, places.SpawnSouthEast });
        return new DinosaurLayout { Enemy = enemy, OnOff = onOff, Mothers = mothers, Spawn = spawn };
    }

    /// <summary>The friend, once it stands in the scene: dinosaurs near it run too.</summary>
    public void MeetFriend(GameObject friend)
    {
        OnOff.friend = friend;
        Spawn.friend = friend;
    }

    /// <summary>A mother of <paramref name="kind"/> at the middle of her nest, facing <paramref name="yaw"/>,
    /// with <paramref name="brood"/> to hatch.</summary>
    static EnemyController BuildMother(Engine engine, Transform enemy, Place nest, float yaw, DinosaurKind kind, Template?[] brood)
    {
        var mother = engine.CreateObject(kind.Name, nest.Ground + new Vector3(0f, kind.Eye, 0f), enemy);
        mother.transform.EulerAngles = new Vector3(0f, yaw, 0f);
        Dress(mother, kind, brood);
        return mother.GetComponent<EnemyController>()!;
    }

    /// <summary>The recipe of a dinosaur of <paramref name="kind"/> that hatches nothing: a nest's babies and the spawn's.</summary>
    static Template Hatchling(DinosaurKind kind) => new(kind.Name, go => Dress(go, kind, []));

    /// <summary>
    /// Makes <paramref name="go"/>, standing where its eyes are, a dinosaur of <paramref name="kind"/>, one
    /// step at a time in the order its parts then run: its look and body, its walk, its meters and bite,
    /// its voice and jaws, its patrol (hatching <paramref name="brood"/>), its senses, and the animation
    /// events that step and snap.
    /// </summary>
    static void Dress(GameObject go, DinosaurKind kind, Template?[] brood)
    {
        if (kind.Role == DinosaurRole.Baby) go.tag = Names.Tags.Enemy;
        go.Visual = new Visual(kind.Model)
        {
            Size = kind.Look,
            Offset = new Vector3(0f, -kind.Eye, 0f),
            Color = kind.Hide,
            Accent = kind.Belly,
        };
        AddBody(go, kind);
        go.AddComponent(new NavAgent
        {
            speed = kind.Speed,
            acceleration = kind.Acceleration,
            angularSpeed = kind.TurnSpeed,
            stoppingDistance = kind.Reach,
            stoppingInset = kind.Reach - kind.Rest,
            baseOffset = kind.Eye,
            radius = kind.Body.X / 2f,
            height = kind.Body.Y,
        });
        var animator = go.AddComponent(new Animator());
        // A baby's meters knock it out where a mother's would kill her.
        CharacterStats stats = kind.Role == DinosaurRole.Baby ? new EnemyStats { maxHealth = kind.Health } : new CharacterStats { maxHealth = kind.Health };
        go.AddComponent(stats).damage.baseValue = kind.Damage;
        go.AddComponent(new CharacterCombat());
        var source = go.AddComponent(new AudioSource());

        var jaws = go.Engine.CreateObject(kind.Jaws, go.transform.TransformPoint(kind.JawsAt), go.transform);
        if (kind.JawsRadius > 0f) jaws.AddComponent(new SphereCollider { radius = kind.JawsRadius, center = kind.JawsCentre });
        var nestParent = kind.Role == DinosaurRole.Mother ? go.Engine.CreateObject("Babies", go.transform.Position, go.transform) : null;

        var patrol = go.AddComponent(new Patrol2
        {
            mouth = jaws.transform,
            babies = nestParent,
            babyDinos = brood,
            audioSource = source,
            stepAudio = kind.Step,
            attackAudio = kind.Bite,
            attack2Audio = kind.Roar,
        });
        AddSenses(go, kind);
        // Big legs turn over slower.
        go.AddComponent(new EnemyAnimationEvents { patrol = patrol, animator = animator, cycleScale = 1f / MathF.Sqrt(kind.Look.Y) });
    }

    /// <summary>Its colliders hang below the pivot, feet on the ground.</summary>
    static void AddBody(GameObject go, DinosaurKind kind)
    {
        var centre = new Vector3(0f, kind.Body.Y / 2f - kind.Eye, 0f);
        if (kind.BoxBody)
            go.AddComponent(new BoxCollider { size = kind.Body, center = centre });
        else
            go.AddComponent(new CapsuleCollider { radius = kind.Body.X / 2f, height = kind.Body.Y, center = centre });
    }

    /// <summary>After its patrol: a mother's first frame lays the nest before her eyes collect her babies,
    /// so they are hers to call off.</summary>
    static void AddSenses(GameObject go, DinosaurKind kind)
    {
        switch (kind.Role)
        {
            case DinosaurRole.Mother:
                go.AddComponent(new EnemyController());
                go.AddComponent(new EnemyAnimator());
                break;
            case DinosaurRole.Baby:
                go.AddComponent(new RedEye());
                go.AddComponent(new BabyController());
                break;
        }
    }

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

    /// <summary>The spawner, its spots (at the eye height of the <paramref name="kind"/> it makes, over the
    /// ground) and the babies' parent.</summary>
    static EnemySpawn BuildSpawn(Engine engine, GameObject enemy, GameObject player, DinosaurKind kind, Template baby, Place[] spotPlaces)
    {
        var spawner = engine.CreateObject("EnemySpawn");
        spawner.transform.EulerAngles = new Vector3(0f, 180f, 0f);
        var spots = engine.CreateObject("SpawnSpots", spawner.transform);
        foreach (var place in spotPlaces)
            engine.CreateObject("SpawnSpot", place.Ground + new Vector3(0f, kind.Eye, 0f), spots.transform);
        return spawner.AddComponent(new EnemySpawn
        {
            parent = enemy,
            spots = spots.transform,
            babyDino = baby,
            player = player,
        });
    }
}
