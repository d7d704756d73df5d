using System.Numerics;
using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>
/// The lake's surface as the drawing sees it: its height and the rectangle it covers, read from the water
/// object itself (its place and offset, its size across), so the drawing follows the lake wherever the
/// scene puts it. Where there are several, the highest is the one the sand and the murk follow.
/// </summary>
public readonly record struct WaterSurface(float Level, Vector2 Centre, Vector2 Half)
{
    /// <summary>The highest water of the scene, or none.</summary>
    public static WaterSurface? Find(Engine engine)
    {
        WaterSurface? found = null;
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.Visual is not { Kind: Names.Models.Water } v || go.IsDestroyed) continue;
            var t = go.transform;
            var at = t.Position + v.Offset;
            if (found is { } f && f.Level >= at.Y) continue;
            var scale = t.LossyScale;
            found = new WaterSurface(at.Y, new Vector2(at.X, at.Z), new Vector2(MathF.Abs(v.Size.X * scale.X), MathF.Abs(v.Size.Z * scale.Z)) / 2f);
        }
        return found;
    }

    /// <summary>Whether the surface lies over (or under) this spot.</summary>
    public bool Covers(float x, float z) => MathF.Abs(x - Centre.X) <= Half.X && MathF.Abs(z - Centre.Y) <= Half.Y;

    /// <summary>How far a spot lies outside the surface's rectangle (0 over it).</summary>
    public float DistanceOutside(float x, float z)
    {
        float dx = MathF.Max(MathF.Abs(x - Centre.X) - Half.X, 0f), dz = MathF.Max(MathF.Abs(z - Centre.Y) - Half.Y, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Whether ground of this height at this spot lies under the lake (in the water's own shade, with
    /// the light wobbling on it); a hollow of the meadow lower than the surface but away from it is dry.</summary>
    public bool Floods(float groundHeight, float x, float z) => groundHeight < Level - 0.05f && Covers(x, z);

    /// <summary>Whether part of the box from <paramref name="min"/> to <paramref name="max"/> lies under the
    /// surface, within its rectangle.</summary>
    public bool Reaches(Vector3 min, Vector3 max) => min.Y < Level
        && max.X >= Centre.X - Half.X && min.X <= Centre.X + Half.X && max.Z >= Centre.Y - Half.Y && min.Z <= Centre.Y + Half.Y;

    /// <summary>Whether a point is under the surface, within its rectangle.</summary>
    public bool Holds(Vector3 p) => p.Y < Level && Covers(p.X, p.Z);
}
