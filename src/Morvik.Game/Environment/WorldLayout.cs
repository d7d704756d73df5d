using System.Numerics;
using System.Runtime.CompilerServices;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The landscape of the play scene (and the backdrop of the title): a 200 × 200 height-field of meadows
/// and hills cupped by a rising rim, a lake whose surface stands at <see cref="WaterLevel"/>, grass and
/// bushes to hide in (<see cref="HidingLayout"/>), and rocks and trees to walk around.
///
/// World space runs from -100 to 100 in x and z. Every placed object stands with its base on the ground;
/// a Visual's Size is the object's full extent (width, height, depth). The water's Visual is the flat
/// surface at its object's position.
///
/// Nothing solid stands in the spots of <see cref="Places"/>, so what comes later has room there.
/// </summary>
public static class WorldLayout
{
    public const float Extent = 200f;
    public const float Half = Extent / 2f;
    public const float CellSize = 1f;

    /// <summary>Height of the lake's surface. The water lifts a swimming creature's feet to about 2.1 with
    /// the diving item and 1.8 without it, so out in the deep water the surface closes over its head.</summary>
    public const float WaterLevel = 3.8f;

    /// <summary>The lake's centre (x, z) and the half-widths of its shoreline, a rounded rectangle.</summary>
    public static readonly Vector2 LakeCentre = new(-40f, 35f);
    public const float LakeHalfX = 22f;
    public const float LakeHalfZ = 17f;

    /// <summary>Lowest point of the lake bed, in its middle.</summary>
    public const float LakeBed = 0.4f;

    /// <summary>The shallows along the shore are at most this deep: a creature wades them with its head out
    /// of the water (see <see cref="WaterLayout.DivingLine"/>).</summary>
    public const float ShallowsDepth = 0.9f;

    /// <summary>Where, in the lake's normalised distance, the shallows give way to the drop-off, and where the
    /// drop-off reaches the flat deep bed: gentle enough to climb back out of the deep.</summary>
    public const float ShallowsStart = 0.78f;
    public const float DeepStart = 0.45f;

    /// <summary>The bank round the lake stands at least this far above the surface, so the water never spills
    /// over a dip of the meadow; it blends back into the meadow between the two distances.</summary>
    public const float BankRise = 0.6f;
    public const float BankFull = 1.5f, BankEnd = 2.2f;

    /// <summary>The water volume reaches this far above the surface, so a creature bobbing on the
    /// surface stays inside it.</summary>
    public const float WaterVolumeHeadroom = 0.6f;

    /// <summary>The share of the lake's half-widths the water volume covers. Its edge lies in the shallows,
    /// where the water reaches half-way up the creature: it wades in on its feet and starts to swim there,
    /// with its head out, and leaves the water the same way.</summary>
    public const float WaterVolumeReach = 0.85f;

    // ------------------------------------------------------------------ placement tables

    /// <summary>Hills: centre, spread (scene units) and height above the meadow.</summary>
    static readonly (float X, float Z, float Spread, float Height)[] hills =
    {
        (55f, 50f, 12f, 9f),
        (-62f, -52f, 13f, 10f),
        (64f, -40f, 9f, 6f),
        (4f, 76f, 10f, 7f),
        (-82f, 8f, 8f, 5f),
        (28f, -70f, 8f, 4f),
    };

    /// <summary>Rocks: centre, width and height.</summary>
    public static readonly (float X, float Z, float Width, float Height)[] Rocks =
    {
        (-10f, -44f, 2.2f, 1.4f),
        (26f, -28f, 3f, 1.8f),
        (-36f, -10f, 4f, 2.5f),
        (32f, 2f, 1.6f, 1f),
        (-20f, 20f, 2.4f, 1.5f),
        (6f, 22f, 3.4f, 2.2f),
        (48f, 36f, 2.6f, 1.6f),
        (-64f, 22f, 3f, 2f),
        (14f, -58f, 2.8f, 1.8f),
        (-46f, -60f, 3.6f, 2.4f),
        (72f, 6f, 2.4f, 1.5f),
        (-8f, 84f, 4f, 3f),
    };

