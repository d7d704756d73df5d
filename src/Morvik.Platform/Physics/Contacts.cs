using System.Numerics;

namespace Morvik.Platform;

/// <summary>What a ray or sphere cast hit.</summary>
public struct RayHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}

/// <summary>A solid contact between two objects, seen from one of them. The physics hands each handler a
/// collision that stays as it is for the length of the call.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity) =>
        Set(collider, point, normal, relativeVelocity);

    /// <summary>The physics keeps the collisions of a step and fills them anew the next step, so touching allocates nothing.</summary>
    internal void Set(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Vector3 point { get; private set; }
    public Vector3 normal { get; private set; }
    public Vector3 relativeVelocity { get; private set; }
}

/// <summary>A collider the character mover touched during a move. The physics hands each handler a hit
/// that stays as it is for the length of the call.</summary>
public sealed class MoverHit
{
    public MoverHit(CharacterMover mover, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength) =>
        Set(mover, collider, point, normal, moveDirection, moveLength);

    /// <summary>The physics keeps one hit per nested move and fills it for each collider, so a move allocates nothing.</summary>
    internal void Set(CharacterMover mover, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        this.mover = mover;
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.moveDirection = moveDirection;
        this.moveLength = moveLength;
    }

    public CharacterMover mover { get; private set; } = null!;
    public Collider collider { get; private set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Vector3 point { get; private set; }
    public Vector3 normal { get; private set; }
    public Vector3 moveDirection { get; private set; }
    public float moveLength { get; private set; }
}
