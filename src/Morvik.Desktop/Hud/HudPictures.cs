/*
 * Builds each icon from plain Raylib shapes around the middle of the rectangle, with later shapes
 * painted over earlier ones. The eyes stretch with the width and height separately, while the
 * other icons measure from the shorter side and so keep their proportions. The public methods fit
 * the DrawPicture delegate, which HudRenderer may call twice for one image: dimmed, then in full
 * colour inside a scissor area. Nothing is kept between calls, so both passes land on the same
 * pixels. Calls belong between BeginDrawing and EndDrawing.
 */
using System.Numerics;
using Raylib_cs;
using PColor = Morvik.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Morvik.Desktop;

/// <summary>The HUD's pictures, each drawn to fill a rectangle in one colour (with fixed whites and blacks
/// where an eye needs them).</summary>
public static class HudPictures
{
    /// <summary>
    /// Uses the HUD's own conversion, so a picture and a plain bar of the same colour match.
    /// </summary>
    static RColor ToRay(PColor c) => HudRenderer.ToRay(c);

    public static void AlarmEye(Rectangle r, PColor c)
    {
        var o = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float w = r.Width * 0.48f, h = r.Height * 0.32f;
        var col = ToRay(c);
        Raylib.DrawEllipse((int)o.X, (int)o.Y, w, h, col);
        // Takes its alpha from the converted colour, as the pupil does, so the whole eye fades
        // together.
        Raylib.DrawEllipse((int)o.X, (int)o.Y, w * 0.8f, h * 0.7f, new RColor(255, 235, 220, (int)col.A));
        // The iris radius of 0.62 h stays inside the pale ellipse's 0.7 h, leaving a pale rim
        // above and below.
        Raylib.DrawCircleV(o, h * 0.62f, col);
        // A slit pupil: the dinosaurs' eye.
        Raylib.DrawEllipse((int)o.X, (int)o.Y, h * 0.14f, h * 0.55f, new RColor(20, 5, 5, (int)col.A));
    }

    public static void Bolt(Rectangle r, PColor c)
    {
        var col = ToRay(c);
        float s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        // Maps fractions of the shorter side, measured from the centre with y downwards, to window
        // pixels: with s = 100, P(0.12, -0.45) is 12 right of and 45 above the centre.
        Vector2 P(float x, float y) => o + new Vector2(x, y) * s;
        // Raylib culls triangles whose corners run clockwise on the screen, so keep the corner
        // order when moving points.
        Raylib.DrawTriangle(P(0.12f, -0.45f), P(-0.25f, 0.08f), P(0.05f, 0.05f), col);
        Raylib.DrawTriangle(P(0.12f, -0.45f), P(0.05f, 0.05f), P(0.2f, -0.05f), col);
        Raylib.DrawTriangle(P(-0.05f, -0.02f), P(-0.12f, 0.45f), P(0.25f, -0.08f), col);
    }

    public static void Bubble(Rectangle r, PColor c)
    {
        var col = ToRay(c);
        float s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        // The big ring reaches 0.32 s and the small one 0.14 s; their centres are about 0.467 s
        // apart, so they just miss touching.
        Raylib.DrawRing(o + new Vector2(-s * 0.08f, s * 0.06f), s * 0.24f, s * 0.32f, 0, 360, 36, col);
        Raylib.DrawCircleV(o + new Vector2(-s * 0.16f, -s * 0.02f), s * 0.07f, col);
        Raylib.DrawRing(o + new Vector2(s * 0.26f, -s * 0.26f), s * 0.09f, s * 0.14f, 0, 360, 24, col);
    }

