using System.Numerics;
using System.Runtime.CompilerServices;

namespace Morvik.Platform;

/// <summary>
/// Lays the walkable grid over the scene's terrain: steep ground, deep water and the clearance around
/// solid obstacles are left out, neighbouring cells are linked where the step between them is small,
/// and the linked cells are labelled by region.
/// </summary>
/// <remarks>Each loop of the build runs once a build, too seldom to warm up, so they are compiled optimised at once.</remarks>
internal static class NavMeshBuilder
{
    /// <summary>The mesh over the gathered terrains and obstacles; null when there is no terrain.</summary>
    public static NavMesh? Build(NavMeshSources sources, NavMeshBuildSettings settings)
    {
        var grounds = sources.grounds;
        if (grounds.Count == 0) return null;

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var (field, origin) in grounds)
        {
            minX = MathF.Min(minX, origin.X);
            minZ = MathF.Min(minZ, origin.Z);
            maxX = MathF.Max(maxX, origin.X + field.SizeX);
            maxZ = MathF.Max(maxZ, origin.Z + field.SizeZ);
        }
        float cs = settings.cellSize;
        int width = Math.Max(1, (int)MathF.Floor((maxX - minX) / cs + 1e-4f));
        int depth = Math.Max(1, (int)MathF.Floor((maxZ - minZ) / cs + 1e-4f));
        var mesh = new NavMesh(settings, minX, minZ, width, depth, grounds.ToArray());

