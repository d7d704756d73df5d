using System.Numerics;
using PColor = Morvik.Platform.Color;

namespace Morvik.Desktop;

/// <summary>
/// Bakes a rigid part of a character (a torso with its spikes, a head with its teeth) into one geometry: balls,
/// rods and cones, each placed by a matrix in the part's frame and coloured per vertex, so the whole part
/// is posed by one transform.
/// </summary>
public sealed class PartBuilder
{
    readonly MeshBuilder b = new();

    public int VertexCount => b.VertexCount;

    /// <summary>An ellipsoid of the given diameters centred at <c>at</c> in <paramref name="frame"/>.</summary>
    public void Ball(Matrix4x4 frame, Vector3 at, Vector3 diameters, PColor color, int rings = 6, int slices = 10)
    {
        var m = Mat.S(diameters) * Mat.T(at) * frame;
        var normals = NormalMatrix(m);
        var c = RgbaByte.From(color);
        int first = b.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int sl = 0; sl <= slices; sl++)
            {
                float theta = MathF.Tau * sl / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(Vector3.Transform(n * 0.5f, m), Vector3.Normalize(Vector3.TransformNormal(n, normals)), c);
            }
        }
        int row = slices + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int sl = 0; sl < slices; sl++)
            {
                int a = first + r * row + sl, d = a + row;
                if (r > 0) b.Index(a, a + 1, d);
                if (r < rings - 1) b.Index(a + 1, d + 1, d);
            }
        }
    }

    /// <summary>A rod from <paramref name="a"/> to <paramref name="to"/> in <paramref name="frame"/>, <paramref name="da"/>
    /// thick at its foot and <paramref name="db"/> at its head (0 makes a cone); no caps, as its ends sit inside
    /// other parts.</summary>
    public void Rod(Matrix4x4 frame, Vector3 a, Vector3 to, float da, float db, PColor color, int slices = 6)
    {
        Vector3 d = to - a;
        float len = d.Length();
        if (len < 1e-5f) return;
        var m = Matrix4x4.CreateFromQuaternion(Shapes.FromUp(d / len)) * Mat.T(a) * frame;
        var normals = NormalMatrix(m);
        var c = RgbaByte.From(color);
        float slope = (da - db) / 2f / len;
        int first = b.VertexCount;
        for (int sl = 0; sl <= slices; sl++)
        {
            float theta = MathF.Tau * sl / slices;
            var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            var n = Vector3.Normalize(Vector3.TransformNormal(Vector3.Normalize(dir + Vector3.UnitY * slope), normals));
            b.Vertex(Vector3.Transform(dir * da / 2f, m), n, c);
            b.Vertex(Vector3.Transform(dir * db / 2f + Vector3.UnitY * len, m), n, c);
        }
        for (int sl = 0; sl < slices; sl++)
        {
            int i = first + sl * 2;
            b.Index(i, i + 1, i + 2);
            b.Index(i + 1, i + 3, i + 2);
        }
    }

    /// <summary>A cone standing on its base at <c>at</c>, <c>size</c> across and high, in <paramref name="frame"/>.</summary>
    public void Cone(Matrix4x4 frame, Vector3 at, Vector3 size, PColor color, int slices = 6) =>
        Rod(Mat.S(size) * Mat.T(at) * frame, Vector3.Zero, Vector3.UnitY, 1f, 0f, color, slices);

    public Geometry ToGeometry() => b.ToGeometry();

    static Matrix4x4 NormalMatrix(Matrix4x4 m) =>
        Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
}
