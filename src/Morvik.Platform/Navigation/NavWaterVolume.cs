using System.Numerics;

namespace Morvik.Platform;

/// <summary>A body of water for the mesh build: an axis-aligned box whose top is the water surface.</summary>
public readonly record struct NavWaterVolume(Vector3 min, Vector3 max)
{
    public float surface => max.Y;

    public bool ContainsColumn(float x, float z) => x >= min.X && x <= max.X && z >= min.Z && z <= max.Z;
}
