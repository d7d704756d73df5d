using System.Numerics;
using Morvik.Platform;
using PColor = Morvik.Platform.Color;

namespace Morvik.Desktop;

/// <summary>
/// The friend: a plump, round two-legged fellow with a big soft head, round ears, a short snout, stubby
/// arms and a leaf on top, 1 high (to the top of the leaf) times the visual's height. It waddles as it
/// walks, swings its arms from side to side when it floshes, sits down to sleep with its eyes shut, and
/// looks about while it stands. Its feet are at the object's origin and it faces +Z.
/// </summary>
public static class FriendModel
{
    static readonly PColor Fur = new(0.52f, 0.62f, 0.95f);
    static readonly PColor Belly = new(0.92f, 0.94f, 1f);
    static readonly PColor EyeWhite = new(0.98f, 0.98f, 0.97f);
    static readonly PColor Pupil = new(0.08f, 0.07f, 0.12f);
    static readonly PColor Snout = new(0.98f, 0.72f, 0.55f);
    static readonly PColor Nose = new(0.3f, 0.16f, 0.22f);
    static readonly PColor Leaf = new(0.3f, 0.75f, 0.3f);
    static readonly float[] Sides = { -1f, 1f };

    public static void Draw(DrawContext ctx, in ModelInstance m)
    {
        var v = m.Visual;
        Draw(ctx.Shapes, v, m.Frame, ctx.Poses.Of(m.Object, 1f / MathF.Max(0.3f, v.Size.Y)));
    }

    static void Draw(Shapes s, Visual v, Matrix4x4 frame, CharacterPose p)
    {
        PColor fur = Palette.Pick(v, Fur);
        PColor belly = Palette.Accent(v, Belly);
        float t = p.Clock;
        float walk = Math.Clamp(p.Speed * 2.5f, 0f, 1f);
        float still = (1f - walk) * (1f - p.Sleep) * (1f - p.Dance);

        // ---- body: rolls from foot to foot in the waddle, sinks to sit when asleep, bounces in the dance.
        float step = MathF.Sin(p.Phase);
        float roll = step * 9f * walk + MathF.Sin(t * 6.3f) * 10f * p.Dance;
        float bodyY = 0.36f - 0.14f * p.Sleep + MathF.Abs(step) * 0.03f * walk + MathF.Abs(MathF.Sin(t * 6.3f)) * 0.04f * p.Dance;
        float breathe = 1f + MathF.Sin(t * (2.4f - 1.2f * p.Sleep)) * (0.015f + 0.02f * p.Sleep);
        var root = Mat.S(MathF.Max(0.01f, v.Size.Y)) * frame;
        var hips = Mat.Roll(roll) * Mat.Pitch(6f * walk - 8f * p.Sleep) * Mat.T(0f, bodyY, 0f) * root;

        s.Ball(hips, new Vector3(0f, 0.05f, 0f), new Vector3(0.56f, 0.54f * breathe, 0.5f), fur, 10f);
        s.Ball(hips, new Vector3(0f, 0.02f, 0.1f), new Vector3(0.4f, 0.4f * breathe, 0.34f), belly, 6f);

        // ---- legs: short steps in turn; stretched out in front when sitting.
        foreach (float side in Sides)
        {
            float swing = step * side * 30f * walk + 70f * p.Sleep;
            var hip = Mat.Pitch(-swing) * Mat.T(side * 0.13f, -0.12f, 0f) * hips;
            s.Draw(s.Cylinder, Mat.S(0.12f, 0.22f, 0.12f) * Mat.T(0f, -0.22f, 0f) * hip, fur);
            s.Ball(hip, new Vector3(0f, -0.23f, 0.05f), new Vector3(0.17f, 0.08f, 0.24f), belly);
        }

        // ---- arms: hanging and swaying in the walk; in the dance both swing past the body together,
        // one in front and one behind, and back again.
        float floss = MathF.Sin(t * 6.3f);
        foreach (float side in Sides)
        {
            float forward = -step * side * 25f * walk + side * floss * 40f * p.Dance;
            float outward = 12f + 10f * still * MathF.Sin(t * 1.3f + side) * 0.3f + 30f * p.Dance * (0.5f + 0.5f * floss * side) - 8f * p.Sleep;
            var shoulder = Mat.Roll(side * outward) * Mat.Pitch(-forward) * Mat.T(side * 0.25f, 0.12f, 0.02f) * hips;
            s.Draw(s.Cylinder, Mat.S(0.09f, 0.2f, 0.09f) * Mat.T(0f, -0.2f, 0f) * shoulder, fur);
            s.Ball(shoulder, new Vector3(0f, -0.21f, 0f), new Vector3(0.12f, 0.12f, 0.12f), belly);
        }

        // ---- head: looks about while standing, nods in the dance, droops asleep.
        float headYaw = MathF.Sin(t * 0.6f) * 25f * still;
        float headPitch = 22f * p.Sleep + MathF.Sin(t * 12.6f) * 8f * p.Dance;
        var head = Mat.Pitch(headPitch) * Mat.Yaw(headYaw) * Mat.Roll(-roll * 0.5f) * Mat.T(0f, 0.5f, 0.02f) * hips;
        s.Ball(head, Vector3.Zero, new Vector3(0.5f, 0.46f, 0.46f), fur, 10f);
        s.Ball(head, new Vector3(0f, -0.07f, 0.2f), new Vector3(0.22f, 0.15f, 0.14f), Snout, 8f);
        s.Ball(head, new Vector3(0f, -0.03f, 0.27f), new Vector3(0.07f, 0.05f, 0.05f), Nose, 60f);
        foreach (float side in Sides)
            s.Ball(head, new Vector3(side * 0.19f, 0.19f, -0.02f), new Vector3(0.16f, 0.16f, 0.08f), fur);

        // Eyes: shut asleep, a blink now and then.
        float open = Math.Clamp((1f - p.Sleep) * (1f - 0.9f * p.Blink), 0.08f, 1f);
        foreach (float side in Sides)
        {
            var eye = Mat.S(1f, open, 1f) * Mat.T(side * 0.1f, 0.05f, 0.19f) * head;
            if (open > 0.15f)
            {
                s.Ball(eye, Vector3.Zero, new Vector3(0.13f, 0.15f, 0.08f), EyeWhite, 40f);
                s.Ball(eye, new Vector3(0f, -0.01f, 0.03f), new Vector3(0.08f, 0.1f, 0.05f), Pupil, 80f);
            }
            else
            {
                s.Ball(eye, Vector3.Zero, new Vector3(0.13f, 0.15f, 0.07f), Palette.Scale(fur, 0.7f));
            }
        }

        // The leaf on top, so it never gets mixed up with the creature.
        var sprout = Mat.Roll(15f + MathF.Sin(t * 2f) * 6f) * Mat.T(0.02f, 0.21f, 0f) * head;
        s.Draw(s.Cylinder, Mat.S(0.025f, 0.1f, 0.025f) * sprout, Palette.Bark);
        s.Ball(sprout, new Vector3(0.05f, 0.12f, 0f), new Vector3(0.12f, 0.03f, 0.07f), Leaf);
    }
}
