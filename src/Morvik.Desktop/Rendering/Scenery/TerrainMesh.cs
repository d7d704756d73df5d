using System.Numerics;
using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>
/// Turns a height-field into a lit, smooth-shaded mesh coloured by height and slope: sand along the
/// water, meadow grass, rock on steep or high ground, snow on the tops.
/// </summary>
public static class TerrainMesh
{
    static readonly Vector3 Sand = new(0.84f, 0.77f, 0.55f);
    static readonly Vector3 WetSand = new(0.62f, 0.56f, 0.40f);
    /// <summary>How far beyond the lake's edge the beach reaches before it fades into the meadow.</summary>
    const float BeachReach = 3f;
    static readonly Vector3 Grass = new(0.36f, 0.62f, 0.24f);
    static readonly Vector3 DryGrass = new(0.55f, 0.66f, 0.28f);
    static readonly Vector3 Rock = new(0.50f, 0.47f, 0.44f);
    static readonly Vector3 Snow = new(0.94f, 0.95f, 0.98f);
    /// <summary>Cells along a chunk's side: near the camera the terrain is cut into quarters, finely stepped,
    /// so that little of it is drawn behind the camera; farther off into whole squares, coarsely stepped.</summary>
    public const int ChunkCells = 32;
    public const int QuarterCells = ChunkCells / 2;

    /// <summary>The grid steps of the levels of detail, finest first: a quarter's, then a square's, one for each
    /// of the scenery's levels (the things on the ground change level more often than the ground does, so
    /// neighbouring levels may share a step, and then a cut). Each divides the chunk it is used for.</summary>
    public static readonly int[] QuarterSteps = { 1, 1, 2, 2 };
    public static readonly int[] SquareSteps = { 4, 4, 8, 8 };

    /// <summary>
    /// Cuts the field into quarters and squares in its local space (its object's position is added when drawn),
    /// each at its levels of detail. <paramref name="waterLocal"/> is the water surface in the same space, or
    /// null when there is none.
    /// </summary>
    public static (List<TerrainChunk> Quarters, List<TerrainChunk> Squares) Build(HeightField f, WaterSurface? waterLocal)
    {
        // Very fine fields are drawn at a coarser step; the mesh stays within what one draw handles well.
        int baseStep = Math.Max(1, (int)MathF.Ceiling(Math.Max(f.SamplesX, f.SamplesZ) / 256f));
        int nx = (f.SamplesX - 1) / baseStep + 1, nz = (f.SamplesZ - 1) / baseStep + 1;
        float cell = f.CellSize * baseStep;

        float min = float.MaxValue, max = float.MinValue;
        foreach (float h in f.Heights)
        {
            min = MathF.Min(min, h);
            max = MathF.Max(max, h);
        }
        float range = MathF.Max(max - min, 0.001f);

        var pos = new Vector3[nx, nz];
        var nrm = new Vector3[nx, nz];
        var col = new Vector3[nx, nz];
        float H(int i, int j) => f.Heights[Math.Min(i * baseStep, f.SamplesX - 1), Math.Min(j * baseStep, f.SamplesZ - 1)];
        for (int i = 0; i < nx; i++)
        {
            for (int j = 0; j < nz; j++)
            {
                float h = H(i, j);
                pos[i, j] = new Vector3(Math.Min(i * baseStep, f.SamplesX - 1) * f.CellSize, h, Math.Min(j * baseStep, f.SamplesZ - 1) * f.CellSize);
                float dx = (H(Math.Min(i + 1, nx - 1), j) - H(Math.Max(i - 1, 0), j)) / (cell * (Math.Min(i + 1, nx - 1) - Math.Max(i - 1, 0)));
                float dz = (H(i, Math.Min(j + 1, nz - 1)) - H(i, Math.Max(j - 1, 0))) / (cell * (Math.Min(j + 1, nz - 1) - Math.Max(j - 1, 0)));
                nrm[i, j] = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
                col[i, j] = ColourAt(pos[i, j], nrm[i, j], waterLocal, min, range);
            }
        }

        return (Chunks(pos, nrm, col, QuarterCells, QuarterSteps, cell, waterLocal), Chunks(pos, nrm, col, ChunkCells, SquareSteps, cell, waterLocal));
    }

