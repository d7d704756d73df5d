using System.Numerics;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// Smooths the world's jagged edges after it is drawn, where multisampling would cost too much (a CPU
/// drawing the pictures pays for every sample): the world goes to a picture of the window's size, which is
/// then copied to the window through a fast approximate anti-aliasing pass. Where neighbouring pixels barely
/// differ the pass copies the pixel and is done, so only the edges pay for the blend. The HUD is drawn after,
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
            vec3 m = texture(texture0, uv).rgb;
            float lm = luma(m);
            float nw = luma(textureOffset(texture0, uv, ivec2(-1, -1)).rgb);
            float ne = luma(textureOffset(texture0, uv, ivec2(1, -1)).rgb);
            float sw = luma(textureOffset(texture0, uv, ivec2(-1, 1)).rgb);
            float se = luma(textureOffset(texture0, uv, ivec2(1, 1)).rgb);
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
    readonly int texelLoc;
    RenderTexture2D target;
    int width, height;

    public EdgeSmoother()
    {
        shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        texelLoc = Raylib.GetShaderLocation(shader, "texel");
    }

    /// <summary>Whether the pass can run: its shader built.</summary>
    public bool IsValid => Raylib.IsShaderValid(shader);

    /// <summary>The world is drawn into the smoother's picture from here to <see cref="End"/>.</summary>
    public void Begin(int w, int h)
    {
        Fit(Math.Max(1, w), Math.Max(1, h));
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Copies the smoothed picture over the whole window.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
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
