using System.Numerics;

namespace Morvik.Platform;

/// <summary>A ball of <see cref="radius"/> around its centre, grown with the largest axis of its scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal RoundShape shape;
    float usedRadius = float.NaN;
    Vector3 usedCenter;

    internal override bool ParametersChanged() => usedRadius != radius || usedCenter != center;

    internal override void UpdateShape()
    {
        usedRadius = radius;
        usedCenter = center;
        var s = transform.LossyScale;
        float scale = MathF.Max(MaxAbs(s.X, s.Y), MathF.Abs(s.Z));
        var c = transform.TransformPoint(center);
        shape.SetUpright(c, radius * scale, 0f);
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
