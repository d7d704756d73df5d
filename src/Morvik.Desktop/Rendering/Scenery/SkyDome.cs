using System.Numerics;
using Raylib_cs;
using PColor = Morvik.Platform.Color;

namespace Morvik.Desktop;

/// <summary>
/// The sky all round the eye, whichever way it looks: a soft gradient from the haze at the horizon to the
/// blue overhead, the sun with its glow, clouds drifting slowly across, and far hills on the horizon that
/// the haze swallows, so beyond the world's rim the land seems to go on. It is drawn first, behind
/// everything, as one small batch of coloured triangles centred on the eye; thick fog (under water) turns
/// it all to the fog's colour.
/// </summary>
public static class SkyDome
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

    /// <param name="eye">where the camera is, in engine space</param>
    /// <param name="towardSun">unit direction toward the sun, in engine space</param>
    /// <param name="fog">the fog's colour</param>
    /// <param name="density">the fog's density; 0 when there is none</param>
    /// <param name="time">seconds, for the clouds' drift</param>
    public static void Draw(Vector3 eye, Vector3 towardSun, PColor fog, float density, float time)
    {
        // Light haze pales the horizon into the fog's colour, so the far ground meets the sky without a
        // seam; thick fog fills the whole sky.
        float thick = Math.Clamp(density * 25f, 0f, 1f);
        float haze = density > 0f ? Math.Clamp(0.55f + thick, 0f, 1f) : 0f;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        Dome(eye, fog, thick, haze);
        if (thick < 1f)
        {
            FarHills(eye, fog, thick, haze);
            Sun(eye, towardSun, 1f - thick);
            foreach (var c in Clouds) CloudPuff(eye, c.Heading + time * CloudDrift, c.Elevation, c.Wide, c.High, fog, thick);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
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

    static void Dome(Vector3 eye, PColor fog, float thick, float haze)
    {
        for (int r = 0; r + 1 < Rings.Length; r++)
        {
            float e0 = Rings[r], e1 = Rings[r + 1];
            var c0 = SkyAt(e0, fog, thick, haze);
            var c1 = SkyAt(e1, fog, thick, haze);
            for (int s = 0; s < Sides; s++)
            {
                float h0 = s * 360f / Sides, h1 = (s + 1) * 360f / Sides;
                Quad(eye, (h0, e0, c0), (h1, e0, c0), (h1, e1, c1), (h0, e1, c1));
            }
        }
    }

    /// <summary>A ragged line of hills round the horizon, pale with distance: where the world's rim ends, the
    /// eye sees land going on into the haze, never a void.</summary>
    static void FarHills(Vector3 eye, PColor fog, float thick, float haze)
    {
        var top = Palette.Mix(Hills, fog, Math.Max(thick, haze * 0.75f));
        var foot = Palette.Mix(Hills, fog, Math.Max(thick, haze * 0.9f));
        const int steps = 96;
        for (int s = 0; s < steps; s++)
        {
            float h0 = s * 360f / steps, h1 = (s + 1) * 360f / steps;
            Quad(eye, (h0, -6f, foot), (h1, -6f, foot), (h1, HillHeight(h1), top), (h0, HillHeight(h0), top));
        }
    }

    /// <summary>The hills' height over the horizon at a heading, in degrees: a few rolling ridges.</summary>
    static float HillHeight(float heading)
    {
        float a = heading * MathF.PI / 180f;
        return 1.6f + 1.1f * MathF.Sin(3f * a + 0.7f) + 0.7f * MathF.Sin(7f * a + 2.1f) + 0.35f * MathF.Sin(17f * a);
    }

    static void Sun(Vector3 eye, Vector3 towardSun, float strength)
    {
        float heading = MathF.Atan2(towardSun.X, towardSun.Z) * 180f / MathF.PI;
        float elevation = MathF.Asin(Math.Clamp(towardSun.Y, -1f, 1f)) * 180f / MathF.PI;
        var glow = new PColor(SunCore.R, SunCore.G, SunCore.B, 0.35f * strength);
        Fan(eye, heading, elevation, 12f, 12f, glow, new PColor(SunCore.R, SunCore.G, SunCore.B, 0f));
        var core = new PColor(SunCore.R, SunCore.G, SunCore.B, strength);
        Fan(eye, heading, elevation, 2.6f, 2.6f, core, core);
    }

    /// <summary>A cloud: a few soft ovals side by side, white in the middle and fading at the edges.</summary>
    static void CloudPuff(Vector3 eye, float heading, float elevation, float wide, float high, PColor fog, float thick)
    {
        var middle = Palette.Mix(Cloud, fog, 0.15f + 0.85f * thick);
        var inner = new PColor(middle.R, middle.G, middle.B, 0.82f);
        var edge = new PColor(middle.R, middle.G, middle.B, 0f);
        // Near the horizon the same width of sky is less heading across, so flatten the spread with height.
        float spread = wide / MathF.Max(0.35f, MathF.Cos(elevation * MathF.PI / 180f));
        Fan(eye, heading - spread * 0.45f, elevation - high * 0.15f, spread * 0.55f, high * 0.8f, inner, edge);
        Fan(eye, heading, elevation + high * 0.2f, spread * 0.6f, high, inner, edge);
        Fan(eye, heading + spread * 0.5f, elevation - high * 0.1f, spread * 0.5f, high * 0.75f, inner, edge);
    }

    /// <summary>An oval fan on the dome round (heading, elevation), its middle in one colour, its rim in another.</summary>
    static void Fan(Vector3 eye, float heading, float elevation, float wide, float high, PColor middle, PColor rim)
    {
        const int n = 16;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            Vertex(eye, heading, elevation, middle);
            Vertex(eye, heading + wide * MathF.Cos(a1), elevation + high * MathF.Sin(a1), rim);
            Vertex(eye, heading + wide * MathF.Cos(a0), elevation + high * MathF.Sin(a0), rim);
        }
    }

    static void Quad(Vector3 eye, (float H, float E, PColor C) a, (float H, float E, PColor C) b,
        (float H, float E, PColor C) c, (float H, float E, PColor C) d)
    {
        Vertex(eye, a.H, a.E, a.C); Vertex(eye, b.H, b.E, b.C); Vertex(eye, c.H, c.E, c.C);
        Vertex(eye, a.H, a.E, a.C); Vertex(eye, c.H, c.E, c.C); Vertex(eye, d.H, d.E, d.C);
    }

    /// <summary>One corner on the dome at a heading (clockwise from +z seen from above) and an elevation.</summary>
    static void Vertex(Vector3 eye, float heading, float elevation, PColor c)
    {
        float h = heading * MathF.PI / 180f, e = Math.Clamp(elevation, -90f, 90f) * MathF.PI / 180f;
        var at = eye + Radius * new Vector3(MathF.Cos(e) * MathF.Sin(h), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(h));
        var p = EngineSpace.ToRaylib(at);
        Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
