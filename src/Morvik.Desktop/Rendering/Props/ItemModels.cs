using System.Numerics;
using Morvik.Platform;
using PColor = Morvik.Platform.Color;

namespace Morvik.Desktop;

/// <summary>
/// The drawings of the pickups, each drawn as what it is: a pair of wings, diving goggles with their
/// snorkel, a bottle, a music note, a hat, a turtle shell, the checkpoint's glowing stone, and the straw dummy.
/// A pickup's position is the base of its drawing; it floats above the ground and bobs a little.
/// </summary>
public static class ItemModels
{
    // Constant tables live in fields: a span made in place from constants is an allocation in debug builds.
    static readonly float[] Sides = [-1f, 1f];

    static readonly PColor Glass = new(0.75f, 0.92f, 1f);
    static readonly PColor Strap = new(0.12f, 0.14f, 0.18f);
    static readonly PColor Cork = new(0.62f, 0.42f, 0.22f);
    static readonly PColor Straw = new(0.88f, 0.76f, 0.42f);

    /// <summary>A slow bob in height, different for each pickup, within the room its volume leaves for it.</summary>
    static Matrix4x4 Bob(DrawContext ctx, in ModelInstance m) =>
        Mat.T(0, MathF.Sin(ctx.Time * 2.2f + m.Seed * 6f) * m.Visual.Size.Y * PickupTemplates.Bob, 0) * m.Frame;

    public static void Wings(DrawContext ctx, in ModelInstance m)
    {
        var v = m.Visual;
        var f = Mat.T(0, v.Size.Y * 0.5f, 0) * Bob(ctx, m);
        Wing(ctx.Shapes, f, v.Size.X * 0.5f, Palette.Pick(v, PColor.White), Palette.Accent(v, Glass), 25f, 1f);
        Wing(ctx.Shapes, f, v.Size.X * 0.5f, Palette.Pick(v, PColor.White), Palette.Accent(v, Glass), 25f, -1f);
    }

    /// <summary>One wing from the shoulder at the frame's origin out along ±X: four feathers fanning down
    /// and back from the arm, <paramref name="lift"/> degrees raised.</summary>
    public static void Wing(Shapes s, Matrix4x4 shoulder, float span, PColor feather, PColor tip, float lift, float side)
    {
        var arm = Mat.Roll(side * lift) * shoulder;
        s.Limb(arm, Vector3.Zero, new Vector3(side * span * 0.95f, 0, 0), span * 0.1f, feather);
        for (int i = 0; i < 4; i++)
        {
            float along = span * (0.3f + 0.22f * i);
            float length = span * (0.55f - 0.07f * i);
            var at = new Vector3(side * along, -length * 0.32f, -span * 0.06f);
            var featherFrame = Mat.Roll(side * (12f + 9f * i)) * Mat.T(at) * arm;
            s.Ball(featherFrame, Vector3.Zero, new Vector3(span * 0.2f, length, span * 0.05f), i == 3 ? tip : feather, 20f);
        }
    }

    public static void Goggles(DrawContext ctx, in ModelInstance m)
    {
        var s = ctx.Shapes;
        var v = m.Visual;
        float w = v.Size.X, h = v.Size.Y;
        var f = Mat.T(0, h * 0.5f, 0) * Bob(ctx, m);
        PColor rim = Palette.Pick(v, new PColor(0.2f, 0.45f, 0.9f));
        var sides = Sides;
        foreach (float side in sides)
        {
            var lens = Mat.Pitch(90f) * Mat.T(side * w * 0.22f, 0, 0) * f;
            s.Draw(s.Ring, Mat.S(w * 0.4f, h * 0.5f, w * 0.4f) * lens, rim, 0.1f, false, 40f);
            s.Draw(s.Disc, Mat.S(w * 0.34f, 1f, w * 0.34f) * Mat.T(0, -0.02f, 0) * lens, Palette.Accent(v, Glass), 0.35f, true, 90f);
        }
        // The strap round the back and the snorkel up the side.
        s.Draw(s.Ring, Mat.S(w * 1.05f, h * 0.25f, w * 0.8f) * Mat.T(0, 0, -w * 0.32f) * f, Strap);
        s.Limb(f, new Vector3(w * 0.5f, -h * 0.3f, -w * 0.1f), new Vector3(w * 0.55f, h * 0.8f, -w * 0.1f), w * 0.08f, Palette.Gold);
    }

