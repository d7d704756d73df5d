/*
 * Keeps a turned box as a world centre, three unit axes and half extents, which UpdateShape works
 * out from the transform, size and center. The queries read these cached values, so after a change
 * Refresh or RefreshParameters has to run before they are asked.
 */
using System.Numerics;

namespace Morvik.Platform;

/// <summary>A box, <see cref="size"/> in local units, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 boxSize = Vector3.One;

    public Vector3 size { get => boxSize; set { boxSize = value; ShapeEdited(); } }

    internal Vector3 worldCenter, axisX = Vector3.UnitX, axisY = Vector3.UnitY, axisZ = Vector3.UnitZ, halfExtents;
    Vector3 usedSize, usedCenter;

    /// <summary>
    /// Compares with what UpdateShape last used, so setting an equal value leads to no rebuild.
    /// </summary>
    internal override bool ParametersChanged() => usedSize != size || usedCenter != center;

    internal override void UpdateShape()
    {
        usedSize = size;
        usedCenter = center;
        var t = transform;
        Quaternion q = t.Rotation;
        Vector3 s = t.LossyScale;
        worldCenter = t.TransformPoint(center);
        axisX = Vector3.Transform(Vector3.UnitX, q);
        axisY = Vector3.Transform(Vector3.UnitY, q);
        axisZ = Vector3.Transform(Vector3.UnitZ, q);
        // Abs keeps a mirrored scale from giving negative extents: size 2 at scale -3 gives 3.
        halfExtents = Vector3.Abs(size * s) * 0.5f;
        // Sums how far each box axis reaches along the world axes: half extents of 1 turned 45
        // degrees about Y reach 0.707 + 0.707 = 1.414 along X.
        Vector3 ext = Vector3.Abs(axisX) * halfExtents.X + Vector3.Abs(axisY) * halfExtents.Y + Vector3.Abs(axisZ) * halfExtents.Z;
        bounds = new Aabb(worldCenter - ext, worldCenter + ext);
    }

    internal override bool Raycast(Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal) =>
        Geometry.RayBox(origin, dir, worldCenter, axisX, axisY, axisZ, halfExtents, out t, out normal) && t <= maxT;

    internal override bool ContainsPoint(Vector3 p)
    {
        Vector3 r = p - worldCenter;
        return MathF.Abs(Vector3.Dot(r, axisX)) <= halfExtents.X &&
               MathF.Abs(Vector3.Dot(r, axisY)) <= halfExtents.Y &&
               MathF.Abs(Vector3.Dot(r, axisZ)) <= halfExtents.Z;
    }

    internal override bool SweepSphere(Vector3 origin, Vector3 dir, float r, float maxT, out float t, out Vector3 normal) =>
        Geometry.SweepSphereBox(origin, dir, r, worldCenter, axisX, axisY, axisZ, halfExtents, out t, out normal) && t <= maxT;

    /// <summary>
    /// The result is not cut off at reach; Collider.Overlap compares the distance with its margin
    /// itself.
    /// </summary>
    internal override Contact SegmentContact(Vector3 a, Vector3 b, float reach) =>
        Geometry.SegmentBox(a, b, worldCenter, axisX, axisY, axisZ, halfExtents);
}
