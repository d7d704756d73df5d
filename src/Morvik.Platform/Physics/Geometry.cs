/*
 * Answers ray, sweep, closest-point and overlap queries on spheres, capsules, triangles and
 * oriented boxes, with no state kept between calls. Box queries first take dot products with the
 * box's axes to get local coordinates, so those axes must be unit length and square to each other.
 * The harder shapes are built from simpler ones: a capsule falls back on spheres at its ends, and
 * a swept sphere becomes a ray against grown faces and edge capsules. Ray results are lengths
 * along a unit direction and mean something only when the method returns true. Contacts carry a
 * signed distance, negative on overlap, and a normal pointing out of the box or capsule.
 */
using System.Numerics;

namespace Morvik.Platform;

/// <summary>The closed-form tests the colliders are built from. Directions passed in are unit length.</summary>
internal static class Geometry
{
    /// <summary>
    /// A plain length, below which a difference vector is too short to be normalised. The 1e-12
    /// limits elsewhere are mostly on squared lengths, which comes to the same 1e-6.
    /// </summary>
    public const float Epsilon = 1e-6f;

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment shrunk to a point would divide by almost zero below.
        if (len2 < 1e-12f) return a;
        // The projection of p as a fraction of the segment, held to its ends. With a = (0,0,0), b
        // = (4,0,0), p = (6,1,0) it is 24 / 16 = 1.5, clamped to 1, so the answer is b.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of segments p1-q1 and p2-q2; returns the squared distance.</summary>
    public static float ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1; c2 = p2;
            return Vector3.DistanceSquared(c1, c2);
        }
        if (a <= 1e-12f)
        {
            s = 0f;
            // The first segment is a point, so only the fraction along the second is left to
            // solve.
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // For parallel segments denom vanishes and many pairs are equally close, so s
                // starts at p1 and t is fitted to it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point to an end, so s must be solved again for that
                // end. For (0,0,0)-(4,0,0) and (3,1,0)-(3,5,0), s is 0.75 and t is -0.25; t
                // becomes 0, s is again 12 / 16 = 0.75, and the squared distance is 1.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>
    /// Finds which region of the triangle p projects into, testing corners and edges in turn and
    /// leaving the interior for last. Each test relies on the earlier ones having failed, so their
    /// order matters.
    /// </summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        // d1 - d3 equals the squared length of ab, so the quotient is the fraction along that
        // edge. With a = (0,0,0), b = (4,0,0), c = (0,0,4), p = (1,0,-2), d1 = 4 and d3 = -12 give
        // 0.25, the point (1,0,0).
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // Past every edge test, va, vb and vc are the unscaled weights of a, b and c; dividing by
        // their sum makes them add up to 1.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Ray against triangle (both faces); distance along the ray.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // Near zero when the ray runs along the plane or the triangle has no area. Taking the
        // absolute value is what lets both faces be hit.
        if (MathF.Abs(det) < 1e-10f) return false;
        float inv = 1f / det;
        Vector3 s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        // u and v are the weights of b and c; a sum above 1 lies beyond edge bc.
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    /// <summary>
    /// Solves the quadratic for a unit d, with b as half the linear term. From (-5,0,0) along +X at
    /// a sphere of radius 2 around zero, b = -5, cc = 21, disc = 4 and t = 5 - 2 = 3.
    /// </summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        Vector3 m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = Vector3.Dot(m, m) - r * r;
        t = 0f;
        // Starting outside and heading away can't hit, though the square root below would still
        // exist.
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // From inside, the entry lies behind the origin, so the hit is reported at 0.
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    /// <summary>Ray against the capsule of radius r around segment a-b.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        Vector3 ba = b - a, oa = o - a;
        float baba = Vector3.Dot(ba, ba);
        t = 0f;
        if (baba < 1e-12f) return RaySphere(o, d, a, r, out t);
        float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(d, oa), oaoa = Vector3.Dot(oa, oa);
        // This is baba times the squared sine of the angle between ray and axis. Near zero the ray
        // runs along the axis, the division by qa breaks down, and only the caps can be entered.
        float qa = baba - bard * bard;
        if (qa > 1e-9f * baba)
        {
            float qb = baba * rdoa - baoa * bard;
            float qc = baba * oaoa - baoa * baoa - r * r * baba;
            float h = qb * qb - qa * qc;
            // The capsule lies within its endless cylinder, so missing the cylinder misses the
            // caps too.
            if (h < 0f) return false;
            float tb = (-qb - MathF.Sqrt(h)) / qa;
            // Position of the entry along the axis, scaled by baba, so 0 is end a and baba is end
            // b. Outside that range the cylinder was entered beyond the segment and the caps
            // decide.
            float y = baoa + tb * bard;
            if (y > 0f && y < baba)
            {
                if (tb < 0f) return false;
                t = tb;
                return true;
            }
        }
        // Entering through one of the caps (or running along the axis).
        bool hitA = RaySphere(o, d, a, r, out float ta);
        bool hitB = RaySphere(o, d, b, r, out float tb2);
        if (!hitA && !hitB) return false;
        t = hitA && hitB ? MathF.Min(ta, tb2) : hitA ? ta : tb2;
        return true;
    }

    /// <summary>Ray against an oriented box given by centre, unit axes and half extents.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 e, out float t, out Vector3 normal)
    {
        Vector3 rel = o - center;
        Vector3 lo = new(Vector3.Dot(rel, ax), Vector3.Dot(rel, ay), Vector3.Dot(rel, az));
        Vector3 ld = new(Vector3.Dot(d, ax), Vector3.Dot(d, ay), Vector3.Dot(d, az));
        if (!SlabEnter(lo, ld, e, out t, out int axis, out float sign)) { normal = default; return false; }
        // The sign picks which of the two faces on that axis was entered, and the world axis turns
        // the local normal back.
        normal = (axis == 0 ? ax : axis == 1 ? ay : az) * sign;
        return true;
    }

    /// <summary>Where a local-space ray enters the box [-e, e]; false when it misses or starts inside.</summary>
    public static bool SlabEnter(Vector3 lo, Vector3 ld, Vector3 e, out float t, out int axis, out float sign)
    {
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        axis = -1; sign = 0f; t = 0f;
        for (int i = 0; i < 3; i++)
        {
            float o = lo[i], d = ld[i], ext = e[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                // A ray parallel to this pair of faces has no crossing to compute; it either stays
                // between them throughout or misses.
                if (o < -ext || o > ext) return false;
                continue;
            }
            float inv = 1f / d;
            float t1 = (-ext - o) * inv, t2 = (ext - o) * inv;
            float s = -1f;
            // Moving towards + enters through the negative face, hence sign -1; a negative
            // direction swaps the crossings and the sign.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            // The box is entered only once all slabs are, so the latest entry wins. From (-3,0,0)
            // along +X at a unit half extent, t1 = 2 and t2 = 4, giving t = 2, axis 0, sign -1.
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (axis < 0 || tmax < 0f || tmin < 0f) return false;
        t = tmin;
        return true;
    }

    /// <summary>A sphere of radius r swept along a ray against an oriented box: the ray against the box
    /// grown by r, with rounded edges and corners.</summary>
    public static bool SweepSphereBox(Vector3 o, Vector3 d, float r, Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 e, out float t, out Vector3 normal)
    {
        Vector3 rel = o - center;
        Vector3 lo = new(Vector3.Dot(rel, ax), Vector3.Dot(rel, ay), Vector3.Dot(rel, az));
        Vector3 ld = new(Vector3.Dot(d, ax), Vector3.Dot(d, ay), Vector3.Dot(d, az));
        normal = default;
        t = float.PositiveInfinity;
        Vector3 grown = e + new Vector3(r);
        bool startsInGrown = MathF.Abs(lo.X) <= grown.X && MathF.Abs(lo.Y) <= grown.Y && MathF.Abs(lo.Z) <= grown.Z;
        float coarse = 0f;
        // The grown box encloses the rounded shape, so missing it settles the matter. A start
        // inside it leaves coarse at 0, which isn't an entry point, and so needs the exact tests.
        if (!startsInGrown && !SlabEnter(lo, ld, grown, out coarse, out _, out _)) return false;
        Vector3 p = lo + ld * coarse;
        // Counts the axes on which the entry point lies past the original box. With e = (1,1,1)
        // and r = 0.5, (1.5,0.2,0.3) counts 1 and is a true face hit, while (1.5,1.2,0) counts 2
        // and may be in the cut-away part of a rounded edge.
        int outside = (MathF.Abs(p.X) > e.X ? 1 : 0) + (MathF.Abs(p.Y) > e.Y ? 1 : 0) + (MathF.Abs(p.Z) > e.Z ? 1 : 0);
        bool found = false;
        if (!startsInGrown && outside <= 1)
        {
            t = coarse;
            found = true;
        }
        else
        {
            // Near an edge or corner: the nearest of the three face-grown boxes and the twelve edge capsules.
            for (int i = 0; i < 3; i++)
            {
                Vector3 grow = e;
                grow[i] += r;
                if (SlabEnter(lo, ld, grow, out float tf, out _, out _) && tf < t) { t = tf; found = true; }
            }
            for (int i = 0; i < 3; i++)
            {
                // The edge runs along axis i; the signs on j and k choose among the four edges
                // parallel to it. The capsules' ends also round the corners.
                int j = (i + 1) % 3, k = (i + 2) % 3;
                for (int sj = -1; sj <= 1; sj += 2)
                    for (int sk = -1; sk <= 1; sk += 2)
                    {
                        Vector3 a = default, b = default;
                        a[i] = -e[i]; b[i] = e[i];
                        a[j] = b[j] = sj * e[j];
                        a[k] = b[k] = sk * e[k];
                        if (RayCapsule(lo, ld, a, b, r, out float tc) && tc < t) { t = tc; found = true; }
                    }
            }
        }
        if (!found) return false;
        Vector3 hit = lo + ld * t;
        Vector3 q = Vector3.Clamp(hit, -e, e);
        Vector3 n = hit - q;
        float len = n.Length();
        // With the centre on or in the box there is no direction to normalise, so the box's own up
        // axis stands in.
        n = len > Epsilon ? n / len : new Vector3(0f, 1f, 0f);
        normal = ax * n.X + ay * n.Y + az * n.Z;
        return true;
    }

    /// <summary>Closest approach of segment a-b to an oriented box. Inside, the distance is minus the
    /// smallest push along a box face that clears the segment.</summary>
    public static Contact SegmentBox(Vector3 a, Vector3 b, Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 e)
    {
        Vector3 ra = a - center, rb = b - center;
        Vector3 la = new(Vector3.Dot(ra, ax), Vector3.Dot(ra, ay), Vector3.Dot(ra, az));
        Vector3 lb = new(Vector3.Dot(rb, ax), Vector3.Dot(rb, ay), Vector3.Dot(rb, az));
        Vector3 segPoint, boxPoint;
        float dist2;
        if (MathF.Abs(la.X - lb.X) < 1e-6f && MathF.Abs(la.Z - lb.Z) < 1e-6f)
        {
            // Segment parallel to the box's own up axis: the usual case of an upright capsule and a
            // box that is only turned about the vertical.
            float y0 = MathF.Min(la.Y, lb.Y), y1 = MathF.Max(la.Y, lb.Y);
            float sy, by;
            if (y1 < -e.Y) { sy = y1; by = -e.Y; }
            else if (y0 > e.Y) { sy = y0; by = e.Y; }
            else { sy = by = Math.Clamp(0f, MathF.Max(y0, -e.Y), MathF.Min(y1, e.Y)); }
            segPoint = new Vector3(la.X, sy, la.Z);
            boxPoint = new Vector3(Math.Clamp(la.X, -e.X, e.X), by, Math.Clamp(la.Z, -e.Z, e.Z));
            dist2 = Vector3.DistanceSquared(segPoint, boxPoint);
        }
        else
        {
            // Distance to a convex set is convex along the segment: narrow it down by golden section.
            float lo = 0f, hi = 1f;
            // The golden ratio's fraction, which lets one probe be reused at each step so only one
            // new distance is computed.
            const float g = 0.381966f;
            float m1 = lo + (hi - lo) * g, m2 = hi - (hi - lo) * g;
            float f1 = PointBoxDist2(Vector3.Lerp(la, lb, m1), e), f2 = PointBoxDist2(Vector3.Lerp(la, lb, m2), e);
            // Stops early once both probes are inside the box, since zero can't be bettered.
            // Otherwise 22 steps shrink the range to about 0.00003 of the segment.
            for (int it = 0; it < 22 && (f1 > 0f || f2 > 0f); it++)
            {
                if (f1 < f2) { hi = m2; m2 = m1; f2 = f1; m1 = lo + (hi - lo) * g; f1 = PointBoxDist2(Vector3.Lerp(la, lb, m1), e); }
                else { lo = m1; m1 = m2; f1 = f2; m2 = hi - (hi - lo) * g; f2 = PointBoxDist2(Vector3.Lerp(la, lb, m2), e); }
            }
            float best = f1 <= f2 ? m1 : m2;
            // The probes only approach the ends, so both ends are measured outright.
            float fa = PointBoxDist2(la, e), fb = PointBoxDist2(lb, e), fm = MathF.Min(f1, f2);
            if (fa < fm) { best = 0f; fm = fa; }
            if (fb < fm) { best = 1f; fm = fb; }
            segPoint = Vector3.Lerp(la, lb, best);
            boxPoint = Vector3.Clamp(segPoint, -e, e);
            dist2 = fm;
        }

        Contact c;
        if (dist2 > 1e-12f)
        {
            float dist = MathF.Sqrt(dist2);
            Vector3 n = (segPoint - boxPoint) / dist;
            c.distance = dist;
            c.normal = ax * n.X + ay * n.Y + az * n.Z;
            c.point = center + ax * boxPoint.X + ay * boxPoint.Y + az * boxPoint.Z;
            return c;
        }

        // The segment runs through the box: push out along the face that needs the least travel.
        float bestPush = float.PositiveInfinity;
        int bestAxis = 1;
        float bestSign = 1f;
        for (int i = 0; i < 3; i++)
        {
            float smin = MathF.Min(la[i], lb[i]), smax = MathF.Max(la[i], lb[i]);
            // Travel needed to bring the whole segment past the + face or the - face. For e = 1
            // and a span of -0.2 to 0.5, up is 1.2 and down is 1.5, so it goes up.
            float up = e[i] - smin, down = smax + e[i];
            if (up < bestPush) { bestPush = up; bestAxis = i; bestSign = 1f; }
            if (down < bestPush) { bestPush = down; bestAxis = i; bestSign = -1f; }
        }
        Vector3 axis = bestAxis == 0 ? ax : bestAxis == 1 ? ay : az;
        c.distance = -bestPush;
        c.normal = axis * bestSign;
        // The endpoint farthest from the exit face; moved by bestPush it lands on that face's
        // plane.
        Vector3 deepest = bestSign > 0f ? (la[bestAxis] <= lb[bestAxis] ? a : b) : (la[bestAxis] >= lb[bestAxis] ? a : b);
        c.point = deepest + c.normal * bestPush;
        return c;
    }

    static float PointBoxDist2(Vector3 p, Vector3 e) => Vector3.DistanceSquared(p, Vector3.Clamp(p, -e, e));

    /// <summary>Closest approach of segment a-b to the capsule around segment c-d of radius r.</summary>
    public static Contact SegmentCapsule(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float r)
    {
        ClosestSegmentSegment(a, b, c, d, out Vector3 onSeg, out Vector3 onAxis);
        Vector3 n = onSeg - onAxis;
        float len = n.Length();
        if (len > Epsilon) n /= len;
        else
        {
            // Axes cross: push square to the capsule's axis, preferring the horizontal.
            Vector3 axis = d - c;
            if (axis.LengthSquared() < 1e-12f) n = Vector3.UnitY;
            else if (MathF.Abs(axis.Y) > 0.9f * axis.Length()) n = Vector3.UnitX;
            else n = Vector3.UnitY;
        }
        Contact ct;
        // Measured from the bare segment to the capsule's surface; a caller whose segment has a
        // radius must account for it, as MoverSolver does with radius - ct.distance.
        ct.distance = len - r;
        ct.normal = n;
        ct.point = onAxis + n * r;
        return ct;
    }

    /// <summary>Overlap of two oriented boxes by the separating-axis test.</summary>
    public static bool BoxBox(Vector3 ca, Vector3 a0, Vector3 a1, Vector3 a2, Vector3 ea, Vector3 cb, Vector3 b0, Vector3 b1, Vector3 b2, Vector3 eb, float margin)
    {
        Span<Vector3> A = stackalloc Vector3[3] { a0, a1, a2 };
        Span<Vector3> B = stackalloc Vector3[3] { b0, b1, b2 };
        Vector3 tvec = cb - ca;
        for (int i = 0; i < 3; i++)
            if (Separated(A[i], tvec, A, ea, B, eb, margin)) return false;
        for (int i = 0; i < 3; i++)
            if (Separated(B[i], tvec, A, ea, B, eb, margin)) return false;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                Vector3 axis = Vector3.Cross(A[i], B[j]);
                float len2 = axis.LengthSquared();
                // Nearly parallel edges give no usable cross product, and the face axes already
                // cover that direction.
                if (len2 < 1e-8f) continue;
                // Normalising keeps the projections in world units, so margin means the same on
                // each axis.
                if (Separated(axis / MathF.Sqrt(len2), tvec, A, ea, B, eb, margin)) return false;
            }
        return true;
    }

    static bool Separated(Vector3 axis, Vector3 tvec, ReadOnlySpan<Vector3> A, Vector3 ea, ReadOnlySpan<Vector3> B, Vector3 eb, float margin)
    {
        float ra = ea.X * MathF.Abs(Vector3.Dot(A[0], axis)) + ea.Y * MathF.Abs(Vector3.Dot(A[1], axis)) + ea.Z * MathF.Abs(Vector3.Dot(A[2], axis));
        float rb = eb.X * MathF.Abs(Vector3.Dot(B[0], axis)) + eb.Y * MathF.Abs(Vector3.Dot(B[1], axis)) + eb.Z * MathF.Abs(Vector3.Dot(B[2], axis));
        // A positive margin counts boxes with a small gap as overlapping: half widths of 1 and 1,
        // centres 2.05 apart and margin 0.1 give 2.05 against 2.1, not separated.
        return MathF.Abs(Vector3.Dot(tvec, axis)) > ra + rb + margin;
    }

    /// <summary>A sphere swept along a ray against a triangle: its plane pushed out by r, its edges
    /// grown into capsules.</summary>
    public static bool SweepSphereTriangle(Vector3 o, Vector3 d, float r, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = float.PositiveInfinity;
        bool found = false;
        Vector3 n = Vector3.Cross(b - a, c - a);
        float nl = n.Length();
        // A triangle without area has no plane, so only its edges are tested.
        if (nl > 1e-12f)
        {
            n /= nl;
            float side = Vector3.Dot(o - a, n);
            // Turned towards the side the sphere starts on, so either face can be hit.
            Vector3 nn = side >= 0f ? n : -n;
            float denom = Vector3.Dot(d, nn);
            if (denom < -1e-9f)
            {
                // When the centre comes within r of the plane: 3 above it, radius 1, heading
                // straight down gives (3 - 1) / 1 = 2. A negative value means it already starts
                // that close, and only the edges are then tried.
                float tp = (MathF.Abs(side) - r) / -denom;
                if (tp >= 0f)
                {
                    Vector3 p = o + d * tp - nn * r;
                    if (PointInTriangle(p, a, b, c, n)) { t = tp; found = true; }
                }
            }
        }
        if (RayCapsule(o, d, a, b, r, out float te) && te < t) { t = te; found = true; }
        if (RayCapsule(o, d, b, c, r, out te) && te < t) { t = te; found = true; }
        if (RayCapsule(o, d, c, a, r, out te) && te < t) { t = te; found = true; }
        return found;
    }

    /// <summary>
    /// Expects n to follow the winding a, b, c, so that inside points give non-negative products.
    /// The small tolerance keeps points on an edge from being lost to rounding.
    /// </summary>
    static bool PointInTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 n) =>
        Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= -1e-7f &&
        Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= -1e-7f &&
        Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= -1e-7f;
}