    public static void Bottle(DrawContext ctx, in ModelInstance m)
    {
        var s = ctx.Shapes;
        var v = m.Visual;
        float w = v.Size.X, h = v.Size.Y;
        var f = Bob(ctx, m);
        PColor drink = Palette.Pick(v, new PColor(0.98f, 0.8f, 0.2f));
        s.Draw(s.Cylinder, Mat.S(w, h * 0.6f, w) * f, drink, 0.25f, false, 80f);
        s.Ball(f, new Vector3(0, h * 0.6f, 0), new Vector3(w, h * 0.25f, w), drink, 80f);
        s.Draw(s.Cylinder, Mat.S(w * 0.35f, h * 0.2f, w * 0.35f) * Mat.T(0, h * 0.66f, 0) * f, Palette.Scale(drink, 0.9f), 0.2f, false, 80f);
        s.Draw(s.Cylinder, Mat.S(w * 0.4f, h * 0.12f, w * 0.4f) * Mat.T(0, h * 0.86f, 0) * f, Palette.Accent(v, Cork));
        s.Draw(s.Cylinder, Mat.S(w * 1.04f, h * 0.2f, w * 1.04f) * Mat.T(0, h * 0.2f, 0) * f, PColor.White);
    }

    public static void MusicNote(DrawContext ctx, in ModelInstance m)
    {
        var s = ctx.Shapes;
        var v = m.Visual;
        float w = v.Size.X, h = v.Size.Y;
        var f = Bob(ctx, m);
        PColor ink = Palette.Pick(v, new PColor(1f, 0.45f, 0.85f));
        s.Ball(Mat.Roll(-25f) * Mat.T(-w * 0.15f, h * 0.15f, 0) * f, Vector3.Zero, new Vector3(w * 0.55f, h * 0.28f, w * 0.3f), ink, 60f);
        s.Draw(s.Cylinder, Mat.S(w * 0.08f, h * 0.8f, w * 0.08f) * Mat.T(w * 0.1f, h * 0.18f, 0) * f, ink, 0.3f);
        s.Box(Mat.Roll(-30f) * Mat.T(w * 0.25f, h * 0.85f, 0) * f, Vector3.Zero, new Vector3(w * 0.4f, h * 0.12f, w * 0.08f), Palette.Accent(v, Palette.Gold));
    }

    public static void Hat(DrawContext ctx, in ModelInstance m) =>
        Hat(ctx.Shapes, Bob(ctx, m), m.Visual.Size.X, Palette.Pick(m.Visual, new PColor(0.85f, 0.65f, 0.3f)), Palette.Accent(m.Visual, Palette.Berry));

    /// <summary>A straw hat standing on the frame's origin, <paramref name="width"/> across the brim.</summary>
    public static void Hat(Shapes s, Matrix4x4 f, float width, PColor straw, PColor band)
    {
        s.Draw(s.Cylinder, Mat.S(width, width * 0.05f, width) * f, straw);
        s.Draw(s.Cylinder, Mat.S(width * 0.55f, width * 0.38f, width * 0.55f) * f, Palette.Scale(straw, 1.05f));
        s.Ball(f, new Vector3(0, width * 0.38f, 0), new Vector3(width * 0.55f, width * 0.14f, width * 0.55f), straw);
        s.Draw(s.Cylinder, Mat.S(width * 0.57f, width * 0.08f, width * 0.57f) * Mat.T(0, width * 0.06f, 0) * f, band);
    }

    public static void Shell(DrawContext ctx, in ModelInstance m) =>
        Shell(ctx.Shapes, Bob(ctx, m), m.Visual.Size, Palette.Pick(m.Visual, new PColor(0.55f, 0.42f, 0.24f)), Palette.Accent(m.Visual, new PColor(0.9f, 0.78f, 0.45f)));

