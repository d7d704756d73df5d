using System.Numerics;
using System.Runtime.CompilerServices;

namespace Morvik.Platform;

/// <summary>
/// The walkable ground of a scene as a grid of square cells over its terrain. Each walkable cell knows
/// its ground height, which of its four neighbours it connects to, and the connected region it belongs to,
/// so "can I get there at all?" is two lookups.
/// </summary>
public sealed class NavMesh
{
    // Link bits: the neighbour in +X, −X, +Z, −Z is reachable in one step.
    internal const byte LinkPosX = 1, LinkNegX = 2, LinkPosZ = 4, LinkNegZ = 8;

    readonly (HeightField field, Vector3 origin)[] grounds;

    internal NavMesh(NavMeshBuildSettings settings, float originX, float originZ, int width, int depth,
        (HeightField, Vector3)[] grounds)
    {
        Settings = settings;
        CellSize = settings.cellSize;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        this.grounds = grounds;
        Heights = new float[width * depth];
        Links = new byte[width * depth];
        Regions = new int[width * depth];
    }

    NavMesh(NavMesh built, NavMeshBuildSettings settings, (HeightField, Vector3)[] grounds)
    {
        Settings = settings;
        CellSize = built.CellSize;
        OriginX = built.OriginX;
        OriginZ = built.OriginZ;
        Width = built.Width;
        Depth = built.Depth;
        this.grounds = grounds;
        Heights = built.Heights;
        Links = built.Links;
        Regions = built.Regions;
        NearRegions = built.NearRegions;
        RegionCount = built.RegionCount;
        WalkableCellCount = built.WalkableCellCount;
    }

    /// <summary>
    /// This mesh's cells for a new build from the same inputs: the grid is shared (nothing writes into a
    /// finished mesh), the settings and the terrains to read the ground from are the new build's own.
    /// </summary>
    internal NavMesh Sharing(NavMeshBuildSettings settings, (HeightField, Vector3)[] grounds) => new(this, settings, grounds);

    public NavMeshBuildSettings Settings { get; }
    public float CellSize { get; }
    public float OriginX { get; }
    public float OriginZ { get; }
    public int Width { get; }
    public int Depth { get; }

    /// <summary>Number of separate walkable areas; regions are numbered 1..RegionCount.</summary>
    public int RegionCount { get; internal set; }

    public int WalkableCellCount { get; internal set; }

    internal float[] Heights { get; }
    internal byte[] Links { get; }

    /// <summary>Region of each cell, 0 where the cell is not walkable.</summary>
    internal int[] Regions { get; }

    /// <summary>
    /// For each cell, the one region with ground within the point tolerance of it (0: none, −1: more than one),
    /// so a request to a point near no ground, or only near another region's, is turned down with one lookup.
    /// </summary>
    internal int[] NearRegions { get; set; } = Array.Empty<int>();

    // ---------------------------------------------------------------- cells

    internal int Index(int cx, int cz) => cz * Width + cx;

    internal bool InGrid(int cx, int cz) => cx >= 0 && cz >= 0 && cx < Width && cz < Depth;

