using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// A shape in the physics world, following its object's transform. A trigger reports entry and exit
/// but never blocks; a solid collider blocks movers and casts. Out of the world while its object is inactive.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public Vector3 center;

    /// <summary>In the world: attached, enabled and its object active.</summary>
    public bool InWorld => isActiveAndEnabled;
}
