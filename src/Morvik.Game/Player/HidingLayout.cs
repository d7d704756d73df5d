using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The grass and bushes the creature hides in: trigger volumes on the ground, named "Grass" and "Bush" so
/// the creature's contacts know them. They stand in the landscape of both scenes; some overlap, so the
/// creature can pass from one into the next without being seen.
/// </summary>
public static class HidingLayout
{
    /// <summary>Grass patches: centre and footprint.</summary>
    public static readonly (float X, float Z, float Width, float Depth)[] Grass =
    {
        (17f, -40f, 6f, 4f),     // overlaps the twin bushes east of the start
        (-6f, -2f, 5f, 7f),
        (-24f, 12f, 8f, 4f),     // on the lake's south bank
        (30f, 20f, 7f, 6f),
        (40f, 22f, 6f, 5f),      // touches the patch before it
        (-50f, -20f, 9f, 5f),
        (60f, -20f, 5f, 8f),
        (-70f, 40f, 6f, 6f),
        (8f, 40f, 6f, 5f),
    };

    /// <summary>Bushes: centre and diameter.</summary>
    public static readonly (float X, float Z, float Diameter)[] Bushes =
    {
        (15f, -37f, 3f),         // the twin bushes east of the start overlap each other
        (17f, -36f, 3f),
        (-16f, -8f, 2.6f),
        (24f, 6f, 3.2f),
        (-30f, -40f, 2.8f),
        (-31.5f, -38.5f, 2.8f),
        (44f, -10f, 3f),
        (-14f, 50f, 2.6f),
        (36f, 40f, 3.4f),
        (-56f, 0f, 3f),
        (66f, 24f, 2.8f),
        (-4f, 60f, 3f),
    };

    /// <summary>Every grass patch, then every bush, under <paramref name="parent"/>.</summary>
    public static void Build(Engine engine, Transform parent)
    {
        foreach (var g in Grass) AddGrass(engine, parent, g.X, g.Z, g.Width, g.Depth);
        foreach (var b in Bushes) AddBush(engine, parent, b.X, b.Z, b.Diameter);
    }

    public static GameObject AddGrass(Engine engine, Transform parent, float x, float z, float width, float depth) =>
        AddHidingVolume(engine, parent, Names.Objects.Grass, Names.Models.Grass, x, z, new Vector3(width, 0.9f, depth), 0.6f,
            new Color(0.36f, 0.62f, 0.2f), new Color(0.62f, 0.78f, 0.3f));

    public static GameObject AddBush(Engine engine, Transform parent, float x, float z, float diameter) =>
        AddHidingVolume(engine, parent, Names.Objects.Bush, Names.Models.Bush, x, z, new Vector3(diameter, diameter * 0.6f, diameter), 0.4f,
            new Color(0.18f, 0.42f, 0.16f), new Color(0.75f, 0.2f, 0.25f));

    /// <summary>
    /// A grass or bush patch on the ground: drawn at <paramref name="size"/>, with a trigger that reaches
    /// <paramref name="headroom"/> above the plants so a creature standing in them is inside it.
    /// </summary>
    static GameObject AddHidingVolume(Engine engine, Transform parent, string name, string kind, float x, float z, Vector3 size,
        float headroom, Color color, Color accent)
    {
        var volume = engine.CreateObject(name, WorldLayout.OnGround(x, z), parent);
        float reach = size.Y + headroom;
        volume.AddComponent(new BoxCollider
        {
            isTrigger = true,
            size = new Vector3(size.X, reach, size.Z),
            center = new Vector3(0f, reach / 2f, 0f),
        });
        volume.Visual = new Visual(kind) { Size = size, Color = color, Accent = accent };
        return volume;
    }
}