    /// <summary>Hand-placed trees: centre and height. A scatter of further trees fills the rim.</summary>
    public static readonly (float X, float Z, float Height)[] Trees =
    {
        (-18f, -30f, 6f),
        (10f, -46f, 7f),
        (24f, -14f, 6.5f),
        (-28f, -18f, 7.5f),
        (36f, -34f, 6f),
        (-6f, 10f, 7f),
        (18f, 28f, 6f),
        (-62f, 62f, 8f),
        (-10f, 46f, 6.5f),
        (42f, 58f, 7f),
        (60f, 40f, 6f),
        (-44f, -34f, 7f),
        (-70f, -30f, 6.5f),
        (40f, -56f, 7.5f),
        (78f, -20f, 6f),
        (-30f, 64f, 7f),
    };

    // ------------------------------------------------------------------ terrain

    /// <summary>Ground height at a world (x, z); the terrain is sampled from it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float HeightAt(float x, float z)
    {
        float d = LakeDistance(x, z);
        float land = WithBank(LandHeight(x, z), d);
        if (d >= 1.4f) return land;
        float bed = d < 1f ? LakeBedAt(d) : WaterLevel + (d - 1f) * 2.5f;
        float t = SmoothStep(1f, 1.4f, d);
        return bed * (1f - t) + land * t;
    }

    /// <summary>The lake bed at a normalised distance inside the shoreline: the flat deep middle, a drop-off,
    /// and shallows that rise to the water line at the shore.</summary>
    static float LakeBedAt(float d)
    {
        float shallows = WaterLevel - ShallowsDepth;
        if (d >= ShallowsStart) return shallows + ShallowsDepth * (d - ShallowsStart) / (1f - ShallowsStart);
        return LakeBed + (shallows - LakeBed) * SmoothStep(DeepStart, ShallowsStart, d);
    }

    /// <summary>The meadow near the lake raised to its bank.</summary>
    static float WithBank(float land, float d)
    {
        if (d >= BankEnd) return land;
        float k = 1f - SmoothStep(BankFull, BankEnd, d);
        return land + MathF.Max(0f, WaterLevel + BankRise - land) * k;
    }

    /// <summary>The lake's normalised distance: below 1 inside the shoreline, 1 on it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float LakeDistance(float x, float z)
    {
        float u = MathF.Abs(x - LakeCentre.X) / LakeHalfX;
        float v = MathF.Abs(z - LakeCentre.Y) / LakeHalfZ;
        return MathF.Pow(u * u * u * u + v * v * v * v, 0.25f);
    }

    /// <summary>Meadow with a gentle roll, the hills, and the rim that keeps the world cupped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float LandHeight(float x, float z)
    {
        float h = 3.2f
            + 0.6f * MathF.Sin(0.071f * x + 0.9f) * MathF.Cos(0.063f * z + 0.3f)
            + 0.35f * MathF.Sin(0.13f * x - 0.11f * z + 2.1f);
        foreach (var hill in hills)
        {
            float dx = x - hill.X, dz = z - hill.Z;
            h += hill.Height * MathF.Exp(-(dx * dx + dz * dz) / (2f * hill.Spread * hill.Spread));
        }
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        if (edge > 78f)
        {
            float r = (edge - 78f) / 22f;
            h += 12f * r * r;
        }
        return h;
    }

    public static Vector3 OnGround(float x, float z) => new(x, HeightAt(x, z), z);

    /// <summary>The terrain sampled from <see cref="HeightAt"/>, once per engine (see <see cref="LandscapeGround"/>);
    /// compiled optimised at once with the height it samples, as it runs once and long.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static HeightField MakeHeightField()
    {
        int n = (int)(Extent / CellSize) + 1;
        var field = new HeightField(n, n, CellSize);
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                field.Heights[i, j] = HeightAt(-Half + i * CellSize, -Half + j * CellSize);
        return field;
    }

