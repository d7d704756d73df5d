/*
 * Answers the physics queries against a height-field: rays, swept spheres, sphere overlaps and
 * segment contacts. UpdateShape caches the origin, the height range and the bounds; the queries
 * subtract that origin to work in field space, where each grid cell is split into two triangles.
 * Raycast walks cell by cell along the ray, while the sweep, contact and overlap tests scan the
 * rectangle of cells within their reach. TryGetHeight refreshes the cache itself, but the internal
 * queries read it as it stands, so it must be up to date before they run.
 */
using System.Numerics;

namespace Morvik.Platform;

/// <summary>The ground: a height-field placed at its object's position (rotation and scale are ignored).
/// Outside the field's rectangle there is no ground; below its surface counts as inside it.</summary>
public sealed class TerrainCollider : Collider
{
    HeightField heightField = new(2, 2, 1f);

    /// <summary>
    /// Only replacing the field passes through this setter. Heights edited inside the same field
    /// need HeightsChanged.
    /// </summary>
    public HeightField field { get => heightField; set { heightField = value; ShapeEdited(); } }

    internal Vector3 origin;
    /// <summary>
    /// The field the cache was built from, compared by reference, so null counts as changed.
    /// </summary>
    HeightField? usedField;
    Vector3 usedCenter;
    /// <summary>
    /// The range is in field space, without origin.Y, to match the local positions it is compared
    /// with.
    /// </summary>
    float minHeight, maxHeight;

    internal override bool ParametersChanged() => !ReferenceEquals(usedField, field) || usedCenter != center;

    internal override void UpdateShape()
    {
        usedField = field;
        usedCenter = center;
        // Field space differs from world space by this shift alone, so distances and normals found
        // there hold in the world unchanged.
        origin = transform.Position + center;
        minHeight = float.PositiveInfinity;
        maxHeight = float.NegativeInfinity;
        foreach (float h in field.Heights)
        {
            if (h < minHeight) minHeight = h;
            if (h > maxHeight) maxHeight = h;
        }
        bounds = new Aabb(origin + new Vector3(0f, minHeight, 0f), origin + new Vector3(field.SizeX, maxHeight, field.SizeZ));
    }

    /// <summary>Recomputes the cached bounds after the scene edited the heights in place.</summary>
    public void HeightsChanged()
    {
        usedField = null;
        UpdateShape();
        // The grid is told only after UpdateShape has renewed the bounds; a collider with no grid
        // just rebuilds its cache.
        grid?.BoundsRebuilt(this);
    }

    /// <summary>World height of the ground under a world (x, z); false outside the field.</summary>
    public bool TryGetHeight(float x, float z, out float height)
    {
        Refresh();
        float lx = x - origin.X, lz = z - origin.Z;
        height = 0f;
        if (!field.Contains(lx, lz)) return false;
        height = origin.Y + field.HeightAt(lx, lz);
        return true;
    }

    /// <summary>
    /// The test has no lower limit, so any depth under the field is inside, while a point exactly
    /// on the surface is not.
    /// </summary>
    internal override bool ContainsPoint(Vector3 p)
    {
        float lx = p.X - origin.X, lz = p.Z - origin.Z;
        return field.Contains(lx, lz) && p.Y - origin.Y < field.HeightAt(lx, lz);
    }

