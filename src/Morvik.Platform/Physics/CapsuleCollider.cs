using System.Numerics;

namespace Morvik.Platform;

/// <summary>An upright capsule: total <see cref="height"/> including the two caps of <see cref="radius"/>.
/// It stands along the world's vertical whatever its object's turn.</summary>
public sealed class CapsuleCollider : RoundCollider
{
    public float radius = 0.5f;
    public float height = 2f;

    private protected override (float radius, float height) Extent => (radius, height);
}
