using System.Numerics;

namespace Morvik.Desktop;

/// <summary>Engine-space model matrices in System.Numerics' row-vector order (scale, then rotate, then move).</summary>
public static class Mat
{
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 T(Vector3 p) => Matrix4x4.CreateTranslation(p);
    public static Matrix4x4 T(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
    public static Matrix4x4 S(Vector3 s) => Matrix4x4.CreateScale(s);
    public static Matrix4x4 S(float x, float y, float z) => Matrix4x4.CreateScale(x, y, z);
    public static Matrix4x4 S(float s) => Matrix4x4.CreateScale(s);

    /// <summary>Rotation about X in degrees; positive tips the front (+Z) down, as the engine's pitch does.</summary>
    public static Matrix4x4 Pitch(float degrees) => Matrix4x4.CreateRotationX(degrees * MathF.PI / 180f);

    /// <summary>Rotation about Y in degrees; positive turns +Z toward +X (clockwise seen from above).</summary>
    public static Matrix4x4 Yaw(float degrees) => Matrix4x4.CreateRotationY(degrees * MathF.PI / 180f);

    /// <summary>Rotation about Z in degrees.</summary>
    public static Matrix4x4 Roll(float degrees) => Matrix4x4.CreateRotationZ(degrees * MathF.PI / 180f);
}
