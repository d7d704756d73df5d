using System.Numerics;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// Collects triangles in engine space (each wound so that (b − a) × (c − a) points outward, as Raylib's own
/// meshes are) with per-vertex normals and colours, and uploads them as one unindexed mesh.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<uint> colors = new();

    public int VertexCount => positions.Count;

    public void Vertex(Vector3 p, Vector3 n, RgbaByte c)
    {
        positions.Add(p);
        normals.Add(n);
        colors.Add(c.Packed);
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

    public unsafe Mesh Upload()
    {
        var mesh = new Mesh(positions.Count, positions.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var c = mesh.ColorsAs<uint>();
        for (int i = 0; i < positions.Count; i++)
        {
            v[i] = positions[i];
            n[i] = normals[i];
            c[i] = colors[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
