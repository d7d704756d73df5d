using System.Numerics;
using Morvik.Platform;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>The blades of each grass patch, built once where the patch lies (rooted on the terrain) and
/// kept until it moves, resizes or leaves the scene.</summary>
public sealed class GrassMeshes : IDisposable
{
    readonly Dictionary<GameObject, (Vector3 At, Vector3 Size, Mesh Mesh)> patches = new();

    public Mesh Of(DrawContext ctx, GameObject go, Matrix4x4 frame, Vector3 size)
    {
        var at = frame.Translation;
        if (!patches.TryGetValue(go, out var g) || g.At != at || g.Size != size)
        {
            if (patches.ContainsKey(go)) Raylib.UnloadMesh(g.Mesh);
            g = (at, size, PropModels.GrassMesh(ctx.Ground, frame, size).Upload());
            patches[go] = g;
        }
        return g.Mesh;
    }

    /// <summary>Lets go of the meshes of objects that have left the scene.</summary>
    public void Prune()
    {
        // Removing while walking a dictionary's entries is allowed, and spares a copy every frame.
        foreach (var (go, g) in patches)
        {
            if (!go.IsDestroyed) continue;
            Raylib.UnloadMesh(g.Mesh);
            patches.Remove(go);
        }
    }

    public void Dispose()
    {
        foreach (var g in patches.Values) Raylib.UnloadMesh(g.Mesh);
        patches.Clear();
    }
}
