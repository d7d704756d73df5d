using System.Numerics;

namespace Morvik.Desktop;

/// <summary>
/// A piece of the landscape baked into a few meshes at each level of detail and drawn whole at the one its
/// distance calls for: a square of terrain (with, at its far levels, every still thing standing on it), or a
/// smaller patch of still things seen from near.
/// </summary>
public sealed class SceneryCell : IDisposable
{
    readonly BakedMeshes[] levels;
    readonly bool[] baked;

    public SceneryCell(float[] distances)
    {
        Distances = distances;
        levels = new BakedMeshes[distances.Length];
        baked = new bool[distances.Length];
        for (int i = 0; i < levels.Length; i++) levels[i] = new BakedMeshes();
    }

    /// <summary>The nearest distance at which each level is drawn, finest first.</summary>
    public float[] Distances { get; }

    public List<SceneryEntry> Members { get; } = new();
    public List<(TerrainChunk Chunk, Vector3 At)> Terrain { get; } = new();

    /// <summary>A terrain square's patches of things, which it stands for when seen from far.</summary>
    public List<SceneryCell> Patches { get; } = new();

    /// <summary>The square a patch belongs to.</summary>
    public SceneryCell? Square { get; init; }

    /// <summary>The ground the cell covers, which its box always holds (empty for a square: its terrain sets it).</summary>
    public Vector3 BaseMin { get; init; } = new(float.MaxValue);
    public Vector3 BaseMax { get; init; } = new(float.MinValue);

    /// <summary>Something in it changed: it is baked again before it is next drawn.</summary>
    public bool Dirty { get; set; } = true;

    public bool IsEmpty => Members.Count == 0 && Terrain.Count == 0 && Patches.Count == 0;

    /// <summary>The box holding everything in it, in the world.</summary>
    public Vector3 Min { get; set; }
    public Vector3 Max { get; set; }

    public BakedMeshes Level(int i) => levels[i];

    public bool IsBaked(int level) => baked[level];

    public void MarkBaked(int level) => baked[level] = true;

    /// <summary>The level for a viewer at <paramref name="eye"/>, and the distance to the nearest point of the box.</summary>
    public int LevelFor(Vector3 eye, out float distance)
    {
        distance = Vector3.Distance(eye, Vector3.Clamp(eye, Min, Max));
        int level = 0;
        while (level + 1 < Distances.Length && distance >= Distances[level + 1]) level++;
        return level;
    }

    public void Unbake()
    {
        foreach (var l in levels) l.Dispose();
        Array.Clear(baked);
    }

    public void Dispose() => Unbake();
}
