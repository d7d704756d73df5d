using System.Numerics;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// Smooths the world's jagged edges after it is drawn, where multisampling would cost too much (a CPU
/// drawing the pictures pays for every sample): the world goes to a picture of the window's size, which is
/// then copied to the window in one pass that softens each edge along its length. A CPU drawing the pictures
/// runs every branch of a shader for every pixel and pays several times more for a filtered read than for a
/// plain one, so the pass reads five whole pixels, the pixel and its four neighbours, and blends from those
/// alone, with no branch to skip work and no filtered read; it writes every pixel outright, with no blending
/// with what the window held. The HUD is drawn after, straight to the window, so its text stays crisp.
/// </summary>
public sealed class EdgeSmoother : IDisposable
{
    const string FragmentSource = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float wobble;
        uniform float time;
        out vec4 finalColor;

        // How much the brightness must change around a pixel for it to count as an edge: a share of the
        // brightest neighbour, and a floor that keeps dark corners from being smeared.
        const float EdgeShare = 1.0 / 8.0;
        const float EdgeFloor = 1.0 / 24.0;
        // How far an edge pixel moves toward its neighbours along the edge: at least the least, more the
        // more it stands out from all four (a lone step of a staircase, say).
        const float LeastBlend = 0.35;
        const float StandOutBlend = 0.3;

        void main()
        {
            ivec2 size = textureSize(texture0, 0);
            vec2 at = gl_FragCoord.xy;
        #ifdef WOBBLE
            // Under water the picture sways a little, as seen through moving water.
            vec2 uv = at / vec2(size);
            at += wobble * vec2(sin(uv.y * 23.0 + time * 2.1), cos(uv.x * 19.0 + time * 1.7)) * 0.0022 * vec2(size);
        #endif
            // The world's picture and the window share their pixels one to one, from the bottom left.
            ivec2 p = clamp(ivec2(at), ivec2(0), size - 1);
            ivec2 before = max(p - 1, ivec2(0)), after = min(p + 1, size - 1);
            vec3 m = texelFetch(texture0, p, 0).rgb;
            vec3 n = texelFetch(texture0, ivec2(p.x, after.y), 0).rgb;
            vec3 s = texelFetch(texture0, ivec2(p.x, before.y), 0).rgb;
            vec3 e = texelFetch(texture0, ivec2(after.x, p.y), 0).rgb;
            vec3 w = texelFetch(texture0, ivec2(before.x, p.y), 0).rgb;
            // Green carries most of the brightness the eye sees, enough to find an edge by.
            float lm = m.g, ln = n.g, ls = s.g, le = e.g, lw = w.g;
            float lo = min(lm, min(min(ln, ls), min(le, lw)));
            float hi = max(lm, max(max(ln, ls), max(le, lw)));
            float range = hi - lo;
            // An edge that runs across (brightness changing up and down) is softened with the pixels beside
            // it on its row, one that runs up and down with those above and below.
            bool across = abs(ln + ls - 2.0 * lm) >= abs(le + lw - 2.0 * lm);
            vec3 along = 0.5 * (across ? e + w : n + s);
            float standOut = clamp(abs(0.25 * (ln + ls + le + lw) - lm) / max(range, 1e-4), 0.0, 1.0);
            float amount = range < max(EdgeFloor, hi * EdgeShare) ? 0.0 : LeastBlend + StandOutBlend * standOut;
            finalColor = vec4(mix(m, along, amount), 1.0);
        }
        """;

    /// <summary>The pass as drawn on dry land, and under water, where the picture sways: two builds of one
    /// shader, so the dry one pays nothing for the sway.</summary>
    readonly Shader dry, underWater;
    readonly int wobbleLoc, timeLoc;
    RenderTexture2D target;
    int width, height;

    public EdgeSmoother()
    {
        dry = Raylib.LoadShaderFromMemory(null, "#version 330\n" + FragmentSource);
        underWater = Raylib.LoadShaderFromMemory(null, "#version 330\n#define WOBBLE\n" + FragmentSource);
        wobbleLoc = Raylib.GetShaderLocation(underWater, "wobble");
        timeLoc = Raylib.GetShaderLocation(underWater, "time");
    }

    /// <summary>The picture the world was last drawn into, held until the next <see cref="Begin"/>.</summary>
    public RenderTexture2D Picture => target;

    /// <summary>Whether the pass can run: its shaders built.</summary>
    public bool IsValid => Raylib.IsShaderValid(dry) && Raylib.IsShaderValid(underWater);

    /// <summary>The world is drawn into the smoother's picture from here to <see cref="End"/>.</summary>
    public void Begin(int w, int h)
    {
        Fit(Math.Max(1, w), Math.Max(1, h));
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Copies the smoothed picture over the whole window, swaying by <paramref name="wobble"/> (0 for
    /// none, 1 with the eye under water) at the game's <paramref name="time"/>.</summary>
    public void End(float wobble, float time)
    {
        Raylib.EndTextureMode();
        var shader = dry;
        if (wobble > 0f)
        {
            shader = underWater;
            Raylib.SetShaderValue(shader, wobbleLoc, wobble, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, timeLoc, time, ShaderUniformDataType.Float);
        }
        Raylib.BeginShaderMode(shader);
        // Every pixel is written whole: reading back what the window held to blend with would be wasted.
        Rlgl.DisableColorBlend();
        // The pass reads the picture pixel for pixel where it draws, so the rectangle only has to cover the window.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        // Sent on now, so the pass is drawn while the HUD is being laid out rather than after it.
        RaylibGl.Flush();
    }

    void Fit(int w, int h)
    {
        if (w == width && h == height && target.Id != 0) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(w, h);
        width = w;
        height = h;
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(dry);
        Raylib.UnloadShader(underWater);
    }
}
