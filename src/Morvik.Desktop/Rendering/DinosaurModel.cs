/*
 * Poses and draws a mother or baby dinosaur out of balls, limbs and cones, working out the whole
 * figure anew on each call. The two entry points differ by one flag; both fetch the object's pose
 * and hand it to the drawing method. That method turns the pose into weights that scale angles and
 * offsets, which are summed, so actions can blend. Matrices then chain outward from the root to
 * the body, and from there to tail, legs, arms and neck, with skull, jaw and eyes beyond, so a
 * change to one moves all that hangs from it.
 */
using System.Numerics;
using Morvik.Platform;
using PColor = Morvik.Platform.Color;

namespace Morvik.Desktop;

/// <summary>
/// A two-legged dinosaur with a heavy tail, a big jaw and small arms, 1 high (to the top of the head) and
/// about 2 long, times the visual's height; the baby is rounder with a bigger head. Feet at the origin, facing +Z.
/// </summary>
public static class DinosaurModel
{
    static readonly PColor Hide = new(0.38f, 0.52f, 0.3f);
    static readonly PColor HideBelly = new(0.86f, 0.78f, 0.5f);
    static readonly PColor BabyHide = new(0.55f, 0.76f, 0.42f);
    static readonly PColor BabyBelly = new(0.96f, 0.9f, 0.66f);
    static readonly PColor Spike = new(0.75f, 0.38f, 0.2f);
    static readonly PColor Tooth = new(0.97f, 0.95f, 0.88f);
    static readonly PColor Mouth = new(0.55f, 0.15f, 0.15f);
    static readonly PColor Iris = new(0.98f, 0.8f, 0.15f);
    static readonly PColor Slit = new(0.05f, 0.05f, 0.05f);
    static readonly float[] Sides = { -1f, 1f };

    public static void Mother(DrawContext ctx, in ModelInstance m) => Draw(ctx, m, false);

    public static void Baby(DrawContext ctx, in ModelInstance m) => Draw(ctx, m, true);

    /// <summary>
    /// The rate falls with the square root of the height: 4 high gives 0.5, and anything under 0.3
    /// is held at about 1.83.
    /// </summary>
    static void Draw(DrawContext ctx, in ModelInstance m, bool baby) =>
        Draw(ctx, m.Visual, m.Frame, ctx.Poses.Of(m.Object, 1f / MathF.Sqrt(MathF.Max(0.3f, m.Visual.Size.Y))), baby);

