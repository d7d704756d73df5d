using System.Numerics;
using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>One object to draw: the object, its visual, and its frame in the world (position, rotation and
/// scale with the visual's offset), in which its drawer works at the visual's size.</summary>
public readonly struct ModelInstance
{
    public ModelInstance(GameObject obj, Visual visual, Matrix4x4 frame)
    {
        Object = obj;
        Visual = visual;
        Frame = frame;
    }

    public GameObject Object { get; }
    public Visual Visual { get; }
    public Matrix4x4 Frame { get; }

    /// <summary>A number in 0..1 that stays the same for a thing standing in the same place, for variety.</summary>
    public float Seed => SeedAt(Frame.Translation);

    public static float SeedAt(Vector3 at) =>
        TerrainMesh.Hash((int)MathF.Round(at.X * 2f), (int)MathF.Round(at.Z * 2f) + 7919 * (int)MathF.Round(at.Y));
}
