using System.Numerics;
using System.Runtime.CompilerServices;

namespace Morvik.Platform;

/// <summary>
/// Terrain heights on a regular grid. Sample (i, j) lies at local x = i × cellSize, z = j × cellSize;
/// heights are in world units above the terrain object's position. Each cell is two triangles split
/// along its (i, j)–(i+1, j+1) diagonal, and <see cref="HeightAt"/> follows those same triangles, so the
/// height anyone reads is the ground the physics stands on.
/// </summary>
public sealed class HeightField
{
    public HeightField(int samplesX, int samplesZ, float cellSize)
    {
        if (samplesX < 2 || samplesZ < 2) throw new ArgumentException("A height-field needs at least 2 × 2 samples.");
        if (!(cellSize > 0f)) throw new ArgumentException("A height-field needs a positive cell size.");
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellSize = cellSize;
        Heights = new float[samplesX, samplesZ];
    }

    public int SamplesX { get; }
    public int SamplesZ { get; }
    public float CellSize { get; }
    public float[,] Heights { get; }
    public float SizeX
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => (SamplesX - 1) * CellSize;
    }

    public float SizeZ
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => (SamplesZ - 1) * CellSize;
    }

    /// <summary>Height at a local (x, z) on the cell's triangles, clamped at the edges. Inlined where it is
    /// read, so a loop that reads the ground half a million times (a navigation build) runs at full speed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HeightAt(float x, float z)
    {
        Locate(x, z, out int i, out int j, out float tx, out float tz);
        float h00 = Heights[i, j], h11 = Heights[i + 1, j + 1];
        return tx >= tz
            ? h00 + (Heights[i + 1, j] - h00) * tx + (h11 - Heights[i + 1, j]) * tz
            : h00 + (h11 - Heights[i, j + 1]) * tx + (Heights[i, j + 1] - h00) * tz;
    }

    /// <summary>Upward unit normal of the triangle under a local (x, z).</summary>
    public Vector3 NormalAt(float x, float z)
    {
        Locate(x, z, out int i, out int j, out float tx, out float tz);
        float h00 = Heights[i, j], h11 = Heights[i + 1, j + 1];
        float sx, sz;
        if (tx >= tz) { sx = Heights[i + 1, j] - h00; sz = h11 - Heights[i + 1, j]; }
        else { sx = h11 - Heights[i, j + 1]; sz = Heights[i, j + 1] - h00; }
        return Vector3.Normalize(new Vector3(-sx, CellSize, -sz));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Contains(float x, float z) => x >= 0f && z >= 0f && x <= SizeX && z <= SizeZ;

    /// <summary>Local corners of one of the two triangles of cell (i, j): 0 below the diagonal (tx ≥ tz), 1 above.</summary>
    internal void Triangle(int i, int j, int half, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        float x0 = i * CellSize, x1 = x0 + CellSize, z0 = j * CellSize, z1 = z0 + CellSize;
        a = new Vector3(x0, Heights[i, j], z0);
        if (half == 0)
        {
            b = new Vector3(x1, Heights[i + 1, j + 1], z1);
            c = new Vector3(x1, Heights[i + 1, j], z0);
        }
        else
        {
            b = new Vector3(x0, Heights[i, j + 1], z1);
            c = new Vector3(x1, Heights[i + 1, j + 1], z1);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Locate(float x, float z, out int i, out int j, out float tx, out float tz)
    {
        float fx = Maths.Clamp(x / CellSize, 0f, SamplesX - 1);
        float fz = Maths.Clamp(z / CellSize, 0f, SamplesZ - 1);
        i = Math.Min((int)fx, SamplesX - 2);
        j = Math.Min((int)fz, SamplesZ - 2);
        tx = fx - i;
        tz = fz - j;
    }
}
