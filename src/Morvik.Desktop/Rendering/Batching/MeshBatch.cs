using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// Parts gathered into one mesh in engine space: each appended geometry is moved into place, its normals
/// turned with it, its colours tinted, and its surface written on every corner. The storage is native and
/// allocated once, so gathering a frame allocates nothing; it holds at most <see cref="Capacity"/> corners,
/// within the reach of 16-bit indices.
/// </summary>
public sealed unsafe class MeshBatch : IDisposable
{
    public const int MaxVertices = 65536;
    readonly int indexCapacity;

    /// <summary>Corners it holds; a smooth mesh has about twice as many triangles as corners.</summary>
    public int Capacity { get; }
    Vector3* positions, normals;
    uint* colors;
    Vector2* surface, surface2;
    ushort* indices;

    public MeshBatch(int capacity = MaxVertices)
    {
        Capacity = Math.Clamp(capacity, 1024, MaxVertices);
        indexCapacity = Capacity * 6;
        positions = (Vector3*)NativeMemory.Alloc((nuint)Capacity, (nuint)sizeof(Vector3));
        normals = (Vector3*)NativeMemory.Alloc((nuint)Capacity, (nuint)sizeof(Vector3));
        colors = (uint*)NativeMemory.Alloc((nuint)Capacity, sizeof(uint));
        surface = (Vector2*)NativeMemory.Alloc((nuint)Capacity, (nuint)sizeof(Vector2));
        surface2 = (Vector2*)NativeMemory.Alloc((nuint)Capacity, (nuint)sizeof(Vector2));
        indices = (ushort*)NativeMemory.Alloc((nuint)indexCapacity, sizeof(ushort));
    }

    Vector3 lowest = new(float.MaxValue), highest = new(float.MinValue);
    bool ripples, shines;

    /// <summary>Where the corners gathered lie, and whether any of them is water or has a highlight: what the
    /// batch's light depends on.</summary>
    public MeshReach Reach => new(lowest, highest, ripples, shines);

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int TriangleCount => IndexCount / 3;
    public bool IsEmpty => IndexCount == 0;

    public bool Fits(Geometry g) => VertexCount + g.VertexCount <= Capacity && IndexCount + g.Indices.Length <= indexCapacity;

    public void Clear()
    {
        (VertexCount, IndexCount) = (0, 0);
        (lowest, highest, ripples, shines) = (new Vector3(float.MaxValue), new Vector3(float.MinValue), false, false);
    }

    /// <summary>Adds <paramref name="g"/> moved by <paramref name="model"/> (row-vector form) and tinted by
    /// <paramref name="tint"/>; the caller has checked that it <see cref="Fits"/>.</summary>
    public void Append(Geometry g, in Matrix4x4 model, Raylib_cs.Color tint, Surface s)
    {
        // Normals turn with the inverse transpose, so a ball squashed into an egg still shades as an egg.
        bool plain = model.M11 == 1f && model.M22 == 1f && model.M33 == 1f && model.M12 == 0f && model.M13 == 0f
            && model.M21 == 0f && model.M23 == 0f && model.M31 == 0f && model.M32 == 0f;
        Matrix4x4 normalTurn = Matrix4x4.Identity;
        if (!plain)
        {
            if (!Matrix4x4.Invert(model, out var inverse)) return;
            normalTurn = Matrix4x4.Transpose(inverse);
        }
        int first = VertexCount;
        var src = g.Positions;
        var srcN = g.Normals;
        var srcC = g.Colors;
        var st = new Vector2(s.Shine, s.Emissive);
        var st2 = new Vector2(s.TwoSided ? 1f : 0f, s.Ripple);
        bool white = tint.R == 255 && tint.G == 255 && tint.B == 255 && tint.A == 255;
        ripples |= s.Ripple > 0f;
        shines |= s.Shine > 0f;
        Vector3 lo = lowest, hi = highest;
        for (int i = 0; i < src.Length; i++)
        {
            int k = first + i;
            var p = Vector3.Transform(src[i], model);
            positions[k] = p;
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
            normals[k] = plain ? srcN[i] : Vector3.Normalize(Vector3.TransformNormal(srcN[i], normalTurn));
            colors[k] = white ? srcC[i] : Tint(srcC[i], tint);
            surface[k] = st;
            surface2[k] = st2;
        }
        (lowest, highest) = (lo, hi);
        var ix = g.Indices;
        int at = IndexCount;
        for (int i = 0; i < ix.Length; i++) indices[at + i] = (ushort)(ix[i] + first);
        VertexCount += src.Length;
        IndexCount += ix.Length;
    }

