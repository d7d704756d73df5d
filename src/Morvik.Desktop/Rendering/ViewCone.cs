using System.Numerics;

namespace Morvik.Desktop;

/// <summary>
/// What the camera can see, taken as a cone round its view direction wide enough for the corners of the
/// picture, cut off where the fog has swallowed everything.
/// </summary>
public readonly struct ViewCone
{
    readonly Vector3 eye, forward;
    readonly float cosHalf, sinHalf, far;

    public ViewCone(Vector3 eye, Vector3 forward, float fovYDegrees, float aspect, float far)
    {
        this.eye = eye;
        this.forward = Vector3.Normalize(forward);
        float tanY = MathF.Tan(fovYDegrees * MathF.PI / 360f);
        float half = MathF.Atan(tanY * MathF.Sqrt(1f + aspect * aspect));
        cosHalf = MathF.Cos(half);
        sinHalf = MathF.Sin(half);
        this.far = far;
    }

    /// <summary>Whether any of a ball of <paramref name="radius"/> round <c>centre</c> may be in view.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        Vector3 d = centre - eye;
        float dist = d.Length();
        if (dist <= radius) return true;
        if (dist - radius > far) return false;
        // How far the centre lies outside the cone's side; the ball reaches in when that is within its radius.
        float along = Vector3.Dot(d, forward);
        float across = MathF.Sqrt(MathF.Max(0f, dist * dist - along * along));
        return across * cosHalf - along * sinHalf <= radius;
    }
}