    /// <summary>A turtle's shell: a low dome of the size given, with plates on it and a pale rim.</summary>
    public static void Shell(Shapes s, Matrix4x4 f, Vector3 size, PColor plate, PColor rim)
    {
        s.Ball(f, new Vector3(0, size.Y * 0.1f, 0), new Vector3(size.X, size.Y * 1.6f, size.Z * 1.15f), plate, 30f);
        s.Draw(s.Ring, Mat.S(size.X * 1.02f, size.Y * 0.4f, size.Z * 1.18f) * Mat.T(0, size.Y * 0.05f, 0) * f, rim);
        ReadOnlySpan<Vector3> plates = [new(0, 0.9f, 0), new(-0.25f, 0.7f, 0.22f), new(0.25f, 0.7f, 0.22f), new(-0.25f, 0.7f, -0.22f), new(0.25f, 0.7f, -0.22f)];
        foreach (var p in plates)
            s.Ball(f, new Vector3(p.X * size.X, p.Y * size.Y, p.Z * size.Z), new Vector3(size.X * 0.32f, size.Y * 0.25f, size.Z * 0.32f), Palette.Scale(plate, 0.78f), 40f);
    }

    /// <summary>The checkpoint: a standing stone on a low plinth, ringed by glowing green bands and
    /// capped with a glowing gem, the light breathing slowly, so it reads as the stone the hint speaks of.</summary>
    public static void SaveStone(DrawContext ctx, in ModelInstance m)
    {
        var s = ctx.Shapes;
        var v = m.Visual;
        float w = v.Size.X, h = v.Size.Y;
        PColor rock = Palette.Pick(v, Palette.Stone);
        PColor glow = Palette.Accent(v, new PColor(0.3f, 0.9f, 0.5f));
        float breath = 0.65f + 0.35f * MathF.Sin(ctx.Time * 2f + m.Seed * 6f);
        s.Draw(s.Cylinder, Mat.S(w * 0.9f, h * 0.08f, w * 0.9f) * m.Frame, Palette.Scale(rock, 0.85f));
        s.Ball(m.Frame, new Vector3(0, h * 0.5f, 0), new Vector3(w * 0.6f, h * 0.95f, w * 0.45f), rock, 10f);
        // Two bands of light round the stone, and the gem on top.
        for (int i = 0; i < 2; i++)
        {
            float y = h * (0.35f + 0.25f * i);
            float across = w * (0.62f - 0.06f * i);
            s.Draw(s.Cylinder, Mat.S(across, h * 0.07f, across * 0.78f) * Mat.T(0, y, 0) * m.Frame, glow, breath);
        }
        s.Draw(s.Sphere, Mat.S(w * 0.22f) * Mat.T(0, h * 1.02f, 0) * m.Frame, glow, breath, false, 80f);
    }

    /// <summary>A straw dinosaur on a post, with a red target on its side.</summary>
    public static void Dummy(DrawContext ctx, in ModelInstance m)
    {
        var s = ctx.Shapes;
        var v = m.Visual;
        float w = v.Size.X, h = v.Size.Y;
        PColor straw = Palette.Pick(v, Straw);
        s.Draw(s.Cylinder, Mat.S(w * 0.1f, h * 0.45f, w * 0.1f) * m.Frame, Palette.Accent(v, Palette.Bark));
        s.Ball(m.Frame, new Vector3(0, h * 0.55f, 0), new Vector3(w * 0.7f, h * 0.3f, w * 1.1f), straw);
        s.Limb(m.Frame, new Vector3(0, h * 0.62f, w * 0.4f), new Vector3(0, h * 0.88f, w * 0.6f), w * 0.22f, straw);
        s.Ball(m.Frame, new Vector3(0, h * 0.92f, w * 0.7f), new Vector3(w * 0.32f, w * 0.26f, w * 0.45f), straw);
        s.Limb(m.Frame, new Vector3(0, h * 0.55f, -w * 0.45f), new Vector3(0, h * 0.45f, -w * 1.1f), w * 0.16f, straw);
        s.Draw(s.Disc, Mat.S(w * 0.4f, 1f, w * 0.4f) * Mat.Roll(90f) * Mat.T(w * 0.36f, h * 0.56f, 0) * m.Frame, Palette.Berry, 0.2f, true);
        s.Draw(s.Disc, Mat.S(w * 0.22f, 1f, w * 0.22f) * Mat.Roll(90f) * Mat.T(w * 0.37f, h * 0.56f, 0) * m.Frame, PColor.White, 0.2f, true);
    }
}
