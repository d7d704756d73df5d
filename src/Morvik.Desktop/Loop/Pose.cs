using System.Numerics;

namespace Morvik.Desktop;

/// <summary>Where an object stood after a step of the rules: its world position and rotation.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation)
{
    /// <summary>Between two poses: <paramref name="t"/> 0 is <paramref name="from"/>, 1 is <paramref name="to"/>,
    /// the rotation along the shorter arc.</summary>
    public static Pose Lerp(Pose from, Pose to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Pose(Vector3.Lerp(from.Position, to.Position, t), Quaternion.Slerp(from.Rotation, to.Rotation, t));
    }
}
