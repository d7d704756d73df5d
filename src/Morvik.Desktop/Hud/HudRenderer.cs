using System.Numerics;
using Morvik.Platform;
using Raylib_cs;
using PColor = Morvik.Platform.Color;
using RColor = Raylib_cs.Color;
using Sprites = Morvik.Names.Sprites;

namespace Morvik.Desktop;

/// <summary>
/// Draws the shown widgets of the canvas over the world, in their order, scaled from the virtual
/// canvas to the window: images and bars, texts, buttons, sliders and the on-screen joysticks.
/// </summary>
public sealed class HudRenderer : IDisposable
{
    const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    readonly Font font;
    readonly bool ownFont;

    public HudRenderer()
    {
        if (File.Exists(FontPath))
        {
            // The font is rasterised large once and scaled down smoothly for every size.
            font = Raylib.LoadFontEx(FontPath, 96, null!, 0);
            ownFont = font.Texture.Id != 0;
        }
        if (!ownFont) font = Raylib.GetFontDefault();
        else
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
    }

    /// <summary>The button a pointer is holding down, drawn pressed.</summary>
    public Button? Pressed { get; set; }

    /// <summary>The slider the arrow keys move, drawn with a ring round its knob.</summary>
    public Slider? Focused { get; set; }

    public int WidgetsDrawn { get; private set; }

    public void Draw(Engine engine, CanvasView view)
    {
        WidgetsDrawn = 0;
        foreach (var w in engine.Canvas.ShownWidgets())
        {
            var r = view.ToWindow(w.ScreenRect);
            switch (w)
            {
                case Morvik.Platform.Image img: DrawImage(img, r); break;
                case Text txt: DrawText(txt.text, txt.fontSize * view.Scale, txt.alignment, r, txt.color, true); break;
                case Button btn: DrawButton(btn, r, view.Scale); break;
                case Slider sl: DrawSlider(sl, r, ReferenceEquals(sl, Focused)); break;
                case Joystick js: DrawJoystick(js, r); break;
                default: continue;
            }
            WidgetsDrawn++;
        }
    }

    // ------------------------------------------------------------ images and bars

