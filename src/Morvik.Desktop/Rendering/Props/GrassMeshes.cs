using System.Numerics;
using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>The blades of each grass patch, grown once where the patch lies (rooted on the terrain) and kept
/// until it moves, resizes or leaves the scene. A far patch is drawn with fewer tufts.</summary>
public sealed class GrassMeshes
{
    /// <summary>The nearest distance at which each thinner level is drawn: every tuft, every second, every fourth.</summary>
    static readonly float[] ThinFrom = { 0f, 40f, 90f };

    readonly Dictionary<GameObject, (Vector3 At, Vector3 Size, Shape Shape)> patches = new();

    public Shape Of(DrawContext ctx, GameObject go, Matrix4x4 frame, Vector3 size)
    {
        var at = frame.Translation;
        if (!patches.TryGetValue(go, out var g) || g.At != at || g.Size != size)
        {
            var levels = PropModels.GrassMesh(ctx.Ground, frame, size, ThinFrom.Length);
            var coarser = new (Geometry, float, float)[levels.Length - 1];
            for (int i = 1; i < levels.Length; i++) coarser[i - 1] = (levels[i].ToGeometry(), float.PositiveInfinity, ThinFrom[i]);
            var shape = new Shape(levels[0].ToGeometry(), coarser) { Centre = at, Size = MathF.Max(size.X, size.Z) };
            g = (at, size, shape);
            patches[go] = g;
        }
        return g.Shape;
    }

    /// <summary>Lets go of the blades of objects that have left the scene.</summary>
    public void Prune()
    {
        // Removing while walking a dictionary's entries is allowed, and spares a copy every frame.
        foreach (var (go, _) in patches)
            if (go.IsDestroyed) patches.Remove(go);
    }
}
