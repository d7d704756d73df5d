/*
 * Draws each picture from a few raylib shapes at call time and keeps no state between calls. The
 * methods share one signature so that the Pictures table can hold them by sprite as DrawPicture
 * values. All but Slot fit themselves through Square and give offsets and sizes as fractions of
 * its Size, so a picture scales with its widget. Later shapes cover earlier ones, so the order of
 * the calls is part of each picture.
 */
using System.Numerics;
using Raylib_cs;
using PColor = Morvik.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Morvik.Desktop;

/// <summary>The inventory's pictures: the bag button, a slot's frame and remove cross, and one icon per
/// stored item, each in its own colours tinted by the image's colour.</summary>
public static class ItemPictures
{
    /// <summary>
    /// Mirrors a shape about the centre: multiplied into an x offset, it gives the left copy, then
    /// the right.
    /// </summary>
    static readonly float[] Sides = { -1f, 1f };

    /// <summary>
    /// Multiplies channel by channel, alpha included: a white tint keeps the picture's own colours,
    /// and a tint alpha of 0.5 halves its opacity.
    /// </summary>
    static RColor Tint(PColor own, PColor tint) => HudRenderer.ToRay(new PColor(own.R * tint.R, own.G * tint.G, own.B * tint.B, own.A * tint.A));