    /// <summary>Square chunks of shared corners: each can be left out when it is behind the camera or lost in
    /// the fog, and drawn coarser the farther it lies.</summary>
    static List<TerrainChunk> Chunks(Vector3[,] pos, Vector3[,] nrm, Vector3[,] col, int size, int[] steps, float cell, WaterSurface? water)
    {
        int nx = pos.GetLength(0), nz = pos.GetLength(1);
        var chunks = new List<TerrainChunk>();
        for (int i0 = 0; i0 + 1 < nx; i0 += size)
        {
            for (int j0 = 0; j0 + 1 < nz; j0 += size)
            {
                int i1 = Math.Min(i0 + size, nx - 1), j1 = Math.Min(j0 + size, nz - 1);
                var lo = new Vector3(float.MaxValue);
                var hi = new Vector3(float.MinValue);
                for (int i = i0; i <= i1; i++)
                {
                    for (int j = j0; j <= j1; j++)
                    {
                        lo = Vector3.Min(lo, pos[i, j]);
                        hi = Vector3.Max(hi, pos[i, j]);
                    }
                }
                // Each level is cut the first time it is drawn: most chunks are only ever seen at one or two.
                // Where the shore runs through a chunk it is cut twice as finely, so that the water's edge, which the
                // ground draws where it dips under the surface, keeps its line from far off.
                var levels = new Lazy<Geometry>[steps.Length];
                int a0 = i0, a1 = i1, b0 = j0, b1 = j1;
                bool shore = water is { } w && lo.Y < w.Level && hi.Y > w.Level
                    && w.DistanceOutside(Math.Clamp(w.Centre.X, lo.X, hi.X), Math.Clamp(w.Centre.Y, lo.Z, hi.Z)) <= BeachReach;
                for (int l = 0; l < levels.Length; l++)
                {
                    int step = shore ? Math.Max(1, steps[l] / 2) : steps[l];
                    levels[l] = l > 0 && steps[l] == steps[l - 1]
                        ? levels[l - 1]
                        : new Lazy<Geometry>(() => Chunk(pos, nrm, col, a0, a1, b0, b1, step, cell), LazyThreadSafetyMode.None);
                }
                chunks.Add(new TerrainChunk(levels, lo, hi));
            }
        }
        return chunks;
    }

    /// <summary>
    /// One chunk at one grid step. A coarser corner takes the mean colour of the fine corners round it, so a far
    /// meadow keeps the shade it has up close. Coarser chunks next to finer ones would leave slits along their
    /// shared edge, so every chunk hangs a short skirt down from its border that fills them.
    /// </summary>
    static Geometry Chunk(Vector3[,] pos, Vector3[,] nrm, Vector3[,] col, int i0, int i1, int j0, int j1, int step, float cell)
    {
        var xs = Steps(i0, i1, step);
        var zs = Steps(j0, j1, step);
        int nx = pos.GetLength(0), nz = pos.GetLength(1);
        var b = new MeshBuilder();
        int w = zs.Count;
        foreach (int i in xs)
            foreach (int j in zs)
                b.Vertex(pos[i, j], nrm[i, j], step == 1 ? From(col[i, j]) : From(Mean(col, i, j, step, nx, nz)));
        for (int a = 0; a + 1 < xs.Count; a++)
        {
            for (int c = 0; c + 1 < w; c++)
            {
                int v = a * w + c;
                // (i, j), (i, j+1), (i+1, j) winds upward, like Raylib's own meshes.
                b.Index(v, v + 1, v + w);
                b.Index(v + w, v + 1, v + w + 1);
            }
        }
        float drop = 0.3f + 0.35f * step * cell;
        Skirt(b, xs.Count, w, drop, 0, 1, true);                  // along j at i = i0, facing -x
        Skirt(b, xs.Count, w, drop, (xs.Count - 1) * w, 1, false); // along j at i = i1, facing +x
        Skirt(b, xs.Count, w, drop, 0, w, false);                 // along i at j = j0, facing -z
        Skirt(b, xs.Count, w, drop, w - 1, w, true);              // along i at j = j1, facing +z
        return b.ToGeometry();
    }

