using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// A collider whose world shape is a sphere or an upright capsule (a segment with a radius): the sphere,
/// the capsule and the character mover. The shape is rebuilt from the fields whenever they or the
/// transform change.
/// </summary>
public abstract class RoundCollider : Collider
{
    internal RoundShape shape;
    float usedRadius = float.NaN, usedHeight;
    Vector3 usedCenter;

    /// <summary>The radius and total height (0 for a ball) the fields ask for, before scaling.</summary>
    private protected abstract (float radius, float height) Extent { get; }

    /// <summary>How the object's scale grows the radius and the height.</summary>
    private protected virtual (float radius, float height) Scaled(Vector3 s, float radius, float height) =>
        (radius * MaxAbs(s.X, s.Z), height * MathF.Abs(s.Y));

    internal override bool ParametersChanged()
    {
        var (r, h) = Extent;
        return usedRadius != r || usedHeight != h || usedCenter != center;
    }

    internal override void UpdateShape()
    {
        (usedRadius, usedHeight) = Extent;
        usedCenter = center;
        var (r, h) = Scaled(transform.LossyScale, usedRadius, usedHeight);
        shape.SetUpright(transform.TransformPoint(center), r, h);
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