    internal int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);
    internal int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    internal float CentreX(int cx) => OriginX + (cx + 0.5f) * CellSize;
    internal float CentreZ(int cz) => OriginZ + (cz + 0.5f) * CellSize;

    internal bool Walkable(int index) => Regions[index] != 0;

    /// <summary>The walkable cell under a point, or −1.</summary>
    internal int CellAt(float x, float z)
    {
        int cx = CellX(x), cz = CellZ(z);
        if (!InGrid(cx, cz)) return -1;
        int i = Index(cx, cz);
        return Walkable(i) ? i : -1;
    }

    /// <summary>
    /// Whether ground of <paramref name="region"/> may lie within the point tolerance of (x, z): false is
    /// certain, true asks for the exact search.
    /// </summary>
    internal bool MayReach(float x, float z, int region)
    {
        int cx = CellX(x), cz = CellZ(z);
        if (!InGrid(cx, cz)) return true; // just off the grid: let the search decide
        int near = NearRegions[Index(cx, cz)];
        return near == region || near == -1;
    }

    /// <summary>Region of the ground under a point (0: not walkable or off the grid).</summary>
    public int RegionAt(Vector3 point)
    {
        int i = CellAt(point.X, point.Z);
        return i < 0 ? 0 : Regions[i];
    }

    public bool IsWalkable(Vector3 point) => CellAt(point.X, point.Z) >= 0;

    /// <summary>
    /// The walkable cell nearest to (x, z) whose ground lies within <paramref name="maxDistance"/> horizontally,
    /// restricted to one region unless <paramref name="region"/> is 0; −1 when there is none.
    /// </summary>
    internal int NearestCell(float x, float z, float maxDistance, int region, out float distance)
    {
        distance = float.PositiveInfinity;
        if (!float.IsFinite(x) || !float.IsFinite(z)) return -1;
        if (float.IsPositiveInfinity(maxDistance))
        {
            // Anywhere will do: start from the nearest point of the grid rather than from far outside it.
            x = Maths.Clamp(x, OriginX, OriginX + Width * CellSize - CellSize * 0.001f);
            z = Maths.Clamp(z, OriginZ, OriginZ + Depth * CellSize - CellSize * 0.001f);
        }
        int cx = CellX(x), cz = CellZ(z);
        if (InGrid(cx, cz))
        {
            int i = Index(cx, cz);
            if (Regions[i] != 0 && (region == 0 || Regions[i] == region))
            {
                distance = 0f;
                return i;
            }
        }

        // Rings of cells around the point's cell, until no nearer cell can follow.
        // No ring beyond the farthest cell of the grid can hold anything.
        long farthest = Math.Max(Math.Max(Math.Abs((long)cx), Math.Abs((long)cx - Width)), Math.Max(Math.Abs((long)cz), Math.Abs((long)cz - Depth))) + 1;
        long wantRings = float.IsPositiveInfinity(maxDistance) ? farthest : (long)MathF.Min(MathF.Ceiling(maxDistance / CellSize) + 1, 1e9f);
        int maxRing = (int)Math.Min(farthest, wantRings);
        int best = -1;
        float bestSq = maxDistance * maxDistance;
        float half = CellSize * 0.5f;
        for (int r = 1; r <= maxRing; r++)
        {
            float ringNear = (r - 1) * CellSize;
            if (best >= 0 && ringNear * ringNear > bestSq) break;
            if (!float.IsPositiveInfinity(maxDistance) && ringNear > maxDistance) break;
            int x0 = cx - r, x1 = cx + r, z0 = cz - r, z1 = cz + r;
            // Skip rings that miss the grid entirely.
            if (x1 < 0 || z1 < 0 || x0 >= Width || z0 >= Depth) continue;
            for (int gz = Math.Max(z0, 0); gz <= Math.Min(z1, Depth - 1); gz++)
            {
                bool edgeRow = gz == z0 || gz == z1;
                int step = edgeRow ? 1 : x1 - x0;
                for (int gx = x0; gx <= x1; gx += step)
                {
                    if (gx < 0 || gx >= Width) continue;
                    int i = Index(gx, gz);
                    int reg = Regions[i];
                    if (reg == 0 || (region != 0 && reg != region)) continue;
                    float dx = MathF.Max(0f, MathF.Abs(x - CentreX(gx)) - half);
                    float dz = MathF.Max(0f, MathF.Abs(z - CentreZ(gz)) - half);
                    float dSq = dx * dx + dz * dz;
                    if (dSq <= bestSq && (best < 0 || dSq < bestSq))
                    {
                        bestSq = dSq;
                        best = i;
                    }
                }
            }
        }
        if (best >= 0) distance = MathF.Sqrt(bestSq);
        return best;
    }

    /// <summary>The point of a cell nearest to (x, z); a point outside is brought a hair inside the cell.</summary>
    internal Vector2 ClampIntoCell(int index, float x, float z)
    {
        int cx = index % Width, cz = index / Width;
        float inset = CellSize * 0.001f;
        float minX = OriginX + cx * CellSize, maxX = minX + CellSize;
        float minZ = OriginZ + cz * CellSize, maxZ = minZ + CellSize;
        if (CellX(x) != cx) x = x < minX ? minX + inset : maxX - inset;
        if (CellZ(z) != cz) z = z < minZ ? minZ + inset : maxZ - inset;
        return new Vector2(x, z);
    }

    // ---------------------------------------------------------------- ground

    /// <summary>Terrain height at (x, z): the highest of the terrains under the point, or NaN off every terrain.
    /// Compiled optimised at once: a scene's first build reads it some half a million times before it could warm up.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float GroundHeight(float x, float z)
    {
        float best = float.NaN;
        foreach (var (field, origin) in grounds)
        {
            float lx = x - origin.X, lz = z - origin.Z;
            if (!field.Contains(lx, lz)) continue;
            float h = origin.Y + field.HeightAt(lx, lz);
            if (float.IsNaN(best) || h > best) best = h;
        }
        return best;
    }

    /// <summary>Ground height at a point on or near the mesh: the terrain's, else the nearest cell's.</summary>
    internal float GroundHeightOr(float x, float z, int cell)
    {
        float h = GroundHeight(x, z);
        return float.IsNaN(h) ? Heights[cell] : h;
    }

    internal Vector3 OnGround(Vector2 p, int cell) => new(p.X, GroundHeightOr(p.X, p.Y, cell), p.Y);

    /// <summary>The point on the mesh nearest to <paramref name="source"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 source, out Vector3 hit, float maxDistance)
    {
        hit = source;
        int cell = NearestCell(source.X, source.Z, maxDistance, 0, out _);
        if (cell < 0) return false;
        var p = OnGround(ClampIntoCell(cell, source.X, source.Z), cell);
        if (Vector3.Distance(p, source) > maxDistance)
        {
            // Nearest horizontally but too far vertically: look no further, the ground is a single layer.
            return false;
        }
        hit = p;
        return true;
    }

    // ---------------------------------------------------------------- straight lines

    /// <summary>
    /// Whether an agent can walk the straight line from a to b over connected cells. Passing exactly
    /// through a cell corner needs all four cells around it.
    /// </summary>
    internal bool LineWalkable(float ax, float az, float bx, float bz)
    {
        float gax = (ax - OriginX) / CellSize, gaz = (az - OriginZ) / CellSize;
        float gbx = (bx - OriginX) / CellSize, gbz = (bz - OriginZ) / CellSize;
        int cx = (int)MathF.Floor(gax), cz = (int)MathF.Floor(gaz);
        int ex = (int)MathF.Floor(gbx), ez = (int)MathF.Floor(gbz);
        if (!InGrid(cx, cz) || !InGrid(ex, ez)) return false;
        if (!Walkable(Index(cx, cz))) return false;

        float dx = gbx - gax, dz = gbz - gaz;
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (cx + 1 - gax) * tDeltaX : stepX < 0 ? (gax - cx) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (cz + 1 - gaz) * tDeltaZ : stepZ < 0 ? (gaz - cz) * tDeltaZ : float.PositiveInfinity;
        byte linkX = stepX > 0 ? LinkPosX : LinkNegX;
        byte linkZ = stepZ > 0 ? LinkPosZ : LinkNegZ;

        int guard = Math.Abs(ex - cx) + Math.Abs(ez - cz) + 2;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            int i = Index(cx, cz);
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                if (!DiagonalOpen(cx, cz, stepX, stepZ)) return false;
                cx += stepX; cz += stepZ;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                if ((Links[i] & linkX) == 0) return false;
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                if ((Links[i] & linkZ) == 0) return false;
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
        }
        return cx == ex && cz == ez;
    }

    /// <summary>A diagonal step needs both cells beside it, so no corner of an obstacle is cut.</summary>
    internal bool DiagonalOpen(int cx, int cz, int sx, int sz)
    {
        if (sx == 0 || sz == 0) return false;
        byte lx = sx > 0 ? LinkPosX : LinkNegX, lz = sz > 0 ? LinkPosZ : LinkNegZ;
        int a = Index(cx, cz);
        if ((Links[a] & lx) == 0 || (Links[a] & lz) == 0) return false;
        int side1 = Index(cx + sx, cz), side2 = Index(cx, cz + sz);
        return (Links[side1] & lz) != 0 && (Links[side2] & lx) != 0;
    }

    internal static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
