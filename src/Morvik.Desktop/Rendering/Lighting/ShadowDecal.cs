using System.Numerics;

namespace Morvik.Desktop;

/// <summary>
/// A soft round shadow that lies on the ground: an ellipse of the caster's size laid in the slope under its
/// middle, with every rim corner set down on the terrain, so that it neither floats off a bulge nor sinks
/// into a hollow, and keeps its size however steep the ground. One geometry is refilled for each shadow.
/// </summary>
public sealed class ShadowDecal
{
    const int Segments = 24;
    const float Lift = 0.04f;

    public ShadowDecal()
    {
        var positions = new Vector3[Segments + 1];
        var normals = new Vector3[Segments + 1];
        var colors = new uint[Segments + 1];
        Array.Fill(colors, new RgbaByte(255, 255, 255).Packed);
        var indices = new ushort[Segments * 3];
        for (int i = 0; i < Segments; i++)
        {
            // Centre, next, this: with the rim laid from the side axis toward the forward one, this faces up.
            indices[i * 3] = 0;
            indices[i * 3 + 1] = (ushort)(1 + (i + 1) % Segments);
            indices[i * 3 + 2] = (ushort)(1 + i);
        }
        Geometry = new Geometry(positions, normals, colors, indices);
    }

    public Geometry Geometry { get; }

    /// <summary>
    /// Lays the ellipse (<c>size</c>: width across, length along the caster's heading) on the
    /// ground at <c>at</c>, whose height there is <paramref name="groundY"/>.
    /// </summary>
    public void Lay(Ground ground, Vector3 at, float groundY, Vector2 size, float yawDegrees)
    {
        const float e = 0.35f;
        float dx = (ground.HeightAt(at.X + e, at.Z) ?? groundY) - (ground.HeightAt(at.X - e, at.Z) ?? groundY);
        float dz = (ground.HeightAt(at.X, at.Z + e) ?? groundY) - (ground.HeightAt(at.X, at.Z - e) ?? groundY);
        var up = Vector3.Normalize(new Vector3(-dx, 2f * e, -dz));
        float yaw = yawDegrees * MathF.PI / 180f;
        var heading = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var forward = Vector3.Normalize(heading - up * Vector3.Dot(heading, up));
        var side = Vector3.Cross(up, forward);
        var centre = new Vector3(at.X, groundY, at.Z);
        // Lifted a little off the ground, more on steep ground where a vertical lift stands closer to it.
        float lift = Lift / MathF.Max(0.3f, up.Y);

        var p = Geometry.Positions;
        var n = Geometry.Normals;
        p[0] = centre + new Vector3(0f, lift, 0f);
        n[0] = up;
        for (int i = 0; i < Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            var q = centre + side * (MathF.Cos(a) * size.X / 2f) + forward * (MathF.Sin(a) * size.Y / 2f);
            float y = ground.HeightAt(q.X, q.Z) ?? q.Y;
            p[1 + i] = new Vector3(q.X, y + lift, q.Z);
            n[1 + i] = up;
        }
    }
}
