namespace Morvik.Platform;

/// <summary>
/// Terrain heights on a regular grid. Sample (i, j) lies at local x = i × cellSize, z = j × cellSize;
/// heights are in world units above the terrain object's position.
/// </summary>
public sealed class HeightField
{
    public HeightField(int samplesX, int samplesZ, float cellSize)
    {
        if (samplesX < 2 || samplesZ < 2) throw new ArgumentException("A height-field needs at least 2 × 2 samples.");
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellSize = cellSize;
        Heights = new float[samplesX, samplesZ];
    }

    public int SamplesX { get; }
    public int SamplesZ { get; }
    public float CellSize { get; }
    public float[,] Heights { get; }
    public float SizeX => (SamplesX - 1) * CellSize;
    public float SizeZ => (SamplesZ - 1) * CellSize;

    /// <summary>Height at a local (x, z), bilinear between samples and clamped at the edges.</summary>
    public float HeightAt(float x, float z)
    {
        float fx = Maths.Clamp(x / CellSize, 0f, SamplesX - 1.0001f);
        float fz = Maths.Clamp(z / CellSize, 0f, SamplesZ - 1.0001f);
        int i = (int)fx, j = (int)fz;
        float tx = fx - i, tz = fz - j;
        float h00 = Heights[i, j], h10 = Heights[i + 1, j], h01 = Heights[i, j + 1], h11 = Heights[i + 1, j + 1];
        return (h00 * (1 - tx) + h10 * tx) * (1 - tz) + (h01 * (1 - tx) + h11 * tx) * tz;
    }

    public bool Contains(float x, float z) => x >= 0f && z >= 0f && x <= SizeX && z <= SizeZ;
}
