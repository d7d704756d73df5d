using System.Numerics;

namespace Morvik;

/// <summary>A named spot of the world: what it is for, its centre on the map (x, z), and the room around it
/// that nothing solid may stand in.</summary>
public sealed record Place(string Purpose, Vector2 Centre, float Radius)
{
    /// <summary>The centre, standing on the ground.</summary>
    public Vector3 Ground => WorldLayout.OnGround(Centre.X, Centre.Y);
}