    public static void Wing(Rectangle r, PColor c)
    {
        var col = ToRay(c);
        float s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        // Three feathers fanning out from the shoulder.
        for (int i = 0; i < 3; i++)
        {
            // The angles are -150, -125 and -100 degrees; with y downwards these point from
            // up-left to almost straight up, while the lengths shrink from 0.62 s to 0.42 s.
            float a = (-150f + i * 25f) * MathF.PI / 180f;
            var tip = o + new Vector2(s * 0.25f, s * 0.2f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * (0.62f - i * 0.1f);
            var root = o + new Vector2(s * 0.25f, s * 0.2f);
            var side = Vector2.Normalize(new Vector2(-(tip - root).Y, (tip - root).X)) * s * 0.09f;
            // Both corner orders are submitted, so culling cannot hide the feather whichever way
            // it points.
            Raylib.DrawTriangle(root + side, tip, root - side, col);
            Raylib.DrawTriangle(root - side, tip, root + side, col);
        }
        // The radius of 0.12 s exceeds the feathers' half-width of 0.09 s, so the disc hides their
        // cut ends.
        Raylib.DrawCircleV(o + new Vector2(s * 0.25f, s * 0.2f), s * 0.12f, col);
    }

    public static void Dancer(Rectangle r, PColor c)
    {
        var col = ToRay(c);
        float s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        // At least two pixels thick, so the limbs still show on a tiny icon.
        float t = MathF.Max(2f, s * 0.07f);
        Raylib.DrawCircleV(o + new Vector2(0, -s * 0.3f), s * 0.1f, col);
        Raylib.DrawLineEx(o + new Vector2(0, -s * 0.2f), o + new Vector2(0, s * 0.1f), t, col);
        Raylib.DrawLineEx(o + new Vector2(0, -s * 0.12f), o + new Vector2(-s * 0.28f, s * 0.02f), t, col);
        Raylib.DrawLineEx(o + new Vector2(0, -s * 0.12f), o + new Vector2(s * 0.24f, -s * 0.3f), t, col);
        Raylib.DrawLineEx(o + new Vector2(0, s * 0.1f), o + new Vector2(-s * 0.18f, s * 0.4f), t, col);
        Raylib.DrawLineEx(o + new Vector2(0, s * 0.1f), o + new Vector2(s * 0.2f, s * 0.4f), t, col);
    }

    /// <summary>The friend's offer of a quest: an exclamation mark in a ring.</summary>
    public static void Quest(Rectangle r, PColor c)
    {
        var col = ToRay(c);
        float s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        Raylib.DrawRing(o, s * 0.36f, s * 0.46f, 0, 360, 40, col);
        // The disc's radius equals the ring's inner radius, so the dark backing meets the ring
        // without tinting it.
        Raylib.DrawCircleV(o, s * 0.36f, new RColor(40, 30, 10, (int)(col.A * 0.6f)));
        Raylib.DrawRectangleRounded(new Rectangle(o.X - s * 0.06f, o.Y - s * 0.26f, s * 0.12f, s * 0.32f), 0.6f, 6, col);
        Raylib.DrawCircleV(o + new Vector2(0f, s * 0.17f), s * 0.07f, col);
    }

    public static void OpenEye(Rectangle r, PColor c) => Eye(r, c, true);

    public static void ClosedEye(Rectangle r, PColor c) => Eye(r, c, false);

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
            // Holds the previous point of the curve; the first pass only fills it, as no segment
            // is drawn until i is 1.
            Vector2 prev = default;
            for (int i = 0; i <= 16; i++)
            {
                float t = i / 16f;
                // Half a sine wave hangs the lid below the centre line: the corners stay level and
                // the middle drops by 0.6 h.
                var p = new Vector2(centre.X - w + 2 * w * t, centre.Y + MathF.Sin(t * MathF.PI) * h * 0.6f);
                if (i > 0) Raylib.DrawLineEx(prev, p, thick, col);
                // Lashes lean away from the middle: at i = 3, t - 0.5 is -0.3125, so the tip moves
                // left by about 0.19 h; at i = 8 it hangs straight down.
                if (i is 3 or 8 or 13) Raylib.DrawLineEx(p, p + new Vector2((t - 0.5f) * h * 0.6f, h * 0.5f), thick * 0.8f, col);
                prev = p;
            }
        }
    }

    public static void Heart(Rectangle r, PColor c)
    {
        var col = ToRay(c);
        float s = MathF.Min(r.Width, r.Height);
        var o = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float lobe = s * 0.26f;
        // The lobes sit 0.9 of their radius either side of the middle, so they overlap slightly
        // and leave no gap.
        Raylib.DrawCircleV(o + new Vector2(-lobe * 0.9f, -s * 0.1f), lobe, col);
        Raylib.DrawCircleV(o + new Vector2(lobe * 0.9f, -s * 0.1f), lobe, col);
        Raylib.DrawTriangle(o + new Vector2(-s * 0.48f, -s * 0.02f), o + new Vector2(0, s * 0.42f), o + new Vector2(s * 0.48f, -s * 0.02f), col);
    }

    public static void Gem(Rectangle r, PColor c)
    {
        var col = ToRay(c);
        // Here s is the half-height of the gem, not the whole shorter side as in the other icons.
        float s = MathF.Min(r.Width, r.Height) * 0.45f;
        var o = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var top = o + new Vector2(0, -s);
        var left = o + new Vector2(-s * 0.8f, -s * 0.25f);
        var right = o + new Vector2(s * 0.8f, -s * 0.25f);
        var bottom = o + new Vector2(0, s);
        // The upper facet is lightened by 60 per channel; the cap comes before the byte cast, so
        // 220 becomes 255 instead of wrapping round to 24.
        Raylib.DrawTriangle(top, left, right, new RColor((byte)Math.Min(255, col.R + 60), (byte)Math.Min(255, col.G + 60), (byte)Math.Min(255, col.B + 60), col.A));
        Raylib.DrawTriangle(left, bottom, right, col);
        Raylib.DrawLineEx(left, right, MathF.Max(1f, s * 0.06f), new RColor(255, 255, 255, 120));
    }
}