    void DrawImage(Morvik.Platform.Image img, Rectangle r)
    {
        var c = img.color;
        if (IsPicture(img.sprite))
        {
            if (!img.filled)
            {
                Picture(img.sprite, r, c);
                return;
            }
            // A filled picture: the whole of it dimmed, and the filled part in full colour over it.
            Picture(img.sprite, r, new PColor(c.R * 0.3f, c.G * 0.3f, c.B * 0.3f, c.A * 0.55f));
            var part = FillPart(img, r);
            if (part.Width < 0.5f || part.Height < 0.5f) return;
            Raylib.BeginScissorMode((int)MathF.Floor(part.X), (int)MathF.Floor(part.Y), (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
            Picture(img.sprite, r, c);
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

    static Rectangle FillPart(Morvik.Platform.Image img, Rectangle r) => img.fillDirection == FillDirection.Vertical
        ? new Rectangle(r.X, r.Y + r.Height * (1f - img.fillAmount), r.Width, r.Height * img.fillAmount)
        : new Rectangle(r.X, r.Y, r.Width * img.fillAmount, r.Height);

    static bool IsPicture(string sprite) => sprite is Sprites.EyeOpen or Sprites.EyeClosed or Sprites.EyeRed
        or Sprites.Heart or Sprites.Diamond or Sprites.Bolt or Sprites.Bubble or Sprites.Wing or Sprites.Flosh;

    static void Picture(string sprite, Rectangle r, PColor c)
    {
        switch (sprite)
        {
            case Sprites.EyeOpen: Eye(r, c, true); break;
            case Sprites.EyeClosed: Eye(r, c, false); break;
            case Sprites.EyeRed: AlarmEye(r, c); break;
            case Sprites.Heart: Heart(r, c); break;
            case Sprites.Diamond: Gem(r, c); break;
            case Sprites.Bolt: Bolt(r, c); break;
            case Sprites.Bubble: Bubble(r, c); break;
            case Sprites.Wing: Wing(r, c); break;
            case Sprites.Flosh: Dancer(r, c); break;
        }
    }

    static void AlarmEye(Rectangle r, PColor c)
    {
        var o = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float w = r.Width * 0.48f, h = r.Height * 0.32f;
        var col = ToRay(c);
        Raylib.DrawEllipse((int)o.X, (int)o.Y, w, h, col);
        Raylib.DrawEllipse((int)o.X, (int)o.Y, w * 0.8f, h * 0.7f, new RColor(255, 235, 220, (int)col.A));
        Raylib.DrawCircleV(o, h * 0.62f, col);
        // A slit pupil: the dinosaurs' eye.
        Raylib.DrawEllipse((int)o.X, (int)o.Y, h * 0.14f, h * 0.55f, new RColor(20, 5, 5, (int)col.A));
    }

    static void Bolt(Rectangle r, PColor c)
    {
        var col = ToRay(c);
        float s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        Vector2 P(float x, float y) => o + new Vector2(x, y) * s;
        Raylib.DrawTriangle(P(0.12f, -0.45f), P(-0.25f, 0.08f), P(0.05f, 0.05f), col);
        Raylib.DrawTriangle(P(0.12f, -0.45f), P(0.05f, 0.05f), P(0.2f, -0.05f), col);
        Raylib.DrawTriangle(P(-0.05f, -0.02f), P(-0.12f, 0.45f), P(0.25f, -0.08f), col);
    }

    static void Bubble(Rectangle r, PColor c)
    {
        var col = ToRay(c);
        float s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        Raylib.DrawRing(o + new Vector2(-s * 0.08f, s * 0.06f), s * 0.24f, s * 0.32f, 0, 360, 36, col);
        Raylib.DrawCircleV(o + new Vector2(-s * 0.16f, -s * 0.02f), s * 0.07f, col);
        Raylib.DrawRing(o + new Vector2(s * 0.26f, -s * 0.26f), s * 0.09f, s * 0.14f, 0, 360, 24, col);
    }

    static void Wing(Rectangle r, PColor c)
    {
        var col = ToRay(c);
        float s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        // Three feathers fanning out from the shoulder.
        for (int i = 0; i < 3; i++)
        {
            float a = (-150f + i * 25f) * MathF.PI / 180f;
            var tip = o + new Vector2(s * 0.25f, s * 0.2f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * (0.62f - i * 0.1f);
            var root = o + new Vector2(s * 0.25f, s * 0.2f);
            var side = Vector2.Normalize(new Vector2(-(tip - root).Y, (tip - root).X)) * s * 0.09f;
            Raylib.DrawTriangle(root + side, tip, root - side, col);
            Raylib.DrawTriangle(root - side, tip, root + side, col);
        }
        Raylib.DrawCircleV(o + new Vector2(s * 0.25f, s * 0.2f), s * 0.12f, col);
    }

    static void Dancer(Rectangle r, PColor c)
    {
        var col = ToRay(c);
        float s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float t = MathF.Max(2f, s * 0.07f);
        Raylib.DrawCircleV(o + new Vector2(0, -s * 0.3f), s * 0.1f, col);
        Raylib.DrawLineEx(o + new Vector2(0, -s * 0.2f), o + new Vector2(0, s * 0.1f), t, col);
        Raylib.DrawLineEx(o + new Vector2(0, -s * 0.12f), o + new Vector2(-s * 0.28f, s * 0.02f), t, col);
        Raylib.DrawLineEx(o + new Vector2(0, -s * 0.12f), o + new Vector2(s * 0.24f, -s * 0.3f), t, col);
        Raylib.DrawLineEx(o + new Vector2(0, s * 0.1f), o + new Vector2(-s * 0.18f, s * 0.4f), t, col);
        Raylib.DrawLineEx(o + new Vector2(0, s * 0.1f), o + new Vector2(s * 0.2f, s * 0.4f), t, col);
    }

    static void Eye(Rectangle r, PColor c, bool open)
    {
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float w = r.Width * 0.48f, h = r.Height * 0.3f;
        var col = ToRay(c);
        if (open)
        {
            Raylib.DrawEllipse((int)centre.X, (int)centre.Y, w, h, col);
            Raylib.DrawEllipse((int)centre.X, (int)centre.Y, w * 0.82f, h * 0.72f, new RColor(255, 255, 255, 230));
            Raylib.DrawCircleV(centre, h * 0.68f, col);
            Raylib.DrawCircleV(centre, h * 0.3f, new RColor(15, 15, 20, 255));
            Raylib.DrawCircleV(centre + new Vector2(h * 0.2f, -h * 0.22f), h * 0.12f, RColor.White);
        }
        else
        {
            // A closed eye: the lid line with lashes.
            float thick = MathF.Max(2f, r.Height * 0.07f);
            Vector2 prev = default;
            for (int i = 0; i <= 16; i++)
            {
                float t = i / 16f;
                var p = new Vector2(centre.X - w + 2 * w * t, centre.Y + MathF.Sin(t * MathF.PI) * h * 0.6f);
                if (i > 0) Raylib.DrawLineEx(prev, p, thick, col);
                if (i is 3 or 8 or 13) Raylib.DrawLineEx(p, p + new Vector2((t - 0.5f) * h * 0.6f, h * 0.5f), thick * 0.8f, col);
                prev = p;
            }
        }
    }

    static void Heart(Rectangle r, PColor c)
    {
        var col = ToRay(c);
        float s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float lobe = s * 0.26f;
        Raylib.DrawCircleV(o + new Vector2(-lobe * 0.9f, -s * 0.1f), lobe, col);
        Raylib.DrawCircleV(o + new Vector2(lobe * 0.9f, -s * 0.1f), lobe, col);
        Raylib.DrawTriangle(o + new Vector2(-s * 0.48f, -s * 0.02f), o + new Vector2(0, s * 0.42f), o + new Vector2(s * 0.48f, -s * 0.02f), col);
    }

    static void Gem(Rectangle r, PColor c)
    {
        var col = ToRay(c);
        float s = MathF.Min(r.Width, r.Height) * 0.45f;
        var o = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var top = o + new Vector2(0, -s);
        var left = o + new Vector2(-s * 0.8f, -s * 0.25f);
        var right = o + new Vector2(s * 0.8f, -s * 0.25f);
        var bottom = o + new Vector2(0, s);
        Raylib.DrawTriangle(top, left, right, new RColor((byte)Math.Min(255, col.R + 60), (byte)Math.Min(255, col.G + 60), (byte)Math.Min(255, col.B + 60), col.A));
        Raylib.DrawTriangle(left, bottom, right, col);
        Raylib.DrawLineEx(left, right, MathF.Max(1f, s * 0.06f), new RColor(255, 255, 255, 120));
    }

    // ------------------------------------------------------------ text

    void DrawText(string text, float size, TextAlign align, Rectangle r, PColor color, bool shadow)
    {
        if (string.IsNullOrEmpty(text) || size < 1f) return;
        float spacing = size * 0.02f;
        var lines = Wrap(text, size, spacing, r.Width);
        float lineH = size * 1.12f;
        float y = r.Y + (r.Height - lineH * lines.Count) / 2f + (lineH - size) / 2f;
        var col = ToRay(color);
        var shade = new RColor(0, 0, 0, (int)(col.A * 0.55f));
        foreach (var line in lines)
        {
            var m = Raylib.MeasureTextEx(font, line, size, spacing);
            float x = align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - m.X,
                _ => r.X + (r.Width - m.X) / 2f,
            };
            if (shadow) Raylib.DrawTextEx(font, line, new Vector2(x + size * 0.05f, y + size * 0.06f), size, spacing, shade);
            Raylib.DrawTextEx(font, line, new Vector2(x, y), size, spacing, col);
            y += lineH;
        }
    }

    /// <summary>Splits on new lines, then wraps words that would run past the widget's width.</summary>
    List<string> Wrap(string text, float size, float spacing, float width)
    {
        var lines = new List<string>();
        foreach (var para in text.Replace("\r", "").Split('\n'))
        {
            var words = para.Split(' ');
            string line = "";
            foreach (var word in words)
            {
                string attempt = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && width > 0 && Raylib.MeasureTextEx(font, attempt, size, spacing).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = attempt;
            }
            lines.Add(line);
        }
        return lines;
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
        DrawText(b.label, size, TextAlign.Center, r, textColor, lum <= 0.6f);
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
        if (ownFont) Raylib.UnloadFont(font);
    }
}
