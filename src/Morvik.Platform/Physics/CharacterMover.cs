using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// The character mover: an upright capsule moved by <see cref="Move"/>, which slides along what it
/// touches, climbs small steps, keeps to walkable slopes and reports grounded and its velocity.
/// <see cref="Collider.center"/> places the capsule's middle relative to the object.
/// </summary>
public sealed class CharacterMover : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public float stepOffset = 0.3f;
    public float slopeLimit = 45f;
    public float skinWidth = 0.02f;

    /// <summary>The latest move ended touching ground below.</summary>
    public bool isGrounded { get; internal set; }

    /// <summary>The latest move's displacement over the frame time.</summary>
    public Vector3 velocity { get; internal set; }

    /// <summary>Moves by <paramref name="motion"/> (world units), calling the mover-hit handlers of this object.</summary>
    public void Move(Vector3 motion) => Engine.Physics.MoveCharacter(this, motion);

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