    /// <summary>
    /// Taking the shorter side keeps proportions in an oblong widget: 80 by 40 gives a Size of 40,
    /// centred, with 20 left free at each end.
    /// </summary>
    static (Vector2 Centre, float Size) Square(Rectangle r) =>
        (new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), MathF.Min(r.Width, r.Height));

    public static void Bag(Rectangle r, PColor c)
    {
        var (o, s) = Square(r);
        var sack = Tint(new PColor(0.72f, 0.5f, 0.28f), c);
        Raylib.DrawCircleV(o + new Vector2(0, s * 0.08f), s * 0.34f, sack);
        Raylib.DrawTriangle(o + new Vector2(-s * 0.14f, -s * 0.22f), o + new Vector2(0, -s * 0.4f), o + new Vector2(s * 0.14f, -s * 0.22f), sack);
        Raylib.DrawLineEx(o + new Vector2(-s * 0.16f, -s * 0.24f), o + new Vector2(s * 0.16f, -s * 0.24f), MathF.Max(2f, s * 0.06f), Tint(new PColor(0.4f, 0.25f, 0.12f), c));
    }

    public static void Slot(Rectangle r, PColor c)
    {
        Raylib.DrawRectangleRounded(r, 0.18f, 8, HudRenderer.ToRay(c));
        // The outline stays white whatever the tint and has three times the fill's alpha, capped
        // at 1: a fill of 0.2 gets an outline of 0.6.
        Raylib.DrawRectangleRoundedLinesEx(r, 0.18f, 8, MathF.Max(1.5f, r.Width * 0.015f), HudRenderer.ToRay(new PColor(1f, 1f, 1f, MathF.Min(1f, c.A * 3f))));
    }

    public static void Remove(Rectangle r, PColor c)
    {
        var (o, s) = Square(r);
        var col = HudRenderer.ToRay(c);
        // The floor of 2 pixels keeps the strokes visible on a small button; the 12% takes over
        // once the side passes about 17.
        float t = MathF.Max(2f, s * 0.12f), k = s * 0.28f;
        Raylib.DrawLineEx(o + new Vector2(-k, -k), o + new Vector2(k, k), t, col);
        Raylib.DrawLineEx(o + new Vector2(-k, k), o + new Vector2(k, -k), t, col);
    }

    public static void Wings(Rectangle r, PColor c)
    {
        var (o, s) = Square(r);
        var feather = Tint(new PColor(0.97f, 0.98f, 1f), c);
        var tip = Tint(new PColor(0.6f, 0.8f, 1f), c);
        foreach (float side in Sides)
            for (int i = 0; i < 4; i++)
            {
                var root = o + new Vector2(side * s * 0.06f, -s * 0.05f);
                // Degrees, with y pointing down, so negative angles rise. The right side fans
                // through -25, -3, 19 and 41; the left mirrors them as 205, 183, 161 and 139.
                float a = (side < 0 ? 180f : 0f) + side * (-25f + i * 22f);
                var dir = new Vector2(MathF.Cos(a * MathF.PI / 180f), MathF.Sin(a * MathF.PI / 180f));
                var end = root + dir * s * (0.44f - i * 0.06f);
                var across = new Vector2(-dir.Y, dir.X) * s * 0.06f;
                var col = i == 3 ? tip : feather;
                // Raylib shows only triangles wound counter-clockwise, so the same feather is sent
                // in both orders and one of them appears.
                Raylib.DrawTriangle(root + across, end, root - across, col);
                Raylib.DrawTriangle(root - across, end, root + across, col);
            }
    }

    public static void Scuba(Rectangle r, PColor c)
    {
        var (o, s) = Square(r);
        var rim = Tint(new PColor(0.2f, 0.45f, 0.9f), c);
        var glass = Tint(new PColor(0.75f, 0.92f, 1f), c);
        // The strap goes first so that the lenses hide its middle; each glass then leaves a rim
        // 0.05 of the size wide.
        Raylib.DrawLineEx(o + new Vector2(-s * 0.45f, 0), o + new Vector2(s * 0.45f, 0), MathF.Max(2f, s * 0.06f), Tint(new PColor(0.12f, 0.14f, 0.18f), c));
        foreach (float side in Sides)
        {
            Raylib.DrawCircleV(o + new Vector2(side * s * 0.18f, 0), s * 0.17f, rim);
            Raylib.DrawCircleV(o + new Vector2(side * s * 0.18f, 0), s * 0.12f, glass);
        }
        Raylib.DrawLineEx(o + new Vector2(s * 0.38f, s * 0.05f), o + new Vector2(s * 0.4f, -s * 0.42f), MathF.Max(2f, s * 0.07f), Tint(new PColor(1f, 0.78f, 0.2f), c));
    }

    public static void Flosh(Rectangle r, PColor c)
    {
        var (o, s) = Square(r);
        var ink = Tint(new PColor(1f, 0.45f, 0.85f), c);
        float t = MathF.Max(2f, s * 0.07f);
        Raylib.DrawEllipse((int)(o.X - s * 0.12f), (int)(o.Y + s * 0.22f), s * 0.14f, s * 0.1f, ink);
        // The stem stands just inside the oval's right edge (0.01 against 0.02), so the two join
        // without a gap.
        Raylib.DrawLineEx(o + new Vector2(s * 0.01f, s * 0.22f), o + new Vector2(s * 0.01f, -s * 0.34f), t, ink);
        Raylib.DrawLineEx(o + new Vector2(s * 0.01f, -s * 0.34f), o + new Vector2(s * 0.22f, -s * 0.2f), t * 1.4f, Tint(new PColor(1f, 0.78f, 0.2f), c));
    }

    public static void Hat(Rectangle r, PColor c)
    {
        var (o, s) = Square(r);
        var straw = Tint(new PColor(0.85f, 0.65f, 0.3f), c);
        Raylib.DrawEllipse((int)o.X, (int)(o.Y + s * 0.16f), s * 0.44f, s * 0.1f, straw);
        // The crown reaches down to 0.18, past the brim's top edge at 0.06, so they read as one
        // shape; the band is drawn last, over the crown.
        Raylib.DrawRectangleRounded(new Rectangle(o.X - s * 0.22f, o.Y - s * 0.24f, s * 0.44f, s * 0.42f), 0.4f, 6, straw);
        Raylib.DrawRectangle((int)(o.X - s * 0.22f), (int)(o.Y + s * 0.04f), (int)(s * 0.44f), (int)MathF.Max(2f, s * 0.08f), Tint(new PColor(0.75f, 0.15f, 0.2f), c));
    }

    public static void Shell(Rectangle r, PColor c)
    {
        var (o, s) = Square(r);
        Raylib.DrawEllipse((int)o.X, (int)o.Y, s * 0.42f, s * 0.34f, Tint(new PColor(0.9f, 0.78f, 0.45f), c));
        Raylib.DrawEllipse((int)o.X, (int)o.Y, s * 0.36f, s * 0.28f, Tint(new PColor(0.55f, 0.42f, 0.24f), c));
        var plate = Tint(new PColor(0.42f, 0.31f, 0.16f), c);
        Raylib.DrawCircleV(o, s * 0.1f, plate);
        for (int i = 0; i < 6; i++)
        {
            // Plates sit 60 degrees apart on a flattened ring, 0.22 by 0.16, which keeps them
            // inside the inner oval.
            float a = i * MathF.Tau / 6f;
            Raylib.DrawCircleV(o + new Vector2(MathF.Cos(a) * s * 0.22f, MathF.Sin(a) * s * 0.16f), s * 0.06f, plate);
        }
    }

    public static void Bandana(Rectangle r, PColor c)
    {
        var (o, s) = Square(r);
        var cloth = Tint(new PColor(0.85f, 0.2f, 0.25f), c);
        // Left, bottom, right is counter-clockwise on screen, the order raylib needs to show the
        // triangle.
        Raylib.DrawTriangle(o + new Vector2(-s * 0.4f, -s * 0.2f), o + new Vector2(0, s * 0.35f), o + new Vector2(s * 0.4f, -s * 0.2f), cloth);
        var dot = Tint(new PColor(1f, 1f, 1f), c);
        Raylib.DrawCircleV(o + new Vector2(-s * 0.12f, -s * 0.08f), s * 0.04f, dot);
        Raylib.DrawCircleV(o + new Vector2(s * 0.12f, -s * 0.08f), s * 0.04f, dot);
        Raylib.DrawCircleV(o + new Vector2(0, s * 0.12f), s * 0.04f, dot);
    }
}
