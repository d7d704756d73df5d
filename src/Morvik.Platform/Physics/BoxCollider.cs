using System.Numerics;

namespace Morvik.Platform;

/// <summary>A box, <see cref="size"/> in local units, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
}
