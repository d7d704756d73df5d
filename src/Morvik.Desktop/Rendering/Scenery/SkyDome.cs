using System.Numerics;
using Raylib_cs;
using PColor = Morvik.Platform.Color;

namespace Morvik.Desktop;

/// <summary>
/// The sky all round the eye, whichever way it looks: a soft gradient from the haze at the horizon to the
/// blue overhead, the sun with its glow, clouds drifting slowly across, and far hills on the horizon that
/// the haze swallows, so beyond the world's rim the land seems to go on. Thick fog (under water) turns it
/// all to the fog's colour, which the window is cleared with, so then nothing is drawn.
/// <para>It is built once for a fog and kept on the GPU as two meshes round the eye, the sky and its clouds;
/// the clouds drift by turning their mesh, so a frame only moves them. It is drawn after the solid world,
/// behind it, so only the pixels the world leaves open pay for it.</para>
/// </summary>
public sealed unsafe class SkyDome : IDisposable
{
    const float Radius = 900f;
    const int Sides = 48;
    /// <summary>Elevations of the dome's rings, in degrees: close together near the horizon, where the
    /// colour changes fastest.</summary>
    static readonly float[] Rings = { -90f, -20f, -4f, 0f, 3f, 8f, 16f, 28f, 45f, 65f, 90f };

    static readonly PColor Zenith = new(0.3f, 0.55f, 0.88f);
    static readonly PColor Horizon = new(0.78f, 0.87f, 0.95f);
    static readonly PColor Hills = new(0.36f, 0.46f, 0.5f);
    static readonly PColor Cloud = new(1f, 1f, 1f);
    static readonly PColor SunCore = new(1f, 0.97f, 0.86f);

    /// <summary>Cloud drift, degrees of heading per second: slow enough to read as wind high up.</summary>
    const float CloudDrift = 0.6f;

    /// <summary>The clouds: heading and elevation of the middle, half-width and half-height, in degrees.</summary>
    static readonly (float Heading, float Elevation, float Wide, float High)[] Clouds =
    {
        (10f, 14f, 16f, 4f), (48f, 22f, 11f, 3.5f), (95f, 11f, 20f, 4.5f), (140f, 30f, 14f, 5f),
        (185f, 16f, 18f, 4f), (230f, 26f, 12f, 4f), (270f, 12f, 22f, 5f), (318f, 20f, 15f, 4f),
        (70f, 48f, 18f, 7f), (200f, 55f, 16f, 6f), (300f, 62f, 20f, 8f), (20f, 75f, 25f, 9f),
    };

    /// <summary>The sky's own pixels only take the colour of its corners: it is lit by nothing and fogged
    /// by its own haze.</summary>
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    readonly Material material;
    readonly Corners corners = new();
    Mesh sky, clouds;
    (PColor Fog, float Density, Vector3 Sun)? builtFor;

