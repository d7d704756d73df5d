using System.Numerics;
using Morvik.Platform;
using Raylib_cs;
using PColor = Morvik.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Morvik.Desktop;

/// <summary>
/// Draws the shown widgets of the canvas over the world, in their order, scaled from the virtual
/// canvas to the window: images and bars, texts, buttons, sliders and the on-screen joysticks; and what
/// tells the player what happens (see <c>HudRenderer.Feedback.cs</c>).
/// </summary>
public sealed partial class HudRenderer : IDisposable
{
    public const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    readonly Font font;
    readonly bool ownFont;
    readonly Pictures pictures = new();
    readonly TextLayouts texts = new();
    readonly List<Widget> shown = new();
    readonly HashSet<string> unknownSprites = new();

    // Latin-1 and the dashes, ellipsis and quotes the game's texts use ("video loading…", "lost — leave?").
    static readonly int[] Glyphs = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
        .Concat(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026 }).ToArray();

    public HudRenderer()
    {
        if (File.Exists(FontPath))
        {
            // The font is rasterised large once and scaled down smoothly for every size.
            font = Raylib.LoadFontEx(FontPath, 96, Glyphs, Glyphs.Length);
            ownFont = font.Texture.Id != 0;
        }
        if (!ownFont) font = Raylib.GetFontDefault();
        else font = JoinShapesToFont(font);
    }

    /// <summary>
    /// The font's glyphs and a block of white for the shapes share one texture, so that the whole HUD (and the
    /// sky behind the world) is drawn from one atlas in one batch instead of breaking it at every change
    /// between a text and a panel. The shapes sample the middle of the block, away from its edges.
    /// </summary>
    static Font JoinShapesToFont(Font font)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        int top = image.Height;
        Raylib.ImageResizeCanvas(ref image, image.Width, top + 8, 0, 0, new RColor(0, 0, 0, 0));
        Raylib.ImageDrawRectangle(ref image, 0, top, 8, 8, RColor.White);
        var atlas = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadTexture(font.Texture);
        font.Texture = atlas;
        Raylib.GenTextureMipmaps(ref font.Texture);
        // Each size reads from the nearest of the atlas's reductions, smoothly within it: text looks as it
        // does blended between two of them, and a CPU drawing pays half for every pixel of the HUD.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Raylib.SetShapesTexture(font.Texture, new Rectangle(2, top + 2, 4, 4));
        return font;
    }

    /// <summary>The button a pointer is holding down, drawn pressed.</summary>
    public Button? Pressed { get; set; }

    /// <summary>The slider the arrow keys move, drawn with a ring round its knob.</summary>
    public Slider? Focused { get; set; }

    /// <summary>The control the keys and the gamepad are on, drawn with a ring.</summary>
    public Widget? KeyFocus { get; set; }

    /// <summary>The button under the mouse, drawn lighter.</summary>
    public Button? Hovered { get; set; }

    public int WidgetsDrawn { get; private set; }

    /// <summary>What the HUD's controls hold of the window this frame; the quest's marker keeps out of it.</summary>
    public HudRoom Room { get; set; } = new();

    public void Draw(Engine engine, CanvasView view)
    {
        WidgetsDrawn = 0;
        texts.BeginFrame();
        engine.Canvas.ShownWidgets(shown);
        foreach (var w in shown)
        {
            var r = view.ToWindow(w.ScreenRect);
            switch (w)
            {
                case Morvik.Platform.Image img: DrawImage(img, r); break;
                // A text's object may be scaled to make it swell and shrink (a reward's message does).
                case Text txt: DrawText(txt, txt.text, txt.fontSize * view.Scale * MathF.Max(0f, txt.transform.LocalScale.X), txt.alignment, r, txt.color, true); break;
                case Button btn: DrawButton(btn, r, view.Scale); break;
                case Slider sl: DrawSlider(sl, r, ReferenceEquals(sl, Focused) || ReferenceEquals(sl, KeyFocus)); break;
                case Joystick js: DrawJoystick(js, r); break;
                default: continue;
            }
            if (ReferenceEquals(w, KeyFocus)) DrawFocusRing(r, view.Scale);
            WidgetsDrawn++;
        }
    }

    /// <summary>A bright double ring just outside the focused control, clear on any colour behind it.</summary>
    static void DrawFocusRing(Rectangle r, float scale)
    {
        float gap = 7f * scale, width = MathF.Max(2f, 5f * scale);
        var outer = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2f * gap, r.Height + 2f * gap);
        Raylib.DrawRectangleRoundedLinesEx(outer, 0.35f, 10, width + 2f * scale, new RColor(20, 20, 30, 200));
        Raylib.DrawRectangleRoundedLinesEx(outer, 0.35f, 10, width, new RColor(255, 214, 64, 255));
    }

    // ------------------------------------------------------------ images and bars

    void DrawImage(Morvik.Platform.Image img, Rectangle r)
    {
        var c = img.color;
        if (PictureOf(img.sprite) is DrawPicture picture)
        {
            if (!img.filled)
            {
                picture(r, c);
                return;
            }
            // A filled picture: the whole of it dimmed, and the filled part in full colour over it.
            picture(r, new PColor(c.R * 0.3f, c.G * 0.3f, c.B * 0.3f, c.A * 0.55f));
            var part = FillPart(img, r);
            if (part.Width < 0.5f || part.Height < 0.5f) return;
            Raylib.BeginScissorMode((int)MathF.Floor(part.X), (int)MathF.Floor(part.Y), (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
            picture(r, c);
            Raylib.EndScissorMode();
            return;
        }
        if (!img.filled)
        {
            Raylib.DrawRectangleRec(r, ToRay(c));
            return;
        }
        // A bar: the empty part dimmed behind the filled part.
        var back = new PColor(c.R * 0.25f, c.G * 0.25f, c.B * 0.25f, MathF.Min(0.7f, c.A));
        if (img.fillDirection == FillDirection.Radial)
        {
            var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
            float rad = MathF.Min(r.Width, r.Height) / 2f;
            Raylib.DrawCircleV(centre, rad, ToRay(back));
            Raylib.DrawCircleSector(centre, rad, -90f, -90f + 360f * img.fillAmount, 48, ToRay(c));
            return;
        }
        const float round = 0.5f;
        Raylib.DrawRectangleRounded(r, round, 8, ToRay(back));
        var fill = FillPart(img, r);
        if (fill.Width > 0.5f && fill.Height > 0.5f) Raylib.DrawRectangleRounded(fill, round, 8, ToRay(c));
        // A soft shine along the top of the filled part.
        if (fill.Width > 4f && fill.Height > 6f)
            Raylib.DrawRectangleRounded(new Rectangle(fill.X + 3f, fill.Y + fill.Height * 0.15f, fill.Width - 6f, fill.Height * 0.25f), 1f, 6, new RColor(255, 255, 255, 60));
        Raylib.DrawRectangleRoundedLinesEx(r, round, 8, MathF.Max(1f, r.Height * 0.08f), new RColor(0, 0, 0, 90));
    }

    /// <summary>The picture of a sprite; null draws the image as a plain rectangle or bar. A sprite the window
    /// has no picture for is logged once.</summary>
    DrawPicture? PictureOf(string sprite)
    {
        if (pictures.Find(sprite) is DrawPicture picture) return picture;
        if (!pictures.IsPlain(sprite) && unknownSprites.Add(sprite)) Log.Warning($"No picture for the sprite \"{sprite}\"; it is drawn as a plain rectangle");
        return null;
    }

    static Rectangle FillPart(Morvik.Platform.Image img, Rectangle r) => img.fillDirection == FillDirection.Vertical
        ? new Rectangle(r.X, r.Y + r.Height * (1f - img.fillAmount), r.Width, r.Height * img.fillAmount)
        : new Rectangle(r.X, r.Y, r.Width * img.fillAmount, r.Height);

    // ------------------------------------------------------------ text

    unsafe void DrawText(object owner, string text, float size, TextAlign align, Rectangle r, PColor color, bool shadow)
    {
        if (string.IsNullOrEmpty(text) || size < 1f) return;
        float spacing = size * 0.02f;
        var lines = texts.Of(owner, text, font, size, spacing, r.Width).Lines;
        float lineH = size * 1.12f;
        float y = r.Y + (r.Height - lineH * lines.Count) / 2f + (lineH - size) / 2f;
        var col = ToRay(color);
        var shade = new RColor(0, 0, 0, (int)(col.A * 0.55f));
        foreach (var (utf8, width) in lines)
        {
            float x = align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - width,
                _ => r.X + (r.Width - width) / 2f,
            };
            if (shadow) Raylib.DrawTextEx(font, (sbyte*)utf8, new Vector2(x + size * 0.05f, y + size * 0.06f), size, spacing, shade);
            Raylib.DrawTextEx(font, (sbyte*)utf8, new Vector2(x, y), size, spacing, col);
            y += lineH;
        }
    }

    // ------------------------------------------------------------ controls

    void DrawButton(Button b, Rectangle r, float scale)
    {
        var c = b.color;
        bool pressed = ReferenceEquals(Pressed, b);
        if (!b.interactable)
        {
            float grey = (c.R + c.G + c.B) / 3f;
            c = new PColor(grey * 0.6f, grey * 0.6f, grey * 0.6f, c.A * 0.5f);
        }
        else if (pressed) c = Palette.Scale(c, 0.75f);
        else if (ReferenceEquals(Hovered, b)) c = new PColor(MathF.Min(1f, c.R * 1.25f + 0.06f), MathF.Min(1f, c.G * 1.25f + 0.06f), MathF.Min(1f, c.B * 1.25f + 0.06f), c.A);
        float round = 0.35f;
        var shadow = new Rectangle(r.X, r.Y + 4f * scale, r.Width, r.Height);
        Raylib.DrawRectangleRounded(shadow, round, 10, new RColor(0, 0, 0, (int)(70 * c.A)));
        Raylib.DrawRectangleRounded(r, round, 10, ToRay(c));
        Raylib.DrawRectangleRoundedLinesEx(r, round, 10, MathF.Max(1.5f, 3f * scale), new RColor(255, 255, 255, (int)(110 * c.A)));
        if (string.IsNullOrEmpty(b.label)) return;
        // Dark text on light buttons, light text on dark ones.
        float lum = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        var textColor = lum > 0.6f ? new PColor(0.12f, 0.12f, 0.16f, b.interactable ? 1f : 0.6f) : new PColor(1f, 1f, 1f, b.interactable ? 1f : 0.6f);
        float size = MathF.Min(r.Height * 0.45f, 40f * scale);
        DrawText(b, b.label, size, TextAlign.Center, r, textColor, lum <= 0.6f);
    }

    static void DrawSlider(Slider s, Rectangle r, bool focused)
    {
        float t = Math.Clamp(s.Normalized, 0f, 1f);
        float trackH = MathF.Max(4f, r.Height * 0.25f);
        var track = new Rectangle(r.X, r.Y + (r.Height - trackH) / 2f, r.Width, trackH);
        Raylib.DrawRectangleRounded(track, 1f, 8, new RColor(20, 20, 30, 150));
        Raylib.DrawRectangleRounded(new Rectangle(track.X, track.Y, track.Width * t, track.Height), 1f, 8, ToRay(s.color));
        var knob = new Vector2(r.X + r.Width * t, r.Y + r.Height / 2f);
        float kr = MathF.Max(6f, r.Height * 0.45f);
        Raylib.DrawCircleV(knob + new Vector2(0, 2), kr, new RColor(0, 0, 0, 80));
        Raylib.DrawCircleV(knob, kr, RColor.RayWhite);
        Raylib.DrawCircleLinesV(knob, kr, new RColor(40, 40, 50, 180));
        if (focused) Raylib.DrawRing(knob, kr * 1.15f, kr * 1.35f, 0f, 360f, 36, ToRay(s.color));
    }

    static void DrawJoystick(Joystick j, Rectangle r)
    {
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        var c = j.color;
        Raylib.DrawCircleV(centre, radius, new RColor(255, 255, 255, (int)(40 * c.A)));
        Raylib.DrawRing(centre, radius * 0.94f, radius, 0f, 360f, 64, new RColor(255, 255, 255, (int)(150 * c.A)));
        // Up on the stick is up on the screen.
        var knob = centre + new Vector2(j.Horizontal, -j.Vertical) * radius * 0.6f;
        float kr = radius * 0.38f;
        Raylib.DrawCircleV(knob + new Vector2(0, radius * 0.04f), kr, new RColor(0, 0, 0, 60));
        Raylib.DrawCircleV(knob, kr, new RColor((byte)(c.R * 235), (byte)(c.G * 235), (byte)(c.B * 235), (byte)(j.Dragging ? 235 : 190)));
        Raylib.DrawRing(knob, kr * 0.86f, kr, 0f, 360f, 48, new RColor(255, 255, 255, 200));
    }

    public static RColor ToRay(PColor c) => WorldRenderer.ToRaylibColor(c);

    public void Dispose()
    {
        texts.Dispose();
        if (!ownFont) return;
        Raylib.SetShapesTexture(Raylib.GetFontDefault().Texture, new Rectangle(0, 0, 1, 1));
        Raylib.UnloadFont(font);
    }
}
