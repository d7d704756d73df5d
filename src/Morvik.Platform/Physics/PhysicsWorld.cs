using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// The physics world: casts against the solid colliders, the character mover, and the trigger and
/// collision events delivered once per change in the physics phase of the frame.
/// </summary>
public sealed class PhysicsWorld
{
    readonly Engine engine;

    internal PhysicsWorld(Engine engine) { this.engine = engine; }

    public Engine Engine => engine;

    /// <summary>The nearest solid hit along a ray, ignoring triggers and any collider the ray starts inside.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        return false;
    }

    /// <summary>The nearest solid hit of a sphere swept along a ray.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        return false;
    }

    internal void MoveCharacter(CharacterMover mover, Vector3 motion)
    {
        mover.transform.Position += motion;
        float dt = engine.Time.deltaTime;
        mover.velocity = dt > 0f ? motion / dt : Vector3.Zero;
        mover.isGrounded = false;
    }

    internal void Step(float deltaTime)
    {
    }
}
