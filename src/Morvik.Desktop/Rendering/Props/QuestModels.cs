using System.Numerics;
using Morvik.Platform;
using PColor = Morvik.Platform.Color;

namespace Morvik.Desktop;

/// <summary>
/// The things of the friend's quests: its speech bubble (a flat board in its object's XY plane, seen from
/// the object's −Z side, which its rules turn to the camera), the beacon over its home, and the chest a
/// quest target holds. Each draws in its object's frame at the visual's size.
/// </summary>
public static class QuestModels
{
    static readonly PColor Ink = new(0.2f, 0.2f, 0.3f);
    static readonly PColor Wood = new(0.62f, 0.4f, 0.22f);

    public static void SpeechBubble(DrawContext ctx, in ModelInstance m)
    {
        var s = ctx.Shapes;
        var v = m.Visual;
        Vector3 size = v.Size;
        PColor board = v.Color;
        PColor rim = Palette.Accent(v, Ink);
        // A thin outline behind the board, so white on a pale sky still reads as a bubble.
        s.Ball(m.Frame, new Vector3(0f, 0f, 0.02f), new Vector3(size.X + 0.12f, size.Y + 0.12f, size.Z * 0.5f), rim, 0.6f);
        s.Ball(m.Frame, Vector3.Zero, size, board, 0.7f);
        // The tail points down and back toward the speaker's head.
        s.Draw(s.Cone, Mat.S(size.Y * 0.35f, size.Y * 0.55f, size.Z * 0.6f) * Mat.Roll(160f) * Mat.T(-size.X * 0.18f, -size.Y * 0.3f, 0f) * m.Frame, board, 0.7f);
    }

    public static void HomeMarker(DrawContext ctx, in ModelInstance m)
    {
        var s = ctx.Shapes;
        var v = m.Visual;
        Vector3 size = v.Size;
        PColor glow = v.Color;
        PColor roof = Palette.Accent(v, Palette.Berry);
        float pulse = 0.5f + 0.5f * MathF.Sin(ctx.Time * 3f);
        // A glowing ring on the ground, a slim post, and a little house turning at its top.
        s.Draw(s.Ring, Mat.S(size.X * 2.2f, 0.4f, size.Z * 2.2f) * Mat.T(0f, 0.05f, 0f) * m.Frame, glow, 0.5f + 0.3f * pulse);
        s.Draw(s.Cylinder, Mat.S(0.08f, size.Y * 0.75f, 0.08f) * m.Frame, Palette.Scale(glow, 0.8f), 0.3f);
        float bob = MathF.Sin(ctx.Time * 2f) * 0.12f;
        var house = Mat.Yaw(ctx.Time * 45f) * Mat.T(0f, size.Y * 0.8f + bob, 0f) * m.Frame;
        s.Box(house, Vector3.Zero, new Vector3(size.X * 0.6f, size.X * 0.5f, size.Z * 0.6f), glow);
        s.Draw(s.Cone, Mat.S(size.X * 0.95f, size.X * 0.45f, size.Z * 0.95f) * Mat.T(0f, size.X * 0.25f, 0f) * house, roof, 0.2f);
    }

    public static void Reward(DrawContext ctx, in ModelInstance m)
    {
        var s = ctx.Shapes;
        var v = m.Visual;
        Vector3 size = v.Size;
        PColor wood = Palette.Pick(v, Wood);
        PColor gold = Palette.Accent(v, Palette.Gold);
        // A chest with its lid up and a gem floating out of it.
        float body = size.Y * 0.55f;
        s.Box(m.Frame, new Vector3(0f, body / 2f, 0f), new Vector3(size.X, body, size.Z), wood);
        s.Box(m.Frame, new Vector3(0f, body * 0.55f, 0f), new Vector3(size.X * 1.02f, body * 0.14f, size.Z * 1.02f), gold);
        var hinge = Mat.Pitch(-55f) * Mat.T(0f, body, -size.Z / 2f) * m.Frame;
        s.Box(hinge, new Vector3(0f, size.Y * 0.08f, size.Z / 2f), new Vector3(size.X, size.Y * 0.16f, size.Z), Palette.Scale(wood, 1.1f));
        float bob = MathF.Sin(ctx.Time * 2.5f) * size.Y * 0.08f;
        var gem = Mat.Yaw(ctx.Time * 80f) * Mat.T(0f, size.Y * 1.05f + bob, 0f) * m.Frame;
        s.Draw(s.Octahedron, Mat.S(size.X * 0.35f, size.Y * 0.45f, size.X * 0.35f) * gem, Palette.Gem, 0.5f, false, 60f);
    }
}