    /// <summary>
    /// Cells are visited in the order the ray crosses them, so the first cell with a hit holds the
    /// nearest one and ends the walk.
    /// </summary>
    internal override bool Raycast(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Vector3 lo = o - origin;
        // Clip the ray to the slab of the field's rectangle and height range.
        float t0 = 0f, t1 = maxT;
        if (!Clip(lo.X, d.X, 0f, field.SizeX, ref t0, ref t1)) return false;
        if (!Clip(lo.Z, d.Z, 0f, field.SizeZ, ref t0, ref t1)) return false;
        // The margin gives a flat field some thickness: heights all at 2 make a slab from 1.999 to
        // 2.001, which rounding is less likely to miss.
        if (!Clip(lo.Y, d.Y, minHeight - 1e-3f, maxHeight + 1e-3f, ref t0, ref t1)) return false;

        float cs = field.CellSize;
        int nx = field.SamplesX - 1, nz = field.SamplesZ - 1;
        Vector3 p0 = lo + d * t0;
        // A ray entering exactly on the far edge would get index nx, one past the last cell, so
        // the index is clamped.
        int i = Math.Clamp((int)(p0.X / cs), 0, nx - 1), j = Math.Clamp((int)(p0.Z / cs), 0, nz - 1);
        int stepI = d.X > 0f ? 1 : -1, stepJ = d.Z > 0f ? 1 : -1;
        float tDeltaX = MathF.Abs(d.X) > 1e-12f ? cs / MathF.Abs(d.X) : float.PositiveInfinity;
        float tDeltaZ = MathF.Abs(d.Z) > 1e-12f ? cs / MathF.Abs(d.Z) : float.PositiveInfinity;
        // Border crossings are measured from the ray's start, like t1, not from the entry point.
        // With lo.X = 0.5, d.X = 1 and cells of 1, the first is at 0.5 and tDeltaX puts the next
        // at 1.5.
        float tMaxX = MathF.Abs(d.X) > 1e-12f ? ((d.X > 0f ? (i + 1) * cs : i * cs) - lo.X) / d.X : float.PositiveInfinity;
        float tMaxZ = MathF.Abs(d.Z) > 1e-12f ? ((d.Z > 0f ? (j + 1) * cs : j * cs) - lo.Z) / d.Z : float.PositiveInfinity;
        // Each axis steps one way only, so at most nx + nz - 1 cells can be visited; the guard
        // just bounds the loop.
        int guard = nx + nz + 4;
        while (guard-- > 0)
        {
            float best = float.PositiveInfinity;
            for (int half = 0; half < 2; half++)
            {
                field.Triangle(i, j, half, out var a, out var b, out var c);
                // The small slack keeps a hit that rounding puts just before the entry point. It
                // can leave th slightly negative, hence the clamp to 0 below.
                if (Geometry.RayTriangle(lo, d, a, b, c, out float th) && th >= t0 - 1e-4f && th <= t1 && th < best)
                {
                    best = th;
                    normal = UpNormal(a, b, c);
                }
            }
            if (best < float.PositiveInfinity)
            {
                t = MathF.Max(best, 0f);
                return true;
            }
            float next = MathF.Min(tMaxX, tMaxZ);
            // A vertical ray has both crossings at infinity, so it tests its single cell and stops
            // here.
            if (next > t1) return false;
            if (tMaxX < tMaxZ) { i += stepI; tMaxX += tDeltaX; }
            else { j += stepJ; tMaxZ += tDeltaZ; }
            if (i < 0 || j < 0 || i >= nx || j >= nz) return false;
        }
        return false;
    }

    /// <summary>
    /// Narrows t0..t1 to the part of the ray between min and max. From o = -2 with d = 1, the range
    /// 0 to 10 turns 0..100 into 2..12. A ray parallel to the slab is either wholly in or wholly
    /// out.
    /// </summary>
    static bool Clip(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float a = (min - o) / d, b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    /// <summary>
    /// Flips the normal if needed, so the order of the corners does not matter.
    /// </summary>
    static Vector3 UpNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        return n.Y < 0f ? -n : n;
    }

    internal override bool SweepSphere(Vector3 o, Vector3 d, float r, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Vector3 lo = o - origin;
        // An endless sweep needs a finite length, since infinity times a zero component of d is
        // NaN. A 10 by 20 field with lo.X = 3 and lo.Z = -4 gives 47.
        float reach = float.IsFinite(maxT) ? maxT : MathF.Max(field.SizeX, field.SizeZ) * 2f + MathF.Abs(lo.X) + MathF.Abs(lo.Z);
        Vector3 end = lo + d * reach;
        float cs = field.CellSize;
        int nx = field.SamplesX - 1, nz = field.SamplesZ - 1;
        // Floor, not a plain cast, keeps a sweep beside the field out: -0.5 becomes cell -1 and
        // leaves the range empty, where a cast would give cell 0.
        int i0 = Math.Max((int)MathF.Floor((MathF.Min(lo.X, end.X) - r) / cs), 0), i1 = Math.Min((int)MathF.Floor((MathF.Max(lo.X, end.X) + r) / cs), nx - 1);
        int j0 = Math.Max((int)MathF.Floor((MathF.Min(lo.Z, end.Z) - r) / cs), 0), j1 = Math.Min((int)MathF.Floor((MathF.Max(lo.Z, end.Z) + r) / cs), nz - 1);
        if (i0 > i1 || j0 > j1) return false;
        if (MathF.Min(lo.Y, end.Y) - r > maxHeight) return false;
        // The product is taken as long so it cannot overflow. A square of 141 cells a side (19881)
        // is still tested; 142 (20164) is not.
        if ((long)(i1 - i0 + 1) * (j1 - j0 + 1) > 20000)
        {
            // A sweep too wide to test cell by cell: take the ray of the sphere's lowest point.
            if (!Raycast(o - new Vector3(0f, r, 0f), d, maxT, out t, out normal)) return false;
            return true;
        }
        float best = float.PositiveInfinity;
        for (int i = i0; i <= i1; i++)
            for (int j = j0; j <= j1; j++)
                for (int half = 0; half < 2; half++)
                {
                    field.Triangle(i, j, half, out var a, out var b, out var c);
                    if (Geometry.SweepSphereTriangle(lo, d, r, a, b, c, out float th) && th < best && th <= reach)
                    {
                        best = th;
                        Vector3 centre = lo + d * th;
                        Vector3 q = Geometry.ClosestOnTriangle(centre, a, b, c);
                        Vector3 n = centre - q;
                        // The normal runs from the touched point to the sphere's centre. With a
                        // radius of zero the two coincide, so the triangle's own normal stands in.
                        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : UpNormal(a, b, c);
                    }
                }
        if (best > maxT) return false;
        t = best;
        return true;
    }