    static float SmoothStep(float a, float b, float v)
    {
        float t = Maths.Clamp01((v - a) / (b - a));
        return t * t * (3f - 2f * t);
    }

    // ------------------------------------------------------------------ building

    /// <summary>The grey haze over the landscape, the same in the title and in play.</summary>
    public static void SetHaze(Engine engine)
    {
        engine.RenderSettings.fog = true;
        engine.RenderSettings.fogColor = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        engine.RenderSettings.fogDensity = 0.01f;
    }

    /// <summary>Builds terrain, boundary, lake, hiding places, rocks and trees under a "Landscape" root.</summary>
    public static Transform BuildLandscape(Engine engine)
    {
        var root = engine.CreateObject("Landscape").transform;
        BuildTerrain(engine, root);
        BuildBoundary(engine, root);
        BuildLake(engine, root);
        HidingLayout.Build(engine, root);
        foreach (var r in Rocks) AddRock(engine, root, r.X, r.Z, r.Width, r.Height);
        foreach (var t in Trees) AddTree(engine, root, t.X, t.Z, t.Height);
        foreach (var t in ScatteredTrees()) AddTree(engine, root, t.X, t.Z, t.Height);
        return root;
    }

    static void BuildTerrain(Engine engine, Transform root)
    {
        var terrain = engine.CreateObject(Names.Objects.Terrain, new Vector3(-Half, 0f, -Half), root);
        terrain.AddComponent(new TerrainCollider { field = LandscapeGround.Of(engine) });
    }

    /// <summary>The creature's feel for the world's edge (see <see cref="WorldEdge"/>) and its message.</summary>
    public static WorldEdge KeepInside(PlaySceneContext context) =>
        context.Creature.Body.AddComponent(new WorldEdge
        {
            message = HudLayout.Notice(context.Engine, context.Hud.Panel.transform, "EdgeMessage", WorldEdge.Message, new Color(1f, 0.92f, 0.6f)),
        });

    /// <summary>Invisible walls along the rim, so nothing walks off the edge of the world: high enough that
    /// nothing flies over them either.</summary>
    static void BuildBoundary(Engine engine, Transform root)
    {
        const float thick = 2f, tall = 400f;
        (Vector3 Pos, Vector3 Size)[] walls =
        {
            (new(0f, 0f, Half + thick / 2f - 1f), new(Extent, tall, thick)),
            (new(0f, 0f, -Half - thick / 2f + 1f), new(Extent, tall, thick)),
            (new(Half + thick / 2f - 1f, 0f, 0f), new(thick, tall, Extent)),
            (new(-Half - thick / 2f + 1f, 0f, 0f), new(thick, tall, Extent)),
        };
        foreach (var w in walls)
        {
            var wall = engine.CreateObject("Boundary", w.Pos, root);
            wall.AddComponent(new BoxCollider { size = w.Size, center = new Vector3(0f, tall / 2f, 0f) });
        }
    }

    /// <summary>The water: one trigger volume from below the bed to a little above the surface over all but
    /// the outer shallows, and the surface drawn at <see cref="WaterLevel"/> out to the shoreline.</summary>
    static void BuildLake(Engine engine, Transform root)
    {
        var water = engine.CreateObject(Names.Objects.Water, new Vector3(LakeCentre.X, WaterLevel, LakeCentre.Y), root);
        float bottom = -1f, top = WaterLevel + WaterVolumeHeadroom;
        water.AddComponent(new BoxCollider
        {
            isTrigger = true,
            size = new Vector3(LakeHalfX * 2f * WaterVolumeReach, top - bottom, LakeHalfZ * 2f * WaterVolumeReach),
            center = new Vector3(0f, (top + bottom) / 2f - WaterLevel, 0f),
        });
        water.Visual = new Visual(Names.Models.Water)
        {
            Size = new Vector3(LakeHalfX * 2f, 0f, LakeHalfZ * 2f),
            Color = new Color(0.16f, 0.42f, 0.62f, 0.7f),
            Accent = new Color(0.7f, 0.85f, 0.95f),
        };
    }

