using System.Numerics;
using Raylib_cs;
using PColor = Morvik.Platform.Color;

namespace Morvik.Desktop;

/// <summary>
/// Unit shapes uploaded once, drawn lit in engine space: every model of the world is put together from
/// these, scaled, turned and coloured per draw.
/// </summary>
public sealed class Shapes : IDisposable
{
    readonly LitShader shader;
    readonly InstancedLitShader instanced;

    public Shapes(LitShader shader, InstancedLitShader instanced)
    {
        this.shader = shader;
        this.instanced = instanced;
        Cube = Raylib.GenMeshCube(1f, 1f, 1f);
        // Shared corners keep the vertex work small: a software renderer spends most of its time there.
        fineSphere = ShapeMeshes.Sphere(12, 18).Upload();
        coarseSphere = ShapeMeshes.Sphere(6, 9).Upload();
        Cylinder = ShapeMeshes.Tube(16, 1f, 1f).Upload();
        Cone = ShapeMeshes.Tube(16, 1f, 0f).Upload();
        Plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        Ring = ShapeMeshes.Ring(0.2f, 24, 10).Upload();
        Octahedron = ShapeMeshes.Octahedron().Upload();
        Rock = ShapeMeshes.Rock(7).Upload();
        Disc = ShapeMeshes.Disc(32).Upload();
    }

    /// <summary>1 × 1 × 1, centred.</summary>
    public Mesh Cube { get; }
    readonly Mesh fineSphere, coarseSphere;

    /// <summary>Diameter 1, centred; coarser while <see cref="Far"/> is set.</summary>
    public Mesh Sphere => Far ? coarseSphere : fineSphere;

    /// <summary>Set while drawing something far away, where fine curves would not show.</summary>
    public bool Far { get; set; }
    /// <summary>Diameter 1, from y = 0 up to y = 1.</summary>
    public Mesh Cylinder { get; }
    /// <summary>Base diameter 1 at y = 0, tip at y = 1.</summary>
    public Mesh Cone { get; }
    /// <summary>1 × 1 in the XZ plane, facing up.</summary>
    public Mesh Plane { get; }
    /// <summary>A ring lying flat round the Y axis: centre line diameter 1, tube 0.2 thick.</summary>
    public Mesh Ring { get; }
    /// <summary>Points at ±0.5 on each axis.</summary>
    public Mesh Octahedron { get; }
    /// <summary>A lumpy stone about 1 across, centred.</summary>
    public Mesh Rock { get; }
    /// <summary>Diameter 1 in the XZ plane, facing up.</summary>
    public Mesh Disc { get; }

    public int DrawCalls { get; private set; }

    /// <summary>Triangles submitted this frame: on a software renderer they, more than draws, set the frame time.</summary>
    public int Triangles { get; private set; }

    public void BeginFrame() => (DrawCalls, Triangles) = (0, 0);

    /// <summary>Whether the pass culls the faces turned away (the renderer sets it with the GPU state).</summary>
    public bool Culling { get; set; }

    /// <summary>
    /// Draws a mesh lit. <paramref name="twoSided"/> lights a sheet from whichever side is seen (and keeps
    /// both sides); <paramref name="keepBackFaces"/> only keeps both sides, lit by the normals as given.
    /// </summary>
    public void Draw(Mesh mesh, Matrix4x4 model, PColor color, float emissive = 0f, bool twoSided = false, float shine = 0f,
        float ripple = 0f, bool keepBackFaces = false)
    {
        shader.SetSurface(emissive, twoSided, shine);
        shader.SetRipple(ripple);
        SetColor(color);
        bool uncull = Culling && (twoSided || keepBackFaces);
        if (uncull) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(mesh, shader.Material, EngineSpace.ToRaylib(model));
        if (uncull) Rlgl.EnableBackfaceCulling();
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    /// <summary>Draws <paramref name="count"/> copies of a mesh lit, their model matrices already in
    /// Raylib's form, in one draw.</summary>
    public unsafe void DrawInstanced(Mesh mesh, Matrix4x4[] raylibModels, int count, PColor color, float emissive, float shine)
    {
        instanced.SetSurface(emissive, shine);
        instanced.Material.Maps[(int)MaterialMapIndex.Albedo].Color = WorldRenderer.ToRaylibColor(color);
        Raylib.DrawMeshInstanced(mesh, instanced.Material, raylibModels, count);
        DrawCalls++;
        Triangles += mesh.TriangleCount * count;
    }

    /// <summary>Counts a draw made some other way than <see cref="Draw"/> (a textured quad).</summary>
    public void CountDraw(int triangles)
    {
        DrawCalls++;
        Triangles += triangles;
    }

    unsafe void SetColor(PColor c) =>
        shader.Material.Maps[(int)MaterialMapIndex.Albedo].Color = WorldRenderer.ToRaylibColor(c);

    // ------------------------------------------------------------ conveniences in a parent frame

    /// <summary>An ellipsoid of the given diameters centred at <paramref name="at"/> in frame <paramref name="parent"/>.</summary>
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

    public void Dispose()
    {
        foreach (var m in new[] { Cube, fineSphere, coarseSphere, Cylinder, Cone, Plane, Ring, Octahedron, Rock, Disc })
            Raylib.UnloadMesh(m);
    }
}
