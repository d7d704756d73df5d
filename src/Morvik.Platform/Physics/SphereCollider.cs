using System.Numerics;

namespace Morvik.Platform;

/// <summary>A ball of <see cref="radius"/> around its centre, grown with the largest axis of its scale.</summary>
public sealed class SphereCollider : RoundCollider
{
    float ballRadius = 0.5f;

    public float radius { get => ballRadius; set { ballRadius = value; ShapeEdited(); } }

    private protected override (float radius, float height) Extent => (radius, 0f);

    // A ball grows with the largest axis of its scale.
    private protected override (float radius, float height) Scaled(Vector3 s, float r, float h) =>
        (r * MathF.Max(MaxAbs(s.X, s.Y), MathF.Abs(s.Z)), 0f);
}
