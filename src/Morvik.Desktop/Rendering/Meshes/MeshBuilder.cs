using System.Numerics;

namespace Morvik.Desktop;

/// <summary>
/// Collects triangles in engine space (each wound so that (b − a) × (c − a) points outward, as Raylib's own
/// meshes are) with per-vertex normals and colours, and keeps them on the CPU as a <see cref="Geometry"/> for
/// batching: unindexed, or indexed when corners are shared through <see cref="Index"/> (at most 65 536
/// vertices).
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<uint> colors = new();
    readonly List<ushort> indices = new();

    public int VertexCount => positions.Count;

    public Vector3 PositionOf(int vertex) => positions[vertex];

    public Vector3 NormalOf(int vertex) => normals[vertex];

    public RgbaByte ColourOf(int vertex)
    {
        uint c = colors[vertex];
        return new RgbaByte((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
    }

    /// <summary>Adds a corner and returns its number, for <see cref="Index"/>.</summary>
    public int Vertex(Vector3 p, Vector3 n, RgbaByte c)
    {
        positions.Add(p);
        normals.Add(n);
        colors.Add(c.Packed);
        return positions.Count - 1;
    }

    /// <summary>A triangle of corners added before; once any is given the mesh is drawn by these alone.</summary>
    public void Index(int a, int b, int c)
    {
        if (Math.Max(a, Math.Max(b, c)) > ushort.MaxValue) throw new InvalidOperationException("An indexed mesh holds at most 65 536 vertices.");
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>A flat triangle: the face normal for all three corners.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, RgbaByte color)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        Vertex(a, n, color);
        Vertex(b, n, color);
        Vertex(c, n, color);
    }

    public int TriangleCount => indices.Count > 0 ? indices.Count / 3 : positions.Count / 3;

    /// <summary>The corners and triangles as a CPU mesh; an unindexed one gets one index per corner.</summary>
    public Geometry ToGeometry()
    {
        ushort[] ix;
        if (indices.Count > 0) ix = indices.ToArray();
        else
        {
            if (positions.Count > ushort.MaxValue + 1) throw new InvalidOperationException("A geometry holds at most 65 536 vertices.");
            ix = new ushort[positions.Count];
            for (int i = 0; i < ix.Length; i++) ix[i] = (ushort)i;
        }
        return new Geometry(positions.ToArray(), normals.ToArray(), colors.ToArray(), ix);
    }
}
