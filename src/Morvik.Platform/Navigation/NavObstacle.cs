using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// A solid collider as the mesh build sees it: its kind, where it stands and its shape, read once from the
/// scene, so the build and the key it is cached under come from the very same numbers.
/// </summary>
internal readonly record struct NavObstacle(NavObstacle.Shape Kind, Vector3 Centre, Vector3 Scale, Quaternion Rotation, Vector3 Size, float Radius, float Height)
{
    public enum Shape { Box, Sphere, Capsule }

    /// <summary>The collider's shape now, or null for a kind that does not block the mesh.</summary>
    public static NavObstacle? Of(Collider col)
    {
        var t = col.transform;
        Vector3 scale = Vector3.Abs(t.LossyScale), centre = t.TransformPoint(col.center);
        return col switch
        {
            BoxCollider box => new NavObstacle(Shape.Box, centre, scale, t.Rotation, box.size, 0f, 0f),
            SphereCollider sphere => new NavObstacle(Shape.Sphere, centre, scale, Quaternion.Identity, Vector3.Zero, sphere.radius, 0f),
            CapsuleCollider capsule => new NavObstacle(Shape.Capsule, centre, scale, Quaternion.Identity, Vector3.Zero, capsule.radius, capsule.height),
            _ => null,
        };
    }
}
