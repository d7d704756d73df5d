namespace Morvik.Platform;

/// <summary>An upright capsule: total <see cref="height"/> including the two caps of <see cref="radius"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
}
