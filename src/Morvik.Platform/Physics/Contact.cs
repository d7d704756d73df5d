using System.Numerics;

namespace Morvik.Platform;

/// <summary>Where a shape is closest to a query segment: separation (negative when the segment runs
/// inside the shape), the direction that pushes the segment out, and the point on the shape.</summary>
internal struct Contact
{
    public float distance;
    public Vector3 normal;
    public Vector3 point;
}
