using System.Numerics;

namespace Morvik.Platform;

/// <summary>An upright capsule: total <see cref="height"/> including the two caps of <see cref="radius"/>.
/// It stands along the world's vertical whatever its object's turn.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;

    internal RoundShape shape;
    float usedRadius = float.NaN, usedHeight;
    Vector3 usedCenter;

    internal override bool ParametersChanged() => usedRadius != radius || usedHeight != height || usedCenter != center;

    internal override void UpdateShape()
    {
        usedRadius = radius;
        usedHeight = height;
        usedCenter = center;
        var s = transform.LossyScale;
        shape.SetUpright(transform.TransformPoint(center), radius * MaxAbs(s.X, s.Z), height * MathF.Abs(s.Y));
        bounds = shape.Bounds;
    }

    internal override bool Raycast(Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal) => shape.Raycast(origin, dir, maxT, out t, out normal);
    internal override bool ContainsPoint(Vector3 p) => shape.ContainsPoint(p);
    internal override bool SweepSphere(Vector3 origin, Vector3 dir, float r, float maxT, out float t, out Vector3 normal) => shape.SweepSphere(origin, dir, r, maxT, out t, out normal);
    internal override Contact SegmentContact(Vector3 a, Vector3 b, float reach) => shape.SegmentContact(a, b);

    internal override bool GetSegment(out Vector3 a, out Vector3 b, out float r)
    {
        a = shape.a;
        b = shape.b;
        r = shape.radius;
        return true;
    }
}
