using System.Numerics;
using Morvik.Platform;
using PColor = Morvik.Platform.Color;

namespace Morvik.Desktop;

/// <summary>
/// A two-legged dinosaur with a heavy tail, a big jaw and small arms, 1 high (to the top of the head) and
/// about 2 long, times the visual's height, in the proportions of its kind's <see cref="DinosaurFigure"/>.
/// Feet at the origin, facing +Z. It walks by <see cref="Names.Anim.SpeedPercent"/>, a mother dips her head to
/// bite (<see cref="Names.Anim.Eating"/>), a baby snaps (<see cref="Names.Anim.Attack"/>) and lies curled on its
/// side when knocked out (<see cref="Names.Anim.Sleeping"/>); on the hunt (<see cref="Names.Anim.Hunting"/>) its
/// eyes burn red.
/// </summary>
/// <remarks>Eight parts a dinosaur: its parts are baked once per look (<see cref="DinosaurMeshes"/>) and only
/// posed here, so a dozen babies and their mothers stay cheap to draw.</remarks>
public static class DinosaurModel
{
    static readonly PColor Iris = new(0.98f, 0.8f, 0.15f);
    static readonly PColor Angry = new(1f, 0.12f, 0.08f);
    static readonly float[] Sides = { -1f, 1f };

    /// <summary>The drawer of a figure's model kind.</summary>
    public static ModelDrawer Drawer(DinosaurFigure figure) =>
        new((DrawContext ctx, in ModelInstance m) => Draw(ctx, m, figure)) { Shadow = figure.Shadow, Wades = true };

    static void Draw(DrawContext ctx, in ModelInstance m, DinosaurFigure figure) =>
        Draw(ctx, m.Visual, m.Frame, ctx.Poses.Of(m.Object, 1f / MathF.Sqrt(MathF.Max(0.3f, m.Visual.Size.Y))), figure);

    public static void Draw(DrawContext ctx, Visual v, Matrix4x4 frame, CharacterPose p, DinosaurFigure figure)
    {
        var s = ctx.Shapes;
        PColor hide = Palette.Pick(v, figure.Kind.Hide);
        PColor belly = Palette.Accent(v, figure.Kind.Belly);
        var parts = ctx.Dinosaurs.For(figure, hide, belly);
        var white = PColor.White;
        float t = p.Clock;
        float walk = Math.Clamp(p.Speed * 2f, 0f, 1f);
        float run = Math.Clamp((p.Speed - 0.5f) * 2f, 0f, 1f);
        float still = (1f - walk) * (1f - p.Sleep);

        float hipY = figure.HipHeight;
        hipY += (1f - MathF.Cos(2f * p.Phase)) * 0.5f * 0.04f * walk;
        hipY -= p.Sleep * (hipY - 0.2f) + p.Eat * 0.06f;
        float pitch = 6f * run + 14f * p.Eat + 6f * p.Attack;
        // Knocked out, it rolls well over onto its side.
        float roll = figure.SleepRoll * p.Sleep + MathF.Sin(p.Phase) * 3f * walk;
        float breathe = 1f + MathF.Sin(t * (1.6f - 0.7f * p.Sleep)) * 0.015f;

        var root = Mat.S(MathF.Max(0.01f, v.Size.Y)) * frame;
        var body = Mat.S(1f, breathe, 1f) * Mat.Roll(roll) * Mat.Pitch(pitch) * Mat.T(0, hipY, 0) * root;
        s.Draw(parts.Torso, body, white);

        // The tail sways against the stride, and curls round when lying down.
        float sway = MathF.Sin(p.Phase) * 10f * walk + MathF.Sin(t * 0.8f) * 6f * still;
        var tailBase = Mat.Pitch(-6f - 4f * p.Sleep) * Mat.Yaw(sway + 35f * p.Sleep) * Mat.T(0, 0.04f, -0.24f) * body;
        s.Draw(parts.TailBase, tailBase, white);
        var tailTip = Mat.Pitch(-4f + 6f * p.Sleep) * Mat.Yaw(sway + 30f * p.Sleep) * Mat.T(0, 0, DinosaurParts.TailTipAt) * tailBase;
        s.Draw(parts.TailTip, tailTip, white);

        // Legs swing in alternate strides, and fold forward when lying down.
        foreach (float side in Sides)
        {
            float ph = side < 0 ? 0f : MathF.PI;
            float swing = MathF.Sin(p.Phase + ph) * (26f * walk + 10f * run) + 70f * p.Sleep;
            var hip = Mat.Pitch(-swing) * Mat.T(side * 0.17f, -0.02f, 0.02f) * body;
            s.Draw(parts.Leg, hip, white);
        }

        // Neck and head: reaches down to eat, lunges to bite, lies flat asleep.
        float headPitch = 45f * p.Eat + 20f * p.Sleep + 10f * p.Attack - 8f * run;
        headPitch += MathF.Sin(t * 9f) * 5f * p.Eat;
        float headYaw = MathF.Sin(t * 0.45f) * 18f * still * (1f - p.Eat);
        var neck = Mat.Pitch(headPitch) * Mat.Yaw(headYaw) * Mat.T(0, 0.14f, 0.38f + 0.08f * p.Attack) * body;
        var skull = Mat.S(figure.HeadScale) * Mat.T(0, 0.16f, 0.14f) * neck;
        s.Draw(parts.Head, skull, white);

        // The jaw opens to bite and chews while eating.
        float open = 28f * p.Attack + (MathF.Sin(t * 9f) * 0.5f + 0.5f) * 14f * p.Eat + 3f;
        s.Draw(parts.Jaw, Mat.Pitch(open) * Mat.T(0, -0.06f, 0.04f) * skull, white);

        // Eyes: they blink, close in sleep, and glow red while it hunts.
        float lid = Math.Clamp((1f - p.Sleep) * (1f - 0.9f * p.Blink), 0.08f, 1f);
        var eyes = Mat.S(1f, MathF.Max(lid, 0.25f), 1f) * Mat.T(0, 0.06f, 0.08f) * skull;
        if (lid > 0.15f) s.Draw(parts.Eyes, eyes, Palette.Mix(Iris, Angry, p.Hunt), 0.6f * p.Hunt);
        else s.Draw(parts.Eyes, eyes, Palette.Scale(hide, 0.7f));
    }
}