    /// <summary>
    /// A strip hanging <paramref name="drop"/> below the border corners first, first + stride, ... (each copied
    /// with its normal and colour), wound to face out of the chunk.
    /// </summary>
    static void Skirt(MeshBuilder b, int rows, int w, float drop, int first, int stride, bool flip)
    {
        int count = stride == 1 ? w : rows;
        int top0 = b.VertexCount;
        for (int k = 0; k < count; k++)
        {
            int v = first + k * stride;
            b.Vertex(b.PositionOf(v), b.NormalOf(v), b.ColourOf(v));
            b.Vertex(b.PositionOf(v) - new Vector3(0, drop, 0), b.NormalOf(v), b.ColourOf(v));
        }
        for (int k = 0; k + 1 < count; k++)
        {
            int t = top0 + k * 2, u = t + 2;
            if (flip)
            {
                b.Index(t, t + 1, u);
                b.Index(u, t + 1, u + 1);
            }
            else
            {
                b.Index(t, u, t + 1);
                b.Index(u, u + 1, t + 1);
            }
        }
    }

    static List<int> Steps(int from, int to, int step)
    {
        var list = new List<int>();
        for (int i = from; i < to; i += step) list.Add(i);
        list.Add(to);
        return list;
    }

    static Vector3 Mean(Vector3[,] col, int i, int j, int step, int nx, int nz)
    {
        int r = step / 4;
        var sum = Vector3.Zero;
        int n = 0;
        for (int a = Math.Max(0, i - r); a <= Math.Min(nx - 1, i + r); a++)
        {
            for (int c = Math.Max(0, j - r); c <= Math.Min(nz - 1, j + r); c++)
            {
                sum += col[a, c];
                n++;
            }
        }
        return sum / n;
    }

    static RgbaByte From(Vector3 c) => RgbaByte.From(c.X, c.Y, c.Z);

    /// <summary>The ground colour at a point of the terrain (local space).</summary>
    public static Vector3 ColourAt(Vector3 p, Vector3 normal, WaterSurface? water, float min, float range)
    {
        float noise = ValueNoise(p.X * 0.11f, p.Z * 0.11f) * 0.65f + ValueNoise(p.X * 0.5f, p.Z * 0.5f) * 0.35f;
        float t = (p.Y - min) / range;
        float steep = 1f - normal.Y;

        Vector3 c = Vector3.Lerp(Grass, DryGrass, Smooth(0.35f, 0.75f, noise));
        // Higher meadows turn drier before they turn to stone.
        c = Vector3.Lerp(c, DryGrass * 0.95f, Smooth(0.45f, 0.7f, t) * 0.6f);

        if (water is { } w)
        {
            float above = p.Y - w.Level;
            // A narrow beach: meadows stand only a little above the water and must stay green; and only by
            // the lake itself, for hollows of the meadow far from it may lie lower than its surface.
            float byLake = 1f - Smooth(BeachReach, BeachReach + 4f, w.DistanceOutside(p.X, p.Z));
            float sand = (1f - Smooth(0.22f, 0.55f, above + (noise - 0.5f) * 0.2f)) * byLake;
            c = Vector3.Lerp(c, Sand, sand);
            c = Vector3.Lerp(c, WetSand, (1f - Smooth(-0.6f, 0.15f, above)) * byLake);
        }

        float rock = MathF.Max(Smooth(0.28f, 0.45f, steep), Smooth(0.72f, 0.86f, t + (noise - 0.5f) * 0.12f));
        c = Vector3.Lerp(c, Rock * (0.9f + 0.2f * noise), rock);

        if (range > 12f)
        {
            float snow = Smooth(0.86f, 0.93f, t + (noise - 0.5f) * 0.06f) * (1f - Smooth(0.45f, 0.6f, steep));
            c = Vector3.Lerp(c, Snow, snow);
        }

        c *= 0.94f + 0.12f * ValueNoise(p.X * 1.3f + 17f, p.Z * 1.3f - 5f);
        return c;
    }

    static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Smooth value noise in 0..1, the same for the same point on every run.</summary>
    public static float ValueNoise(float x, float z)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        fx = fx * fx * (3 - 2 * fx);
        fz = fz * fz * (3 - 2 * fz);
        float a = Hash(ix, iz), b = Hash(ix + 1, iz), c = Hash(ix, iz + 1), d = Hash(ix + 1, iz + 1);
        return (a + (b - a) * fx) * (1 - fz) + (c + (d - c) * fx) * fz;
    }

    public static float Hash(int x, int z)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)z * 668265263u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