    /// <summary>A corner's colour times the tint, as the shader would multiply them, rounded to bytes.</summary>
    static uint Tint(uint c, Raylib_cs.Color t) =>
        Mul(c & 0xFF, t.R) | Mul((c >> 8) & 0xFF, t.G) << 8 | Mul((c >> 16) & 0xFF, t.B) << 16 | Mul(c >> 24, t.A) << 24;

    static uint Mul(uint a, byte b)
    {
        uint x = a * b + 128;
        return (x + (x >> 8)) >> 8;
    }

    /// <summary>Copies what was gathered into a GPU mesh made by <see cref="NewStreamMesh"/>, ready to draw.</summary>
    public void CopyTo(ref Mesh mesh)
    {
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, positions, VertexCount * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, normals, VertexCount * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, colors, VertexCount * sizeof(uint), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, surface, VertexCount * sizeof(Vector2), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords2, surface2, VertexCount * sizeof(Vector2), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, indices, IndexCount * sizeof(ushort), 0);
        mesh.TriangleCount = TriangleCount;
    }

    /// <summary>A GPU mesh of what was gathered, for drawing many times; it owns no CPU copy.</summary>
    public BakedMesh Upload() => new(UploadFirst(VertexCount, TriangleCount, dynamic: false), Reach);

    /// <summary>An empty GPU mesh with room for a full batch of this size, whose buffers <see cref="CopyTo"/>
    /// refills; the batch's own storage, cleared, is what it starts from.</summary>
    public Mesh NewStreamMesh()
    {
        Clear();
        new Span<byte>(positions, Capacity * sizeof(Vector3)).Clear();
        new Span<byte>(normals, Capacity * sizeof(Vector3)).Clear();
        new Span<byte>(colors, Capacity * sizeof(uint)).Clear();
        new Span<byte>(surface, Capacity * sizeof(Vector2)).Clear();
        new Span<byte>(surface2, Capacity * sizeof(Vector2)).Clear();
        new Span<byte>(indices, indexCapacity * sizeof(ushort)).Clear();
        return UploadFirst(Capacity, indexCapacity / 3, dynamic: true);
    }

    /// <summary>A GPU mesh of the first <paramref name="vertices"/> corners and <paramref name="triangles"/> triangles of the storage.</summary>
    Mesh UploadFirst(int vertices, int triangles, bool dynamic)
    {
        var mesh = new Mesh(vertices, triangles)
        {
            Vertices = (float*)positions,
            Normals = (float*)normals,
            Colors = (byte*)colors,
            TexCoords = (float*)surface,
            TexCoords2 = (float*)surface2,
            Indices = indices,
        };
        Raylib.UploadMesh(ref mesh, dynamic);
        Detach(ref mesh);
        return mesh;
    }

    /// <summary>
    /// The batch keeps its storage; the mesh must not free it when unloaded. Raylib draws a mesh by its indices
    /// only while it has a CPU index array, so the mesh keeps a token one of its own (freed with it).
    /// </summary>
    static void Detach(ref Mesh mesh)
    {
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
        mesh.TexCoords = null;
        mesh.TexCoords2 = null;
        mesh.Indices = (ushort*)Raylib.MemAlloc(sizeof(ushort));
    }

    public void Dispose()
    {
        NativeMemory.Free(positions);
        NativeMemory.Free(normals);
        NativeMemory.Free(colors);
        NativeMemory.Free(surface);
        NativeMemory.Free(surface2);
        NativeMemory.Free(indices);
        positions = normals = null;
        colors = null;
        surface = surface2 = null;
        indices = null;
    }
}

/// <summary>The box a mesh's corners lie in, and whether any of them is water or has a highlight.</summary>
public readonly record struct MeshReach(Vector3 Min, Vector3 Max, bool Ripples, bool Shines);

/// <summary>A mesh kept on the GPU, with where it lies.</summary>
public readonly record struct BakedMesh(Mesh Mesh, MeshReach Reach);