    public static void Draw(DrawContext ctx, Visual v, Matrix4x4 frame, CharacterPose p, bool baby)
    {
        var s = ctx.Shapes;
        PColor hide = Palette.Pick(v, baby ? BabyHide : Hide);
        PColor belly = Palette.Accent(v, baby ? BabyBelly : HideBelly);
        float t = p.Clock;
        // Walk is full at speed 0.5, just where run starts to grow, and run is full at 1; speed
        // 0.75 gives walk 1 and run 0.5.
        float walk = Math.Clamp(p.Speed * 2f, 0f, 1f);
        float run = Math.Clamp((p.Speed - 0.5f) * 2f, 0f, 1f);
        float still = (1f - walk) * (1f - p.Sleep);

        float head = baby ? 1.45f : 1f;
        float hipY = baby ? 0.46f : 0.56f;
        // The doubled phase lifts the hips twice a cycle, once for each leg's step.
        hipY += (1f - MathF.Cos(2f * p.Phase)) * 0.5f * 0.04f * walk;
        // Sleep blends whatever height came before toward 0.2, so it must follow the bob; fully
        // asleep, mother and baby both lie at 0.2.
        hipY -= p.Sleep * (hipY - 0.2f) + p.Eat * 0.06f;
        float pitch = 6f * run + 14f * p.Eat + 6f * p.Attack;
        float roll = 10f * p.Sleep + MathF.Sin(p.Phase) * 3f * walk;
        float breathe = 1f + MathF.Sin(t * (1.6f - 0.7f * p.Sleep)) * 0.015f;

        var root = Mat.S(MathF.Max(0.01f, v.Size.Y)) * frame;
        // The leftmost matrix acts first: the body is stretched, rolled and pitched about its own
        // middle, then raised to hip height. Raising it sooner would swing it about the feet.
        var body = Mat.S(1f, breathe, 1f) * Mat.Roll(roll) * Mat.Pitch(pitch) * Mat.T(0, hipY, 0) * root;

        // ---- trunk
        s.Ball(body, new Vector3(0, 0.04f, 0.08f), baby ? new Vector3(0.46f, 0.44f, 0.6f) : new Vector3(0.5f, 0.46f, 0.82f), hide, 10f);
        s.Ball(body, new Vector3(0, -0.06f, 0.16f), baby ? new Vector3(0.34f, 0.3f, 0.44f) : new Vector3(0.36f, 0.3f, 0.6f), belly);

        // ---- tail: a tapering chain that sways against the stride.
        float sway = MathF.Sin(p.Phase) * 10f * walk + MathF.Sin(t * 0.8f) * 6f * still;
        var seg = Mat.Pitch(-6f - 4f * p.Sleep) * Mat.Yaw(sway + 35f * p.Sleep) * Mat.T(0, 0.04f, -0.24f) * body;
        int n = baby ? 4 : 5;
        for (int i = 0; i < n; i++)
        {
            // Dividing by n + 1 keeps the tip from shrinking to nothing: the mother's five run
            // from 1 down to 1/3, or 0.36 to 0.12 thick.
            float k = 1f - i / (float)(n + 1);
            float dia = (baby ? 0.3f : 0.36f) * k;
            s.Ball(seg, new Vector3(0, 0, -0.08f), new Vector3(dia, dia * 0.95f, 0.24f), hide, 8f);
            if (!baby) s.Draw(s.Cone, Mat.S(0.05f * k + 0.02f, 0.1f * k + 0.03f, 0.08f * k) * Mat.T(0, dia * 0.42f, -0.08f) * seg, Spike);
            // Each segment starts from the last, so bends add up: asleep, the yaws go 35, 47, 59
            // and on to 83 degrees, curling the tail round. The step of 0.16 is shorter than a
            // ball's 0.24, so no gaps show.
            seg = Mat.Pitch(-2f + 3f * p.Sleep) * Mat.Yaw(sway * 0.5f + 12f * p.Sleep) * Mat.T(0, 0, -0.16f) * seg;
        }

        // ---- spikes along the back
        if (!baby)
        {
            for (int i = 0; i < 4; i++)
            {
                float z = 0.3f - i * 0.14f;
                // Bases follow the curve of the back, highest near the trunk's centre at z 0.08.
                s.Draw(s.Cone, Mat.S(0.07f, 0.14f - i * 0.015f, 0.1f) * Mat.T(0, 0.24f - MathF.Abs(z - 0.08f) * 0.15f, z) * body, Spike);
            }
        }

        // ---- legs: thigh, shin and a three-toed foot; alternate strides, folded when lying down.
        foreach (float side in Sides)
        {
            float ph = side < 0 ? 0f : MathF.PI;
            float swing = MathF.Sin(p.Phase + ph) * (26f * walk + 10f * run);
            swing += 70f * p.Sleep;
            // The cosine is positive while the swing's sine is rising, so the foot leaves the
            // ground only as its leg comes forward.
            float lift = MathF.Max(0f, MathF.Cos(p.Phase + ph)) * walk;
            var hip = Mat.Pitch(-swing) * Mat.T(side * 0.17f, -0.02f, 0.02f) * body;
            float thigh = baby ? 0.18f : 0.24f;
            float shin = baby ? 0.2f : 0.26f;
            var knee = new Vector3(0, -thigh, 0.08f + 0.04f * lift);
            var ankle = knee + new Vector3(0, -shin * (1f - 0.25f * lift) * (1f - 0.4f * p.Sleep), -0.1f);
            s.Ball(hip, new Vector3(0, -thigh * 0.4f, 0.04f), new Vector3(0.2f, thigh * 1.3f, 0.26f), hide);
            s.Limb(hip, knee, ankle, 0.1f, hide);
            // Undoes nine tenths of the hip's swing to keep the sole near level: a 26 degree swing
            // leaves 2.6.
            var foot = Mat.Pitch(swing * 0.9f - 25f * lift) * Mat.T(ankle) * hip;
            for (int toe = -1; toe <= 1; toe++)
                s.Limb(foot, Vector3.Zero, new Vector3(toe * 0.04f, -0.03f, 0.11f), 0.05f, Palette.Scale(hide, 0.85f));
        }

        // ---- small arms
        foreach (float side in Sides)
        {
            float flail = MathF.Sin(p.Phase * 2f + side) * 15f * walk + 30f * p.Attack;
            var shoulder = Mat.Pitch(-35f - flail) * Mat.T(side * 0.16f, -0.02f, 0.36f) * body;
            s.Limb(shoulder, Vector3.Zero, new Vector3(side * 0.03f, -0.1f, 0.06f), 0.06f, hide);
            // Starts where the upper arm ends, so the two elbow points must change together.
            s.Limb(shoulder, new Vector3(side * 0.03f, -0.1f, 0.06f), new Vector3(side * 0.02f, -0.12f, 0.12f), 0.04f, belly, false);
        }

        // ---- neck and head: reaches down to eat, lunges to bite, lies flat asleep.
        float headPitch = 45f * p.Eat + 20f * p.Sleep + 10f * p.Attack - 8f * run;
        // Shares its rate of 9 with the chewing jaw below, so nod and bite keep time.
        headPitch += MathF.Sin(t * 9f) * 5f * p.Eat;
        float headYaw = MathF.Sin(t * 0.45f) * 18f * still * (1f - p.Eat);
        var neck = Mat.Pitch(headPitch) * Mat.Yaw(headYaw) * Mat.T(0, 0.14f, 0.38f + 0.08f * p.Attack) * body;
        s.Limb(neck, new Vector3(0, -0.06f, -0.04f), new Vector3(0, 0.12f, 0.08f), baby ? 0.2f : 0.22f, hide);
        // Scaling before the move enlarges the baby's head about its own centre, with jaw and
        // eyes, and leaves the neck as it is.
        var skull = Mat.S(head) * Mat.T(0, 0.16f, 0.14f) * neck;
        s.Ball(skull, Vector3.Zero, new Vector3(0.26f, 0.22f, 0.28f), hide, 12f);
        s.Ball(skull, new Vector3(0, -0.01f, 0.16f), new Vector3(0.2f, 0.14f, 0.26f), hide, 12f);
        s.Ball(skull, new Vector3(0, 0.03f, 0.24f), new Vector3(0.06f, 0.04f, 0.06f), Palette.Scale(hide, 0.7f));

        // The jaw opens to bite and chews while eating.
        float open = 28f * p.Attack + (MathF.Sin(t * 9f) * 0.5f + 0.5f) * 14f * p.Eat + 3f;
        var jaw = Mat.Pitch(open) * Mat.T(0, -0.06f, 0.04f) * skull;
        s.Ball(jaw, new Vector3(0, -0.02f, 0.12f), new Vector3(0.17f, 0.07f, 0.26f), belly);
        s.Ball(jaw, new Vector3(0, 0.01f, 0.12f), new Vector3(0.13f, 0.03f, 0.2f), Mouth);
        if (!baby)
        {
            for (int i = 0; i < 4; i++)
            {
                float z = 0.08f + i * 0.045f;
                // Hung from the skull, not the jaw, so the teeth stay up as the mouth opens; the
                // half turn points them down, and the rows close in toward the snout.
                foreach (float side in Sides)
                    s.Draw(s.Cone, Mat.S(0.025f, 0.045f, 0.025f) * Mat.Pitch(180f) * Mat.T(side * (0.075f - i * 0.008f), -0.06f, z) * skull, Tooth);
            }
        }

        float blink = (t % 4.3f) < 0.13f ? 0.1f : 1f;
        // A blink's 0.1 falls under the 0.15 test below and so draws the shut lid, as does sleep
        // from 0.85 up. The floor of 0.08 keeps the eye from being squashed flat.
        float lid = Math.Clamp((1f - p.Sleep) * blink, 0.08f, 1f);
        foreach (float side in Sides)
        {
            var eye = Mat.S(1f, lid, 1f) * Mat.T(side * 0.1f, 0.06f, 0.08f) * skull;
            if (lid > 0.15f)
            {
                float big = baby ? 1.35f : 1f;
                s.Ball(eye, Vector3.Zero, new Vector3(0.07f, 0.08f, 0.07f) * big, Iris, 60f);
                s.Ball(eye, new Vector3(side * 0.012f, 0, 0.02f), new Vector3(0.018f, 0.07f, 0.05f) * big, Slit);
            }
            else
            {
                s.Ball(eye, Vector3.Zero, new Vector3(0.075f, 0.08f, 0.06f), Palette.Scale(hide, 0.7f));
            }
            // A heavy brow keeps the mother's look stern.
            if (!baby) s.Ball(skull, new Vector3(side * 0.09f, 0.11f, 0.08f), new Vector3(0.09f, 0.04f, 0.1f), Palette.Scale(hide, 0.8f));
        }
    }
}
