using System.Numerics;

namespace Morvik.Platform;

/// <summary>An upright capsule: total <see cref="height"/> including the two caps of <see cref="radius"/>.
/// It stands along the world's vertical whatever its object's turn.</summary>
public sealed class CapsuleCollider : RoundCollider
{
    float capRadius = 0.5f, totalHeight = 2f;

    public float radius { get => capRadius; set { capRadius = value; ShapeEdited(); } }
    public float height { get => totalHeight; set { totalHeight = value; ShapeEdited(); } }

    private protected override (float radius, float height) Extent => (radius, height);
}