    public SkyDome()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
    }

    /// <param name="eye">where the camera is, in engine space</param>
    /// <param name="towardSun">unit direction toward the sun, in engine space</param>
    /// <param name="fog">the fog's colour</param>
    /// <param name="density">the fog's density; 0 when there is none</param>
    /// <param name="time">seconds, for the clouds' drift</param>
    /// <param name="gpu">what counts the frame's draws</param>
    public void Draw(Vector3 eye, Vector3 towardSun, PColor fog, float density, float time, GpuDraws gpu)
    {
        if (Thick(density) >= 1f) return;
        if (builtFor != (fog, density, towardSun)) Build(towardSun, fog, density);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var at = Matrix4x4.CreateTranslation(eye);
        Raylib.DrawMesh(sky, material, EngineSpace.ToRaylib(at));
        Raylib.DrawMesh(clouds, material, EngineSpace.ToRaylib(Matrix4x4.CreateRotationY(time * CloudDrift * MathF.PI / 180f) * at));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        gpu.Count(sky.TriangleCount);
        gpu.Count(clouds.TriangleCount);
    }

    /// <summary>How much of the sky the fog hides: all of it under water.</summary>
    static float Thick(float density) => Math.Clamp(density * 25f, 0f, 1f);

    void Build(Vector3 towardSun, PColor fog, float density)
    {
        // Light haze pales the horizon into the fog's colour, so the far ground meets the sky without a
        // seam; thick fog fills the whole sky.
        float thick = Thick(density);
        float haze = density > 0f ? Math.Clamp(0.55f + thick, 0f, 1f) : 0f;
        corners.Clear();
        Dome(fog, thick, haze);
        FarHills(fog, thick, haze);
        Sun(towardSun, 1f - thick);
        Replace(ref sky);
        foreach (var c in Clouds) CloudPuff(c.Heading, c.Elevation, c.Wide, c.High, fog, thick);
        Replace(ref clouds);
        builtFor = (fog, density, towardSun);
    }

    void Replace(ref Mesh mesh)
    {
        if (mesh.VaoId != 0) Raylib.UnloadMesh(mesh);
        mesh = corners.Upload();
        corners.Clear();
    }

    /// <summary>The sky's colour at an elevation, in degrees.</summary>
    static PColor SkyAt(float elevation, PColor fog, float thick, float haze)
    {
        float up = Math.Clamp(elevation / 60f, 0f, 1f);
        var clear = Palette.Mix(Horizon, Zenith, MathF.Sqrt(up));
        // The haze is thickest along the horizon and thins overhead.
        float veil = Math.Max(thick, haze * (1f - MathF.Sqrt(up)) * (1f - up * 0.5f));
        return Palette.Mix(clear, fog, veil);
    }

    void Dome(PColor fog, float thick, float haze)
    {
        for (int r = 0; r + 1 < Rings.Length; r++)
        {
            float e0 = Rings[r], e1 = Rings[r + 1];
            var c0 = SkyAt(e0, fog, thick, haze);
            var c1 = SkyAt(e1, fog, thick, haze);
            for (int s = 0; s < Sides; s++)
            {
                float h0 = s * 360f / Sides, h1 = (s + 1) * 360f / Sides;
                Quad((h0, e0, c0), (h1, e0, c0), (h1, e1, c1), (h0, e1, c1));
            }
        }
    }

    /// <summary>A ragged line of hills round the horizon, pale with distance: where the world's rim ends, the
    /// eye sees land going on into the haze, never a void.</summary>
    void FarHills(PColor fog, float thick, float haze)
    {
        var top = Palette.Mix(Hills, fog, Math.Max(thick, haze * 0.75f));
        var foot = Palette.Mix(Hills, fog, Math.Max(thick, haze * 0.9f));
        const int steps = 96;
        for (int s = 0; s < steps; s++)
        {
            float h0 = s * 360f / steps, h1 = (s + 1) * 360f / steps;
            Quad((h0, -6f, foot), (h1, -6f, foot), (h1, HillHeight(h1), top), (h0, HillHeight(h0), top));
        }
    }

    /// <summary>The hills' height over the horizon at a heading, in degrees: a few rolling ridges.</summary>
    static float HillHeight(float heading)
    {
        float a = heading * MathF.PI / 180f;
        return 1.6f + 1.1f * MathF.Sin(3f * a + 0.7f) + 0.7f * MathF.Sin(7f * a + 2.1f) + 0.35f * MathF.Sin(17f * a);
    }

    void Sun(Vector3 towardSun, float strength)
    {
        float heading = MathF.Atan2(towardSun.X, towardSun.Z) * 180f / MathF.PI;
        float elevation = MathF.Asin(Math.Clamp(towardSun.Y, -1f, 1f)) * 180f / MathF.PI;
        var glow = new PColor(SunCore.R, SunCore.G, SunCore.B, 0.35f * strength);
        Fan(heading, elevation, 12f, 12f, glow, new PColor(SunCore.R, SunCore.G, SunCore.B, 0f));
        var core = new PColor(SunCore.R, SunCore.G, SunCore.B, strength);
        Fan(heading, elevation, 2.6f, 2.6f, core, core);
    }

    /// <summary>A cloud: a few soft ovals side by side, white in the middle and fading at the edges.</summary>
    void CloudPuff(float heading, float elevation, float wide, float high, PColor fog, float thick)
    {
        var middle = Palette.Mix(Cloud, fog, 0.15f + 0.85f * thick);
        var inner = new PColor(middle.R, middle.G, middle.B, 0.82f);
        var edge = new PColor(middle.R, middle.G, middle.B, 0f);
        // Near the horizon the same width of sky is less heading across, so flatten the spread with height.
        float spread = wide / MathF.Max(0.35f, MathF.Cos(elevation * MathF.PI / 180f));
        Fan(heading - spread * 0.45f, elevation - high * 0.15f, spread * 0.55f, high * 0.8f, inner, edge);
        Fan(heading, elevation + high * 0.2f, spread * 0.6f, high, inner, edge);
        Fan(heading + spread * 0.5f, elevation - high * 0.1f, spread * 0.5f, high * 0.75f, inner, edge);
    }

    /// <summary>An oval fan on the dome round (heading, elevation), its middle in one colour, its rim in another.</summary>
    void Fan(float heading, float elevation, float wide, float high, PColor middle, PColor rim)
    {
        const int n = 16;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            corners.Triangle(Corner(heading, elevation, middle),
                Corner(heading + wide * MathF.Cos(a1), elevation + high * MathF.Sin(a1), rim),
                Corner(heading + wide * MathF.Cos(a0), elevation + high * MathF.Sin(a0), rim));
        }
    }

    void Quad((float H, float E, PColor C) a, (float H, float E, PColor C) b, (float H, float E, PColor C) c, (float H, float E, PColor C) d)
    {
        var (ca, cb, cc, cd) = (Corner(a.H, a.E, a.C), Corner(b.H, b.E, b.C), Corner(c.H, c.E, c.C), Corner(d.H, d.E, d.C));
        corners.Triangle(ca, cb, cc);
        corners.Triangle(ca, cc, cd);
    }

    /// <summary>One corner on the dome, round the eye, at a heading (clockwise from +z seen from above) and an elevation.</summary>
    static (Vector3 At, uint Colour) Corner(float heading, float elevation, PColor c)
    {
        float h = heading * MathF.PI / 180f, e = Math.Clamp(elevation, -90f, 90f) * MathF.PI / 180f;
        var at = Radius * new Vector3(MathF.Cos(e) * MathF.Sin(h), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(h));
        return (at, RgbaByte.From(c).Packed);
    }

    public void Dispose()
    {
        if (sky.VaoId != 0) Raylib.UnloadMesh(sky);
        if (clouds.VaoId != 0) Raylib.UnloadMesh(clouds);
        Raylib.UnloadShader(material.Shader);
    }

    /// <summary>Corners gathered for one of the sky's meshes, three to a triangle.</summary>
    sealed class Corners
    {
        readonly List<Vector3> at = new();
        readonly List<uint> colours = new();

        public void Clear()
        {
            at.Clear();
            colours.Clear();
        }

        public void Triangle((Vector3 At, uint Colour) a, (Vector3 At, uint Colour) b, (Vector3 At, uint Colour) c)
        {
            Add(a);
            Add(b);
            Add(c);
        }

        void Add((Vector3 At, uint Colour) corner)
        {
            at.Add(corner.At);
            colours.Add(corner.Colour);
        }

        /// <summary>A GPU mesh of what was gathered, which owns its copies (freed when it is unloaded).</summary>
        public Mesh Upload()
        {
            var mesh = new Mesh(at.Count, at.Count / 3)
            {
                Vertices = (float*)Raylib.MemAlloc((uint)(at.Count * sizeof(Vector3))),
                Colors = (byte*)Raylib.MemAlloc((uint)(at.Count * sizeof(uint))),
            };
            for (int i = 0; i < at.Count; i++)
            {
                ((Vector3*)mesh.Vertices)[i] = at[i];
                ((uint*)mesh.Colors)[i] = colours[i];
            }
            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }
    }
}