    /// <summary>
    /// The distance is negative when the low end is under the ground, and stays infinite when no
    /// triangle comes within reach.
    /// </summary>
    internal override Contact SegmentContact(Vector3 a, Vector3 b, float reach)
    {
        // The low end decides against the ground; the upper end only matters beside steep rises.
        Vector3 low = a.Y <= b.Y ? a : b, high = a.Y <= b.Y ? b : a;
        Vector3 la = low - origin, lb = high - origin;
        Contact best = new() { distance = float.PositiveInfinity, normal = Vector3.UnitY };
        if (field.Contains(la.X, la.Z))
        {
            float h = field.HeightAt(la.X, la.Z);
            if (la.Y < h)
            {
                Vector3 n = field.NormalAt(la.X, la.Z);
                // Vertical depth times the normal's Y is the depth square to the slope: 2 below a
                // 45 degree slope gives about -1.41.
                best.distance = (la.Y - h) * n.Y;
                best.normal = n;
                best.point = new Vector3(low.X, origin.Y + h, low.Z);
                return best;
            }
        }
        // Only the cells within reach of the segment can matter to the caller.
        float cs = field.CellSize;
        int nx = field.SamplesX - 1, nz = field.SamplesZ - 1;
        float minX = MathF.Min(la.X, lb.X) - reach, maxX = MathF.Max(la.X, lb.X) + reach;
        float minZ = MathF.Min(la.Z, lb.Z) - reach, maxZ = MathF.Max(la.Z, lb.Z) + reach;
        int i0 = Math.Max((int)MathF.Floor(minX / cs), 0), i1 = Math.Min((int)MathF.Floor(maxX / cs), nx - 1);
        int j0 = Math.Max((int)MathF.Floor(minZ / cs), 0), j1 = Math.Min((int)MathF.Floor(maxZ / cs), nz - 1);
        float bestD2 = float.PositiveInfinity;
        for (int i = i0; i <= i1; i++)
            for (int j = j0; j <= j1; j++)
                for (int half = 0; half < 2; half++)
                {
                    field.Triangle(i, j, half, out var ta, out var tb, out var tc);
                    float top = MathF.Max(ta.Y, MathF.Max(tb.Y, tc.Y));
                    // Quick reject: the triangle lies farther below the segment than the reach.
                    if (la.Y - top > reach && lb.Y - top > reach) continue;
                    Vector3 onSeg = la, onTri = Geometry.ClosestOnTriangle(la, ta, tb, tc);
                    float d2 = Vector3.DistanceSquared(onSeg, onTri);
                    // For an upright segment, a triangle no higher than the low end is nearest to
                    // that end, so the first answer stands. A ball's segment has no length and
                    // must skip this, as SegmentTriangle normalizes its direction.
                    if (top > la.Y && Vector3.DistanceSquared(la, lb) > 1e-10f)
                        SegmentTriangle(la, lb, ta, tb, tc, ref onSeg, ref onTri, ref d2);
                    if (d2 >= bestD2) continue;
                    bestD2 = d2;
                    float dist = MathF.Sqrt(d2);
                    best.distance = dist;
                    best.normal = dist > Geometry.Epsilon ? (onSeg - onTri) / dist : UpNormal(ta, tb, tc);
                    best.point = onTri + origin;
                }
        return best;
    }

