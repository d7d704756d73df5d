using System.Numerics;

namespace Morvik.Platform;

/// <summary>The world form of the round colliders (sphere, capsule, character mover): a segment and a radius.</summary>
internal struct RoundShape
{
    public Vector3 a, b;
    public float radius;

    /// <summary>An upright capsule of the given total height centred on a world point.</summary>
    public void SetUpright(Vector3 centre, float radius, float height)
    {
        this.radius = radius;
        float half = MathF.Max(height * 0.5f - radius, 0f);
        a = centre - new Vector3(0f, half, 0f);
        b = centre + new Vector3(0f, half, 0f);
    }

    public readonly Aabb Bounds => Aabb.OfCapsule(a, b, radius);

    /// <summary>A ray is a sweep of a sphere with no radius.</summary>
    public readonly bool Raycast(Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal) =>
        SweepSphere(origin, dir, 0f, maxT, out t, out normal);

    public readonly bool ContainsPoint(Vector3 p) => Vector3.DistanceSquared(p, Geometry.ClosestOnSegment(p, a, b)) < radius * radius;

    public readonly bool SweepSphere(Vector3 origin, Vector3 dir, float r, float maxT, out float t, out Vector3 normal)
    {
        normal = default;
        if (!Geometry.RayCapsule(origin, dir, a, b, radius + r, out t) || t > maxT) return false;
        Vector3 p = origin + dir * t;
        Vector3 n = p - Geometry.ClosestOnSegment(p, a, b);
        float len = n.Length();
        normal = len > Geometry.Epsilon ? n / len : -dir;
        return true;
    }

    public readonly Contact SegmentContact(Vector3 p, Vector3 q) => Geometry.SegmentCapsule(p, q, a, b, radius);
}
