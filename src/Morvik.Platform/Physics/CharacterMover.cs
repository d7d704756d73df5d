using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// The character mover: an upright capsule moved by <see cref="Move"/>, which slides along what it
/// touches, climbs small steps, keeps to walkable slopes and reports grounded and its velocity.
/// <see cref="Collider.center"/> places the capsule's middle relative to the object.
/// </summary>
public sealed class CharacterMover : RoundCollider
{
    float capRadius = 0.5f, totalHeight = 2f;

    public float radius { get => capRadius; set { capRadius = value; ShapeEdited(); } }
    public float height { get => totalHeight; set { totalHeight = value; ShapeEdited(); } }
    public float stepOffset = 0.3f;
    public float slopeLimit = 45f;
    public float skinWidth = 0.02f;

    /// <summary>The latest move ended touching ground below.</summary>
    public bool isGrounded { get; internal set; }

    /// <summary>The latest move's displacement over the frame time.</summary>
    public Vector3 velocity { get; internal set; }

    /// <summary>Moves by <paramref name="motion"/> (world units), calling the mover-hit handlers of this object.</summary>
    public void Move(Vector3 motion) => Engine.Physics.MoveCharacter(this, motion);

    private protected override (float radius, float height) Extent => (radius, height);
}
