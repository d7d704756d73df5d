using System.Numerics;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// Smooths the world's jagged edges after it is drawn, where multisampling would cost too much (a CPU
/// drawing the pictures pays for every sample): the world goes to a picture of the window's size, which is
/// then copied to the window through a fast approximate anti-aliasing pass. Where neighbouring pixels barely
/// differ the pass copies the pixel and is done, so only the edges pay for the blend, and the pixels it looks
/// at to tell are read unfiltered. The HUD is drawn after,
/// straight to the window, so its text stays crisp.
/// </summary>
public sealed class EdgeSmoother : IDisposable
{
    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float wobble;
        uniform float time;
        out vec4 finalColor;

        // How much the brightness must change around a pixel for it to count as an edge: a share of the
        // brightest neighbour, and a floor that keeps dark corners from being smeared.
        const float EdgeShare = 1.0 / 8.0;
        const float EdgeFloor = 1.0 / 24.0;
        const float ReduceShare = 1.0 / 8.0;
        const float ReduceFloor = 1.0 / 128.0;
        const float SpanMax = 8.0;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            // Under water the picture sways a little, as seen through moving water.
            uv += wobble * vec2(sin(uv.y * 23.0 + time * 2.1), cos(uv.x * 19.0 + time * 1.7)) * 0.0022;
            // The pixel and its four diagonal neighbours are read whole, unfiltered: a filtered read costs a
            // CPU drawing the pictures four, and most pixels need no more than these five.
            ivec2 size = textureSize(texture0, 0);
            ivec2 at = clamp(ivec2(uv * vec2(size)), ivec2(1), size - 2);
            vec3 m = texelFetch(texture0, at, 0).rgb;
            float lm = luma(m);
            float nw = luma(texelFetch(texture0, at + ivec2(-1, -1), 0).rgb);
            float ne = luma(texelFetch(texture0, at + ivec2(1, -1), 0).rgb);
            float sw = luma(texelFetch(texture0, at + ivec2(-1, 1), 0).rgb);
            float se = luma(texelFetch(texture0, at + ivec2(1, 1), 0).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(EdgeFloor, hi * EdgeShare))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            // Blend along the edge: across the steepest change, as far as it runs.
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.25 * ReduceShare, ReduceFloor);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-SpanMax), vec2(SpanMax)) * texel;
            vec3 near = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb
                             + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 far = near * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb
                                          + texture(texture0, uv + dir * 0.5).rgb);
            float lf = luma(far);
            finalColor = vec4(lf < lo || lf > hi ? near : far, 1.0);
        }
        """;

    readonly Shader shader;
    readonly int texelLoc, wobbleLoc, timeLoc;
    RenderTexture2D target;
    int width, height;

    public EdgeSmoother()
    {
        shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        texelLoc = Raylib.GetShaderLocation(shader, "texel");
        wobbleLoc = Raylib.GetShaderLocation(shader, "wobble");
        timeLoc = Raylib.GetShaderLocation(shader, "time");
    }

    /// <summary>Whether the pass can run: its shader built.</summary>
    public bool IsValid => Raylib.IsShaderValid(shader);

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
        Raylib.SetShaderValue(shader, wobbleLoc, wobble, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, timeLoc, time, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(shader);
        // A picture drawn into is upside down in the window's frame, so it is read bottom up.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    void Fit(int w, int h)
    {
        if (w == width && h == height && target.Id != 0) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(w, h);
        // The blend reads between pixels.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        width = w;
        height = h;
        Raylib.SetShaderValue(shader, texelLoc, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(shader);
    }
}