        var open = new bool[width * depth];
        MarkGround(mesh, settings, open);
        foreach (var o in sources.obstacles) Carve(mesh, settings, open, o);
        Link(mesh, settings, open);
        LabelRegions(mesh);
        SpreadRegions(mesh, settings);
        return mesh;
    }

    /// <summary>
    /// Opens the cells on ground gentle and dry enough. The ground is read row by row at each cell's centre
    /// and halfway to its four neighbours; a point one cell shares with the next (the same coordinates, bit
    /// for bit) is read once.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void MarkGround(NavMesh mesh, NavMeshBuildSettings s, bool[] open)
    {
        float cs = mesh.CellSize, e = cs * 0.5f;
        float maxGradient = MathF.Tan(Maths.Clamp(s.maxSlope, 0f, 89.9f) * Maths.Deg2Rad);
        float maxGradientSq = maxGradient * maxGradient, maxDepth = s.maxWaterDepth;
        var water = s.waterVolumes.ToArray();
        int w = mesh.Width, d = mesh.Depth;
        var heights = mesh.Heights;
        var xs = new float[w];
        for (int cx = 0; cx < w; cx++) xs[cx] = mesh.CentreX(cx);
        float[] centre = new float[w], west = new float[w], east = new float[w], south = new float[w], north = new float[w];
        float lastNorth = float.NaN;
        for (int cz = 0; cz < d; cz++)
        {
            float z = mesh.CentreZ(cz), zs = z - e, zn = z + e;
            if (cz > 0 && Same(lastNorth, zs)) (south, north) = (north, south);
            else Row(mesh, xs, zs, south);
            Row(mesh, xs, zn, north);
            lastNorth = zn;
            Row(mesh, xs, z, centre);
            Row(mesh, xs, e, z, east);
            for (int cx = 0; cx < w; cx++)
            {
                float xw = xs[cx] - e;
                west[cx] = cx > 0 && Same(xs[cx - 1] + e, xw) ? east[cx - 1] : mesh.GroundHeight(xw, z);
            }

            for (int cx = 0; cx < w; cx++)
            {
                float h = centre[cx];
                if (float.IsNaN(h)) continue;
                int i = cz * w + cx;
                heights[i] = h;

                float hx0 = Or(west[cx], h), hx1 = Or(east[cx], h);
                float hz0 = Or(south[cx], h), hz1 = Or(north[cx], h);
                float gx = (hx1 - hx0) / (2f * e), gz = (hz1 - hz0) / (2f * e);
                if (gx * gx + gz * gz > maxGradientSq) continue;

                if (WaterDepth(s, water, xs[cx], z, h) > maxDepth) continue;
                open[i] = true;
            }
        }
    }

    /// <summary>The ground under each of <paramref name="xs"/> at <paramref name="z"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Row(NavMesh mesh, float[] xs, float z, float[] into)
    {
        for (int cx = 0; cx < xs.Length; cx++) into[cx] = mesh.GroundHeight(xs[cx], z);
    }

    /// <summary>The same, each point moved by <paramref name="dx"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Row(NavMesh mesh, float[] xs, float dx, float z, float[] into)
    {
        for (int cx = 0; cx < xs.Length; cx++) into[cx] = mesh.GroundHeight(xs[cx] + dx, z);
    }

    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    static float Or(float value, float fallback) => float.IsNaN(value) ? fallback : value;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float WaterDepth(NavMeshBuildSettings s, NavWaterVolume[] water, float x, float z, float ground)
    {
        float depth = 0f;
        if (s.waterLevel is float level) depth = level - ground;
        foreach (var w in water)
        {
            if (!w.ContainsColumn(x, z) || ground < w.min.Y) continue;
            depth = MathF.Max(depth, w.surface - ground);
        }
        return depth;
    }

    /// <summary>Closes the cells whose column, from step height to head height, comes within the agent radius of the collider.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Carve(NavMesh mesh, NavMeshBuildSettings s, bool[] open, NavObstacle o)
    {
        Vector3 scale = o.Scale;
        Vector3 centre = o.Centre;
        float r = s.agentRadius;

        Func<float, float, float, float, bool> blocks;
        Vector3 ext; // half-extents of the world bounds
        switch (o.Kind)
        {
            case NavObstacle.Shape.Box:
                {
                    Vector3 half = o.Size * scale * 0.5f;
                    Quaternion rot = o.Rotation, inv = Quaternion.Inverse(rot);
                    ext = Vector3.Zero;
                    for (int k = 0; k < 8; k++)
                    {
                        var corner = new Vector3((k & 1) == 0 ? -half.X : half.X, (k & 2) == 0 ? -half.Y : half.Y, (k & 4) == 0 ? -half.Z : half.Z);
                        ext = Vector3.Max(ext, Vector3.Abs(Vector3.Transform(corner, rot)));
                    }
                    blocks = (x, z, lo, hi) =>
                    {
                        // A few heights across the overlap of the column and the box; exact for boxes turned about the vertical only.
                        for (int k = 0; k < 3; k++)
                        {
                            float y = lo + (hi - lo) * k * 0.5f;
                            var local = Vector3.Transform(new Vector3(x, y, z) - centre, inv);
                            var q = Vector3.Clamp(local, -half, half);
                            if (Vector3.DistanceSquared(local, q) <= r * r) return true;
                        }
                        return false;
                    };
                    break;
                }
            case NavObstacle.Shape.Sphere:
                {
                    float radius = o.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                    ext = new Vector3(radius);
                    blocks = (x, z, lo, hi) =>
                    {
                        float y = Maths.Clamp(centre.Y, lo, hi);
                        float dy = y - centre.Y;
                        float cross = MathF.Sqrt(MathF.Max(0f, radius * radius - dy * dy));
                        float dx = x - centre.X, dz = z - centre.Z;
                        float reach = cross + r;
                        return dx * dx + dz * dz <= reach * reach;
                    };
                    break;
                }
            case NavObstacle.Shape.Capsule:
                {
                    float radius = o.Radius * MathF.Max(scale.X, scale.Z);
                    float halfHeight = MathF.Max(o.Height * scale.Y * 0.5f, radius);
                    float segLo = centre.Y - halfHeight + radius, segHi = centre.Y + halfHeight - radius;
                    ext = new Vector3(radius, halfHeight, radius);
                    blocks = (x, z, lo, hi) =>
                    {
                        float y = Maths.Clamp(Maths.Clamp(centre.Y, segLo, segHi), lo, hi);
                        float dy = y < segLo ? segLo - y : y > segHi ? y - segHi : 0f;
                        float cross = MathF.Sqrt(MathF.Max(0f, radius * radius - dy * dy));
                        float dx = x - centre.X, dz = z - centre.Z;
                        float reach = cross + r;
                        return dx * dx + dz * dz <= reach * reach;
                    };
                    break;
                }
            default:
                return;
        }

        float botY = centre.Y - ext.Y, topY = centre.Y + ext.Y;
        int x0 = Math.Max(0, mesh.CellX(centre.X - ext.X - r)), x1 = Math.Min(mesh.Width - 1, mesh.CellX(centre.X + ext.X + r));
        int z0 = Math.Max(0, mesh.CellZ(centre.Z - ext.Z - r)), z1 = Math.Min(mesh.Depth - 1, mesh.CellZ(centre.Z + ext.Z + r));
        for (int cz = z0; cz <= z1; cz++)
        {
            float z = mesh.CentreZ(cz);
            for (int cx = x0; cx <= x1; cx++)
            {
                int i = mesh.Index(cx, cz);
                if (!open[i]) continue;
                float ground = mesh.Heights[i];
                // The column the agent occupies: what it can step over is below, what it walks under is above.
                float lo = MathF.Max(ground + s.maxClimb, botY), hi = MathF.Min(ground + s.agentHeight, topY);
                if (lo > hi) continue;
                if (blocks(mesh.CentreX(cx), z, lo, hi)) open[i] = false;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Link(NavMesh mesh, NavMeshBuildSettings s, bool[] open)
    {
        float maxStep = s.maxClimb + mesh.CellSize * MathF.Tan(Maths.Clamp(s.maxSlope, 0f, 89.9f) * Maths.Deg2Rad);
        for (int cz = 0; cz < mesh.Depth; cz++)
        {
            for (int cx = 0; cx < mesh.Width; cx++)
            {
                int i = mesh.Index(cx, cz);
                if (!open[i]) continue;
                float h = mesh.Heights[i];
                if (cx + 1 < mesh.Width)
                {
                    int j = i + 1;
                    if (open[j] && MathF.Abs(mesh.Heights[j] - h) <= maxStep)
                    {
                        mesh.Links[i] |= NavMesh.LinkPosX;
                        mesh.Links[j] |= NavMesh.LinkNegX;
                    }
                }
                if (cz + 1 < mesh.Depth)
                {
                    int j = i + mesh.Width;
                    if (open[j] && MathF.Abs(mesh.Heights[j] - h) <= maxStep)
                    {
                        mesh.Links[i] |= NavMesh.LinkPosZ;
                        mesh.Links[j] |= NavMesh.LinkNegZ;
                    }
                }
            }
        }
        // A lone open cell with no way in or out still counts as ground one can stand on.
        for (int i = 0; i < open.Length; i++) if (open[i]) mesh.Regions[i] = -1;
    }

    /// <summary>
    /// Spreads each cell's region over the cells within the point tolerance (a square window, so a little
    /// generous), one axis at a time; where two regions meet the cell is marked as mixed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void SpreadRegions(NavMesh mesh, NavMeshBuildSettings s)
    {
        int w = mesh.Width, d = mesh.Depth;
        int k = (int)MathF.Ceiling(MathF.Max(0f, s.pointTolerance) / mesh.CellSize);
        var regions = mesh.Regions;
        var rows = new int[w * d];
        var near = new int[w * d];
        for (int cz = 0; cz < d; cz++)
        {
            int row = cz * w;
            for (int cx = 0; cx < w; cx++)
            {
                int acc = 0, last = Math.Min(w - 1, cx + k);
                for (int x = Math.Max(0, cx - k); x <= last && acc != -1; x++) acc = Merge(acc, regions[row + x]);
                rows[row + cx] = acc;
            }
        }
        for (int cz = 0; cz < d; cz++)
        {
            int first = Math.Max(0, cz - k), last = Math.Min(d - 1, cz + k);
            for (int cx = 0; cx < w; cx++)
            {
                int acc = 0;
                for (int z = first; z <= last && acc != -1; z++) acc = Merge(acc, rows[z * w + cx]);
                near[cz * w + cx] = acc;
            }
        }
        mesh.NearRegions = near;
    }

    static int Merge(int a, int b) => a == 0 ? b : b == 0 || a == b ? a : -1;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void LabelRegions(NavMesh mesh)
    {
        var queue = new int[mesh.Regions.Length];
        int region = 0, walkable = 0;
        for (int seed = 0; seed < mesh.Regions.Length; seed++)
        {
            if (mesh.Regions[seed] != -1) continue;
            region++;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            mesh.Regions[seed] = region;
            while (head < tail)
            {
                int i = queue[head++];
                walkable++;
                byte links = mesh.Links[i];
                if ((links & NavMesh.LinkPosX) != 0) Visit(i + 1);
                if ((links & NavMesh.LinkNegX) != 0) Visit(i - 1);
                if ((links & NavMesh.LinkPosZ) != 0) Visit(i + mesh.Width);
                if ((links & NavMesh.LinkNegZ) != 0) Visit(i - mesh.Width);
            }

            void Visit(int j)
            {
                if (mesh.Regions[j] != -1) return;
                mesh.Regions[j] = region;
                queue[tail++] = j;
            }
        }
        mesh.RegionCount = region;
        mesh.WalkableCellCount = walkable;
    }
}
