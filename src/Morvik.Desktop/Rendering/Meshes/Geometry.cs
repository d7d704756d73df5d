using System.Numerics;

namespace Morvik.Desktop;

/// <summary>
/// A mesh kept on the CPU: corners with normals and colours, and the triangles between them (wound so that
/// (b − a) × (c − a) points outward). Drawing copies it, moved into place, into a batch.
/// </summary>
public sealed class Geometry
{
    public Geometry(Vector3[] positions, Vector3[] normals, uint[] colors, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    /// <summary>RGBA bytes, red in the lowest byte.</summary>
    public uint[] Colors { get; }
    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
}
