using System.Numerics;
using PColor = Morvik.Platform.Color;

namespace Morvik.Desktop;

/// <summary>
/// Unit shapes, each at a few levels of detail, that every model of the world is put together from: scaled,
/// turned and coloured per part. A part goes to the current sink (this frame's batch, or a bake of still
/// scenery) at the coarsest level that still looks round at its size on screen; a part too small to cover a
/// pixel is left out.
/// </summary>
public sealed class Shapes
{
    const float SmallestPixels = 0.75f;

    public Shapes()
    {
        Cube = Shape.Single(ShapeMeshes.Cube().ToGeometry());
        Sphere = Shape.Round(ShapeMeshes.Sphere(2, 4).ToGeometry(),
            (ShapeMeshes.Sphere(12, 18).ToGeometry(), 18), (ShapeMeshes.Sphere(8, 12).ToGeometry(), 12),
            (ShapeMeshes.Sphere(6, 9).ToGeometry(), 9), (ShapeMeshes.Sphere(4, 6).ToGeometry(), 6));
        Cylinder = Tube(1f);
        Cone = Tube(0f);
        Plane = Shape.Single(ShapeMeshes.Plane().ToGeometry());
        Sheet = Shape.Single(ShapeMeshes.Grid(SheetCells).ToGeometry());
        Ring = Shape.Round(ShapeMeshes.Ring(0.2f, 6, 3).ToGeometry(),
            (ShapeMeshes.Ring(0.2f, 24, 10).ToGeometry(), 24), (ShapeMeshes.Ring(0.2f, 16, 6).ToGeometry(), 16),
            (ShapeMeshes.Ring(0.2f, 10, 4).ToGeometry(), 10), (ShapeMeshes.Ring(0.2f, 8, 3).ToGeometry(), 8)).Flat();
        Octahedron = Shape.Single(ShapeMeshes.Octahedron().ToGeometry());
        Rock = Shape.Single(ShapeMeshes.Rock(7).ToGeometry());
        Disc = Shape.Round(ShapeMeshes.Disc(6).ToGeometry(), (ShapeMeshes.Disc(32).ToGeometry(), 32), (ShapeMeshes.Disc(16).ToGeometry(), 16), (ShapeMeshes.Disc(10).ToGeometry(), 10)).Flat();
    }

    static Shape Tube(float top) => Shape.Round(ShapeMeshes.Tube(3, 1f, top).ToGeometry(),
        (ShapeMeshes.Tube(16, 1f, top).ToGeometry(), 16), (ShapeMeshes.Tube(10, 1f, top).ToGeometry(), 10),
        (ShapeMeshes.Tube(8, 1f, top).ToGeometry(), 8), (ShapeMeshes.Tube(6, 1f, top).ToGeometry(), 6)).Flat();

    /// <summary>1 × 1 × 1, centred.</summary>
    public Shape Cube { get; }
    /// <summary>Diameter 1, centred.</summary>
    public Shape Sphere { get; }
    /// <summary>Diameter 1, from y = 0 up to y = 1.</summary>
    public Shape Cylinder { get; }
    /// <summary>Base diameter 1 at y = 0, tip at y = 1.</summary>
    public Shape Cone { get; }
    /// <summary>1 × 1 in the XZ plane, facing up.</summary>
    public Shape Plane { get; }
    /// <summary>As <see cref="Plane"/>, cut into small squares whose corners the lake's swell moves.</summary>
    public Shape Sheet { get; }

    /// <summary>Squares along each side of <see cref="Sheet"/>: fine enough for the swell's long waves to
    /// show, few enough to cost little (two triangles each).</summary>
    const int SheetCells = 24;

    /// <summary>A ring lying flat round the Y axis: centre line diameter 1, tube 0.2 thick.</summary>
    public Shape Ring { get; }
    /// <summary>Points at ±0.5 on each axis.</summary>
    public Shape Octahedron { get; }
    /// <summary>A lumpy stone about 1 across, centred.</summary>
    public Shape Rock { get; }
    /// <summary>Diameter 1 in the XZ plane, facing up.</summary>
    public Shape Disc { get; }

    IDrawSink? sink;
    Vector3 eye;
    float pixelsPerUnit = 600f;
    float bakeDistance = -1f;