    /// <summary>
    /// The answer of the closest approach to the centre, found sooner: one triangle within reach is enough, so
    /// the cell under the centre is tried first and the search stops at the first. A wide sphere (a friend's
    /// look around) would otherwise measure every triangle of hundreds of cells.
    /// </summary>
    internal override bool OverlapsSphere(Vector3 c, float r)
    {
        Vector3 l = c - origin;
        // Cell indices cannot be worked out from infinite or NaN values, so the base class answers
        // those.
        if (!float.IsFinite(l.X) || !float.IsFinite(l.Y) || !float.IsFinite(l.Z) || !float.IsFinite(r)) return base.OverlapsSphere(c, r);
        if (field.Contains(l.X, l.Z))
        {
            float h = field.HeightAt(l.X, l.Z);
            // This is the same signed depth SegmentContact returns, so the two agree below the
            // ground.
            if (l.Y < h) return (l.Y - h) * field.NormalAt(l.X, l.Z).Y < r;
        }
        float cs = field.CellSize;
        int nx = field.SamplesX - 1, nz = field.SamplesZ - 1;
        int i0 = Math.Max((int)MathF.Floor((l.X - r) / cs), 0), i1 = Math.Min((int)MathF.Floor((l.X + r) / cs), nx - 1);
        int j0 = Math.Max((int)MathF.Floor((l.Z - r) / cs), 0), j1 = Math.Min((int)MathF.Floor((l.Z + r) / cs), nz - 1);
        int ci = (int)MathF.Floor(l.X / cs), cj = (int)MathF.Floor(l.Z / cs);
        // False when the centre lies off the field; the loop then tests every cell in range.
        bool underCentre = ci >= i0 && ci <= i1 && cj >= j0 && cj <= j1;
        if (underCentre && CellWithin(ci, cj, l, r)) return true;
        for (int i = i0; i <= i1; i++)
            for (int j = j0; j <= j1; j++)
                if ((!underCentre || i != ci || j != cj) && CellWithin(i, j, l, r)) return true;
        return false;
    }

    /// <summary>Whether a triangle of cell (i, j) comes nearer than r to the field-space point p.</summary>
    bool CellWithin(int i, int j, Vector3 p, float r)
    {
        for (int half = 0; half < 2; half++)
        {
            field.Triangle(i, j, half, out var ta, out var tb, out var tc);
            float top = MathF.Max(ta.Y, MathF.Max(tb.Y, tc.Y));
            if (p.Y - top > r) continue;
            // Comparing the true distance lets a negative r match nothing; squared, -1 would act
            // as 1. Touching at exactly r is not an overlap.
            if (MathF.Sqrt(Vector3.DistanceSquared(p, Geometry.ClosestOnTriangle(p, ta, tb, tc))) < r) return true;
        }
        return false;
    }

    /// <summary>Refines the closest pair between a segment and a triangle: the segment's far end and the
    /// triangle's edges against the segment.</summary>
    static void SegmentTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, ref Vector3 onSeg, ref Vector3 onTri, ref float d2)
    {
        Vector3 t = Geometry.ClosestOnTriangle(q, a, b, c);
        float dq = Vector3.DistanceSquared(q, t);
        if (dq < d2) { d2 = dq; onSeg = q; onTri = t; }
        Consider(p, q, a, b, ref onSeg, ref onTri, ref d2);
        Consider(p, q, b, c, ref onSeg, ref onTri, ref d2);
        Consider(p, q, c, a, ref onSeg, ref onTri, ref d2);
        Vector3 dir = Vector3.Normalize(q - p);
        // A segment piercing the triangle's middle is at distance zero, which no end or edge
        // reveals. As dir has unit length, th compares directly with the segment's length: from y
        // = 0 to 2 through a triangle at y = 1, th is 1.
        if (Geometry.RayTriangle(p, dir, a, b, c, out float th) && th <= Vector3.Distance(p, q))
        {
            d2 = 0f;
            onSeg = onTri = p + dir * th;
        }

        static void Consider(Vector3 p, Vector3 q, Vector3 e0, Vector3 e1, ref Vector3 onSeg, ref Vector3 onTri, ref float d2)
        {
            // The result is compared with d2 as it stands, so it has to be a squared distance.
            float d = Geometry.ClosestSegmentSegment(p, q, e0, e1, out var c1, out var c2);
            if (d < d2) { d2 = d; onSeg = c1; onTri = c2; }
        }
    }
}