    public static GameObject AddRock(Engine engine, Transform parent, float x, float z, float width, float height)
    {
        // Sunk a little, so it sits in a slope without floating on its downhill side.
        var pos = OnGround(x, z) - new Vector3(0f, 0.2f, 0f);
        var rock = engine.CreateObject("Rock", pos, parent);
        rock.AddComponent(new BoxCollider
        {
            size = new Vector3(width, height + 0.2f, width * 0.85f),
            center = new Vector3(0f, (height + 0.2f) / 2f, 0f),
        });
        rock.Visual = new Visual(Names.Models.Rock)
        {
            Size = new Vector3(width, height + 0.2f, width * 0.85f),
            Color = new Color(0.52f, 0.5f, 0.47f),
            Accent = new Color(0.4f, 0.38f, 0.36f),
        };
        return rock;
    }

    public static GameObject AddTree(Engine engine, Transform parent, float x, float z, float height)
    {
        var tree = engine.CreateObject(Names.Objects.Tree, OnGround(x, z), parent);
        // Only the trunk blocks; the crown is above the creature's head.
        tree.AddComponent(new CapsuleCollider
        {
            radius = 0.4f,
            height = height,
            center = new Vector3(0f, height / 2f, 0f),
        });
        float crown = height * 0.55f;
        tree.Visual = new Visual(Names.Models.Tree)
        {
            Size = new Vector3(crown, height, crown),
            Color = new Color(0.2f, 0.48f, 0.2f),
            Accent = new Color(0.42f, 0.28f, 0.16f),
        };
        return tree;
    }

    /// <summary>Trees scattered over the rim and the outer meadows, the same every run. Spots on the lake,
    /// in a reserved area or too near a hand-placed object are skipped.</summary>
    public static List<(float X, float Z, float Height)> ScatteredTrees()
    {
        var list = new List<(float, float, float)>();
        uint state = 0x6d6f7276u;
        for (int k = 0; k < 140; k++)
        {
            float x = -94f + 188f * Next(ref state);
            float z = -94f + 188f * Next(ref state);
            float height = 5.5f + 3f * Next(ref state);
            if (MathF.Max(MathF.Abs(x), MathF.Abs(z)) < 62f) continue;
            if (!IsClear(x, z, 2.5f)) continue;
            bool crowded = false;
            foreach (var t in list)
                if ((new Vector2(t.Item1 - x, t.Item2 - z)).Length() < 6f) { crowded = true; break; }
            if (!crowded) list.Add((x, z, height));
        }
        return list;
    }

    /// <summary>No lake, reserved area, hiding place or hand-placed obstacle within <paramref name="margin"/>.</summary>
    public static bool IsClear(float x, float z, float margin)
    {
        var p = new Vector2(x, z);
        if (LakeDistance(x, z) < 1.25f) return false;
        foreach (var r in Places.World.Reserved)
            if (Vector2.Distance(p, r.Centre) < r.Radius + margin) return false;
        foreach (var r in Rocks)
            if (Vector2.Distance(p, new Vector2(r.X, r.Z)) < r.Width + margin) return false;
        foreach (var t in Trees)
            if (Vector2.Distance(p, new Vector2(t.X, t.Z)) < margin + 1f) return false;
        foreach (var b in HidingLayout.Bushes)
            if (Vector2.Distance(p, new Vector2(b.X, b.Z)) < b.Diameter + margin) return false;
        foreach (var g in HidingLayout.Grass)
            if (MathF.Abs(x - g.X) < g.Width / 2f + margin && MathF.Abs(z - g.Z) < g.Depth / 2f + margin) return false;
        if (Vector2.Distance(p, JumpPadLayout.Spot) < 3f + margin) return false;
        return true;
    }

    static float Next(ref uint state)
    {
        // xorshift32: tiny and the same on every machine.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / 16777216f;
    }
}
