using System.Numerics;

namespace Morvik.Desktop;

/// <summary>The shapes Raylib has no generator for.</summary>
public static class ShapeMeshes
{
    static readonly RgbaByte White = new(255, 255, 255);

    /// <summary>A cube 1 across, centred, each face flat.</summary>
    public static MeshBuilder Cube()
    {
        var b = new MeshBuilder();
        ReadOnlySpan<Vector3> faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faces)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int a = b.VertexCount;
            b.Vertex((n - u - v) / 2f, n, White);
            b.Vertex((n + u - v) / 2f, n, White);
            b.Vertex((n + u + v) / 2f, n, White);
            b.Vertex((n - u + v) / 2f, n, White);
            Facing(b, n, a, a + 1, a + 2);
            Facing(b, n, a, a + 2, a + 3);
        }
        return b;
    }

    /// <summary>A square 1 across in the XZ plane, facing up.</summary>
    public static MeshBuilder Plane()
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitY;
        b.Vertex(new Vector3(-0.5f, 0, -0.5f), n, White);
        b.Vertex(new Vector3(0.5f, 0, -0.5f), n, White);
        b.Vertex(new Vector3(0.5f, 0, 0.5f), n, White);
        b.Vertex(new Vector3(-0.5f, 0, 0.5f), n, White);
        Facing(b, n, 0, 1, 2);
        Facing(b, n, 0, 2, 3);
        return b;
    }

    /// <summary>A square 1 across in the XZ plane, facing up, cut into <paramref name="cells"/> × <paramref name="cells"/>
    /// squares, so that its corners can move (the lake's swell).</summary>
    public static MeshBuilder Grid(int cells)
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitY;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.Vertex(new Vector3(x / (float)cells - 0.5f, 0, z / (float)cells - 0.5f), n, White);
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x;
                Facing(b, n, a, a + 1, a + cells + 2);
                Facing(b, n, a, a + cells + 2, a + cells + 1);
            }
        return b;
    }

    /// <summary>Indexes a triangle of corners already added, wound to face along <paramref name="outward"/>.</summary>
    static void Facing(MeshBuilder b, Vector3 outward, int i, int j, int k)
    {
        Vector3 p = b.PositionOf(i), q = b.PositionOf(j), r = b.PositionOf(k);
        if (Vector3.Dot(Vector3.Cross(q - p, r - p), outward) < 0) b.Index(i, k, j);
        else b.Index(i, j, k);
    }

    /// <summary>A gem: points at ±0.5 on each axis, faceted.</summary>
    public static MeshBuilder Octahedron()
    {
        var b = new MeshBuilder();
        Vector3 top = new(0, 0.5f, 0), bottom = new(0, -0.5f, 0);
        Vector3[] ring = { new(0.5f, 0, 0), new(0, 0, 0.5f), new(-0.5f, 0, 0), new(0, 0, -0.5f) };
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = ring[i], q = ring[(i + 1) % 4];
            Outward(b, top, p, q);
            Outward(b, bottom, q, p);
        }
        return b;
    }

    /// <summary>A smooth sphere of diameter 1, centred, with shared corners.</summary>
    public static MeshBuilder Sphere(int rings, int slices)
    {
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int sl = 0; sl <= slices; sl++)
            {
                float theta = MathF.Tau * sl / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * 0.5f, n, White);
            }
        }
        int row = slices + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int sl = 0; sl < slices; sl++)
            {
                int a = r * row + sl, c = a + row;
                // Rows run from the top down; these windings face outward.
                if (r > 0) b.Index(a, a + 1, c);
                if (r < rings - 1) b.Index(a + 1, c + 1, c);
            }
        }
        return b;
    }

    /// <summary>
    /// A round rod standing from y = 0 to y = 1, diameter <paramref name="bottom"/> at the foot and
    /// <c>top</c> at the head (0 makes a cone), smooth sides and flat caps.
    /// </summary>
    public static MeshBuilder Tube(int slices, float bottom, float top)
    {
        var b = new MeshBuilder();
        float slope = (bottom - top) / 2f;
        int first = 0;
        for (int sl = 0; sl <= slices; sl++)
        {
            float theta = MathF.Tau * sl / slices;
            var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            var n = Vector3.Normalize(dir + Vector3.UnitY * slope);
            b.Vertex(dir * bottom / 2f, n, White);
            b.Vertex(dir * top / 2f + Vector3.UnitY, n, White);
        }
        for (int sl = 0; sl < slices; sl++)
        {
            int a = first + sl * 2;
            // (a, a+1, a+2): up the side, then round; faces outward.
            b.Index(a, a + 1, a + 2);
            b.Index(a + 1, a + 3, a + 2);
        }
        foreach (var (y, d, up) in new[] { (0f, bottom, false), (1f, top, true) })
        {
            if (d <= 0f) continue;
            var n = up ? Vector3.UnitY : -Vector3.UnitY;
            int centre = b.Vertex(new Vector3(0, y, 0), n, White);
            int rim = b.VertexCount;
            for (int sl = 0; sl <= slices; sl++)
            {
                float theta = MathF.Tau * sl / slices;
                b.Vertex(new Vector3(MathF.Cos(theta) * d / 2f, y, MathF.Sin(theta) * d / 2f), n, White);
            }
            for (int sl = 0; sl < slices; sl++)
            {
                if (up) b.Index(centre, rim + sl + 1, rim + sl);
                else b.Index(centre, rim + sl, rim + sl + 1);
            }
        }
        return b;
    }

    /// <summary>A flat disc facing up.</summary>
    public static MeshBuilder Disc(int segments)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 p = new(MathF.Cos(a0) * 0.5f, 0, MathF.Sin(a0) * 0.5f);
            Vector3 q = new(MathF.Cos(a1) * 0.5f, 0, MathF.Sin(a1) * 0.5f);
            Outward(b, Vector3.Zero, p, q, Vector3.UnitY);
        }
        return b;
    }

    /// <summary>A ring lying flat round the Y axis with a centre line of diameter 1, smooth shaded.</summary>
    public static MeshBuilder Ring(float tube, int segments, int sides)
    {
        var b = new MeshBuilder();
        int row = sides + 1;
        for (int i = 0; i <= segments; i++)
        {
            float u = i * MathF.Tau / segments;
            Vector3 around = new(MathF.Cos(u), 0, MathF.Sin(u));
            for (int j = 0; j <= sides; j++)
            {
                float v = j * MathF.Tau / sides;
                var n = around * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                b.Vertex(around * 0.5f + n * (tube / 2f), n, White);
            }
        }
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int a = i * row + j, c = a + row, d = c + 1, e = a + 1;
                Smooth(b, a, c, d);
                Smooth(b, a, d, e);
            }
        }
        return b;
    }

    /// <summary>Indexes a smooth triangle, wound to agree with its corner normals.</summary>
    static void Smooth(MeshBuilder b, int i, int j, int k) =>
        Facing(b, b.NormalOf(i) + b.NormalOf(j) + b.NormalOf(k), i, j, k);

    /// <summary>A lumpy, faceted stone about 1 across: a subdivided icosahedron pushed in and out by a seeded hash.</summary>
    public static MeshBuilder Rock(int seed)
    {
        var (verts, faces) = Icosphere(1);
        var rnd = new Random(seed);
        var scaled = new Vector3[verts.Count];
        for (int i = 0; i < verts.Count; i++)
        {
            float r = 0.5f * (0.78f + 0.34f * (float)rnd.NextDouble());
            var v = verts[i] * r;
            // Stones sit flatter than they are wide.
            scaled[i] = new Vector3(v.X, v.Y * 0.72f, v.Z);
        }
        var b = new MeshBuilder();
        foreach (var (i, j, k) in faces) Outward(b, scaled[i], scaled[j], scaled[k]);
        return b;
    }

    /// <summary>Adds a flat triangle, wound so its normal points away from the centre (or along <paramref name="outward"/>).</summary>
    static void Outward(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3? outward = null)
    {
        Vector3 n = Vector3.Cross(q - p, r - p);
        Vector3 o = outward ?? (p + q + r);
        if (Vector3.Dot(n, o) < 0) b.Triangle(p, r, q, White);
        else b.Triangle(p, q, r, White);
    }

    static (List<Vector3> Verts, List<(int, int, int)> Faces) Icosphere(int subdivisions)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var verts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < verts.Count; i++) verts[i] = Vector3.Normalize(verts[i]);
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int s = 0; s < subdivisions; s++)
        {
            var cache = new Dictionary<(int, int), int>();
            int Mid(int a, int c)
            {
                var key = a < c ? (a, c) : (c, a);
                if (cache.TryGetValue(key, out int m)) return m;
                verts.Add(Vector3.Normalize((verts[a] + verts[c]) / 2f));
                cache[key] = verts.Count - 1;
                return verts.Count - 1;
            }
            var next = new List<(int, int, int)>();
            foreach (var (a, b2, c) in faces)
            {
                int ab = Mid(a, b2), bc = Mid(b2, c), ca = Mid(c, a);
                next.Add((a, ab, ca));
                next.Add((b2, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }
            faces = next;
        }
        return (verts, faces);
    }
}
