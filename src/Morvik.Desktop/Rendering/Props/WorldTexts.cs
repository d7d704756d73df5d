using System.Numerics;
using Morvik.Platform;
using Raylib_cs;
using PColor = Morvik.Platform.Color;

namespace Morvik.Desktop;

/// <summary>
/// Texts standing in the world. Each text is written once into a texture (with its backing, if any) and
/// drawn as one quad in its object's XY plane, read from the object's −Z side, a line
/// <see cref="TextMesh.characterSize"/> high (a label on its own plate is sized and placed by <see cref="LabelFit"/>);
/// the texture is kept while the text stays the same.
/// </summary>
public sealed class WorldTexts : IDisposable
{
    const int LinePixels = 48;
    const int Padding = 14;

    readonly Dictionary<(string Text, PColor Colour, PColor Back), Texture2D> textures = new();
    Font font;
    bool fontLoaded, ownFont;

    public static void Draw(DrawContext ctx, in ModelInstance m)
    {
        if (m.Object.GetComponent<TextMesh>() is not { } mesh || string.IsNullOrEmpty(mesh.text)) return;
        ctx.Texts.DrawText(ctx, mesh, m.Frame);
    }

    void DrawText(DrawContext ctx, TextMesh mesh, Matrix4x4 frame)
    {
        var tex = TextureOf(mesh);
        float h = mesh.characterSize * tex.Height / (float)LinePixels;
        float w = h * tex.Width / tex.Height;
        var shift = Vector3.Zero;
        // A label on its own plate (a price) keeps to a readable size and out of the HUD's way; words written
        // on a model's board (the friend's bubble) keep to the board.
        if (mesh.background.A > 0f)
        {
            if (LabelFit.Fit(ctx.View, ctx.Room, frame.Translation, new Vector2(w, h)) is not { } fit) return;
            (w, h, shift) = (w * fit.Scale, h * fit.Scale, fit.Shift);
        }
        // Left to right along +X, top to bottom along −Y, as the camera sees the −Z side.
        Vector3 Corner(float x, float y) => EngineSpace.ToRaylib(Vector3.Transform(new Vector3(x * w, y * h, 0f), frame) + shift);
        var tl = Corner(-0.5f, 0.5f);
        var tr = Corner(0.5f, 0.5f);
        var br = Corner(0.5f, -0.5f);
        var bl = Corner(-0.5f, -0.5f);

        if (ctx.Shapes.Culling) Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quad goes out with the batch now, while the culling it was queued under still holds.
        Rlgl.DrawRenderBatchActive();
        if (ctx.Shapes.Culling) Rlgl.EnableBackfaceCulling();
        ctx.Shapes.CountDraw(2);
    }

    Texture2D TextureOf(TextMesh mesh)
    {
        var key = (mesh.text, mesh.color, mesh.background);
        if (textures.TryGetValue(key, out var tex)) return tex;
        var f = Font();
        const float spacing = 1f;
        var lines = mesh.text.Replace("\r", "").Split('\n');
        float width = 0f;
        foreach (var line in lines) width = MathF.Max(width, Raylib.MeasureTextEx(f, line, LinePixels, spacing).X);
        int w = (int)MathF.Ceiling(width) + Padding * 2, h = lines.Length * LinePixels + Padding * 2;
        var image = Raylib.GenImageColor(w, h, WorldRenderer.ToRaylibColor(mesh.background));
        for (int i = 0; i < lines.Length; i++)
        {
            float lw = Raylib.MeasureTextEx(f, lines[i], LinePixels, spacing).X;
            var at = new Vector2((w - lw) / 2f, Padding + i * LinePixels);
            Raylib.ImageDrawTextEx(ref image, f, lines[i], at, LinePixels, spacing, WorldRenderer.ToRaylibColor(mesh.color));
        }
        tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        textures[key] = tex;
        return tex;
    }

    Font Font()
    {
        if (fontLoaded) return font;
        fontLoaded = true;
        if (File.Exists(HudRenderer.FontPath))
        {
            font = Raylib.LoadFontEx(HudRenderer.FontPath, LinePixels, null!, 0);
            ownFont = font.Texture.Id != 0;
        }
        if (!ownFont) font = Raylib.GetFontDefault();
        return font;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
        if (ownFont) Raylib.UnloadFont(font);
        ownFont = fontLoaded = false;
    }
}