    /// <summary>Where the parts drawn next go.</summary>
    public IDrawSink? Sink
    {
        get => sink;
        set => sink = value;
    }

    /// <summary>Where draws made some other way are counted, with the world's own.</summary>
    public GpuDraws? Gpu { get; set; }

    /// <summary>Whether the GPU culls the faces turned away right now, for a drawing that sends its own quads.</summary>
    public bool Culling { get; set; }

    /// <summary>Counts a draw made some other way than through the sink (a textured quad).</summary>
    public void CountDraw(int triangles) => Gpu?.Count(triangles);

    /// <summary>Parts are sized on screen as the camera at <paramref name="from"/> sees them; one unit at one
    /// unit away spans <paramref name="pixels"/>.</summary>
    public void View(Vector3 from, float pixels)
    {
        eye = from;
        pixelsPerUnit = pixels;
        bakeDistance = -1f;
    }

    /// <summary>Parts are sized as if seen from <paramref name="distance"/> away, the nearest a bake is drawn from.</summary>
    public void BakeFrom(float distance) => bakeDistance = distance;

    /// <summary>Back to sizing parts as the camera sees them.</summary>
    public void EndBake() => bakeDistance = -1f;

    /// <summary>
    /// Draws a part lit. <paramref name="twoSided"/> lights a sheet from whichever side is seen (and keeps
    /// both sides); <paramref name="keepBackFaces"/> only keeps both sides, lit by the normals as given.
    /// </summary>
    public void Draw(Shape shape, Matrix4x4 model, PColor color, float emissive = 0f, bool twoSided = false, float shine = 0f,
        float ripple = 0f, bool keepBackFaces = false)
    {
        if (sink is null) return;
        // The rows are where the shape's own axes land: its size on screen is that of its widest round axis.
        float across = MathF.Max(RowLength(model.M11, model.M12, model.M13), RowLength(model.M31, model.M32, model.M33));
        float scale = MathF.Sqrt(shape.RoundAlongY ? MathF.Max(across, RowLength(model.M21, model.M22, model.M23)) : across);
        float distance = bakeDistance >= 0f ? bakeDistance : Vector3.Distance(Vector3.Transform(shape.Centre, model), eye);
        float pixels = shape.Size * scale * pixelsPerUnit / MathF.Max(distance, 0.05f);
        if (pixels < SmallestPixels) return;
        sink.Add(shape.For(pixels, distance), model, WorldRenderer.ToRaylibColor(color), new Surface(shine, emissive, twoSided, ripple), twoSided || keepBackFaces);
    }

    static float RowLength(float x, float y, float z) => x * x + y * y + z * z;

    // ------------------------------------------------------------ conveniences in a parent frame

    /// <summary>An ellipsoid of the given diameters centred at <c>at</c> in frame <c>parent</c>.</summary>
    public void Ball(Matrix4x4 parent, Vector3 at, Vector3 diameters, PColor color, float shine = 0f) =>
        Draw(Sphere, Mat.S(diameters) * Mat.T(at) * parent, color, 0f, false, shine);

    public void Box(Matrix4x4 parent, Vector3 at, Vector3 size, PColor color) =>
        Draw(Cube, Mat.S(size) * Mat.T(at) * parent, color);

    /// <summary>A rod of <paramref name="diameter"/> from <paramref name="a"/> to <paramref name="b"/>, with round ends.</summary>
    public void Limb(Matrix4x4 parent, Vector3 a, Vector3 b, float diameter, PColor color, bool roundEnds = true)
    {
        Vector3 d = b - a;
        float len = d.Length();
        if (len < 1e-5f) return;
        var rot = FromUp(d / len);
        Draw(Cylinder, Mat.S(diameter, len, diameter) * Matrix4x4.CreateFromQuaternion(rot) * Mat.T(a) * parent, color);
        if (roundEnds)
        {
            Ball(parent, a, new Vector3(diameter), color);
            Ball(parent, b, new Vector3(diameter), color);
        }
    }

    /// <summary>The rotation taking +Y onto <paramref name="dir"/>.</summary>
    public static Quaternion FromUp(Vector3 dir)
    {
        float dot = Vector3.Dot(Vector3.UnitY, dir);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
