using System.Numerics;

namespace Morvik.Platform;

/// <summary>A ball of <see cref="radius"/> around its centre, grown with the largest axis of its scale.</summary>
public sealed class SphereCollider : RoundCollider
{
    float ballRadius = 0.5f;

    public float radius { get => ballRadius; set { ballRadius = value; ShapeEdited(); } }

    private protected override (float radius, float height) Extent => (radius, 0f);

    /// <summary>
    /// A ball on its object's origin, turned on the spot: its centre is the object's position plus a turned
    /// zero, which is that position exactly while no coordinate of it is zero (a zero could change sign), and
    /// its radius follows the scale, which a turn leaves alone. Only while the fields are as last used, the
    /// new turn is a number and the ball sits in grid cells (a re-bin would reorder the large ones).
    /// </summary>
    internal override bool KeepsShapeTurned()
    {
        if (center != Vector3.Zero || !binned || big || ParametersChanged()) return false;
        // With a radius of no less than nothing, the cached segment is the centre itself.
        Vector3 c = shape.a;
        if (!(shape.radius >= 0f) || !float.IsFinite(c.X) || !float.IsFinite(c.Y) || !float.IsFinite(c.Z) || c.X == 0f || c.Y == 0f || c.Z == 0f) return false;
        Quaternion q = transform.LocalRotation;
        return float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
    }

    // A ball grows with the largest axis of its scale.
    private protected override (float radius, float height) Scaled(Vector3 s, float r, float h) =>
        (r * MathF.Max(MaxAbs(s.X, s.Y), MathF.Abs(s.Z)), 0f);
}
