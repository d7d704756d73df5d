using System.Numerics;

namespace Morvik.Desktop;

/// <summary>
/// The one place where the engine's left-handed frame (+X right, +Y up, +Z forward) meets Raylib's
/// right-handed one. Mirroring X turns one into the other; everything else draws in engine space and
/// passes through here on its way to the GPU.
/// </summary>
public static class EngineSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static Vector3 ToRaylib(Vector3 p) => new(-p.X, p.Y, p.Z);

    /// <summary>The model matrix of a mesh whose corners are already in engine space.</summary>
    public static readonly Matrix4x4 MirrorForRaylib = ToRaylib(Matrix4x4.Identity);

    /// <summary>
    /// An engine-space model matrix (System.Numerics row-vector form) as Raylib wants it: mirrored and in
    /// Raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 model) => Matrix4x4.Transpose(model * Mirror);

    /// <summary>
    /// The mirror flips triangle winding, so the faces the GPU calls front are the ones that face away.
    /// The 3D pass culls those; the 2D pass goes back to the usual rule.
    /// </summary>
    public const int CullMirroredBackFaces = 0; // RL_CULL_FACE_FRONT
    public const int CullNormalBackFaces = 1;   // RL_CULL_FACE_BACK
}
