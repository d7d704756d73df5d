using System.Numerics;
using System.Runtime.InteropServices;

namespace Morvik.Platform;

/// <summary>
/// What a navigation mesh is built from: the terrains and the still, solid obstacles of the scene, read
/// once per build. <see cref="WriteKey"/> writes every number the build reads (settings, height samples,
/// obstacle poses and shapes) bit for bit, so two builds with equal keys make the same mesh.
/// </summary>
internal sealed class NavMeshSources
{
    public readonly List<TerrainCollider> terrains = new();
    public readonly List<(HeightField field, Vector3 origin)> grounds = new();
    public readonly List<NavObstacle> obstacles = new();

    public void Gather(Engine engine, NavMeshBuildSettings settings)
    {
        terrains.Clear();
        grounds.Clear();
        obstacles.Clear();
        var all = engine.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not Collider col || !col.InWorld || col.isTrigger) continue;
            if (col is TerrainCollider terrain)
            {
                terrains.Add(terrain);
                grounds.Add((terrain.field, terrain.transform.Position + terrain.center));
                continue;
            }
            if (col is not (BoxCollider or SphereCollider or CapsuleCollider)) continue;
            // Agents and the player's creature move; only the still world blocks the mesh.
            if (col.GetComponentInParent<NavAgent>() is not null || col.GetComponentInParent<CharacterMover>() is not null) continue;
            if (settings.obstacleFilter is not null && !settings.obstacleFilter(col)) continue;
            if (NavObstacle.Of(col) is NavObstacle o) obstacles.Add(o);
        }
    }

    /// <summary>The build's inputs as raw bits into <paramref name="key"/> (emptied first). Settings read only
    /// by queries (the height tolerance, the start search radius) are left out: a mesh serves any of them.</summary>
    public void WriteKey(NavMeshBuildSettings s, List<int> key)
    {
        key.Clear();
        Add(key, s.agentRadius, s.agentHeight, s.maxSlope, s.cellSize, s.maxClimb);
        Add(key, s.maxWaterDepth, s.pointTolerance, s.waterLevel ?? float.NaN);
        key.Add(s.waterLevel.HasValue ? 1 : 0);
        key.Add(s.waterVolumes.Count);
        foreach (var w in s.waterVolumes) Add(key, w.min, w.max);

        key.Add(grounds.Count);
        foreach (var (field, origin) in grounds)
        {
            key.Add(field.SamplesX);
            key.Add(field.SamplesZ);
            Add(key, field.CellSize, origin.X, origin.Y, origin.Z);
            var heights = MemoryMarshal.CreateReadOnlySpan(ref field.Heights[0, 0], field.Heights.Length);
            key.AddRange(MemoryMarshal.Cast<float, int>(heights));
        }

        key.Add(obstacles.Count);
        foreach (var o in obstacles)
        {
            key.Add((int)o.Kind);
            Add(key, o.Centre, o.Scale, o.Size);
            Add(key, o.Rotation.X, o.Rotation.Y, o.Rotation.Z, o.Rotation.W);
            Add(key, o.Radius, o.Height);
        }
    }

    static void Add(List<int> key, params ReadOnlySpan<float> values)
    {
        foreach (float v in values) key.Add(BitConverter.SingleToInt32Bits(v));
    }

    static void Add(List<int> key, params ReadOnlySpan<Vector3> values)
    {
        foreach (var v in values) Add(key, v.X, v.Y, v.Z);
    }
}
