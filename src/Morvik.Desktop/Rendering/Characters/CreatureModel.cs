using System.Numerics;
using Morvik.Platform;
using Models = Morvik.Names.Models;
using PColor = Morvik.Platform.Color;

namespace Morvik.Desktop;

/// <summary>
/// The player's creature: a small round-bodied four-legged beast
/// with a big head, large eyes, tall ears and a bushy tail, 1 high (to the top of the head) times the
/// visual's height.
/// Its feet are at the object's origin and it faces +Z.
/// </summary>
public static class CreatureModel
{
    // Constant tables live in fields: a span made in place from constants is an allocation in debug builds.
    static readonly float[] TailSegments = [0.2f, 0.24f, 0.22f];
    static readonly float[] EyesAt = [-0.11f, 0.11f];

    static readonly PColor Fur = new(0.93f, 0.58f, 0.28f);
    static readonly PColor Belly = new(0.99f, 0.9f, 0.74f);
    static readonly PColor EyeWhite = new(0.98f, 0.98f, 0.97f);
    static readonly PColor Pupil = new(0.08f, 0.07f, 0.1f);
    static readonly PColor Nose = new(0.32f, 0.16f, 0.2f);
    static readonly PColor InnerEar = new(0.98f, 0.7f, 0.72f);
    static readonly PColor Cheek = new(1f, 0.55f, 0.55f);
    static readonly float[] Sides = { -1f, 1f };
    static readonly PColor ShellBrown = new(0.55f, 0.42f, 0.24f);
    static readonly PColor ShellRim = new(0.9f, 0.78f, 0.45f);
    static readonly PColor HatStraw = new(0.85f, 0.65f, 0.3f);
    static readonly PColor Scarf = new(0.85f, 0.2f, 0.25f);
    static readonly PColor Feather = new(0.97f, 0.98f, 1f);
    static readonly PColor FeatherTip = new(0.7f, 0.85f, 1f);

    /// <summary>What sits on the back: the shell over the body, and the wings at the shoulders, folded
    /// along the back until the creature flies, then spread and beating.</summary>
    static void WornOnBody(Shapes s, Matrix4x4 body, CreatureDress dress, CharacterPose p, float t)
    {
        if (dress.Wears(Models.Shell))
            ItemModels.Shell(s, Mat.T(0, -0.06f, -0.02f) * body, new Vector3(0.62f, 0.34f, 0.66f), ShellBrown, ShellRim);
        if (!dress.HasWings) return;
        float beat = MathF.Sin(t * 9f) * 35f * p.Fly;
        float lift = -70f * (1f - p.Fly) + (10f + beat) * p.Fly;
        float span = 0.32f + 0.38f * p.Fly;
        foreach (float side in Sides)
        {
            // Folded, a wing lies back along the flank; spread, it reaches out sideways.
            var shoulder = Mat.Yaw(side * -60f * (1f - p.Fly)) * Mat.T(side * 0.18f, 0.2f, 0.06f) * body;
            ItemModels.Wing(s, shoulder, span, Feather, FeatherTip, lift, side);
        }
    }

    /// <summary>Hats and scarves: on the head and round the neck.</summary>
    static void WornOnHead(Shapes s, Matrix4x4 neck, Matrix4x4 head, CreatureDress dress)
    {
        if (dress.Wears(Models.Hat)) ItemModels.Hat(s, Mat.Pitch(-8f) * Mat.T(0, 0.17f, -0.02f) * head, 0.5f, HatStraw, Palette.Berry);
        if (dress.Wears(Models.Bandana))
        {
            s.Draw(s.Ring, Mat.S(0.36f, 0.5f, 0.34f) * Mat.T(0, 0.05f, 0) * neck, Scarf);
            s.Draw(s.Cone, Mat.S(0.16f, 0.14f, 0.05f) * Mat.Pitch(180f) * Mat.T(0, 0.02f, 0.16f) * neck, Scarf);
        }
    }

    /// <summary>Swimming at the surface, the water comes up to here on the creature (a share of its height
    /// from the feet): over the back, under the chin, so it swims in the lake rather than on it.</summary>
    const float SwimmingDepth = 0.62f;
    /// <summary>Feet this far under the surface (a share of the height) still swim at it; by the second
    /// depth the creature is diving and is drawn where it is.</summary>
    const float SurfaceFeet = 0.45f, DivingFeet = 1.1f;

    public static void Creature(DrawContext ctx, in ModelInstance m)
    {
        var pose = ctx.Poses.Of(m.Object, 1f / MathF.Max(0.3f, m.Visual.Size.Y));
        var dress = CreatureDress.Of(m.Object);
        float dt = ctx.Poses.DeltaTime;
        pose.EaseFlight(dress.Flying, dt);
        float height = MathF.Max(0.01f, m.Visual.Size.Y);
        var feet = m.Frame.Translation;
        pose.EaseDive(ctx.Water is { } w && w.Holds(feet + new Vector3(0f, height, 0f)), dt);
        Draw(ctx, m.Visual, Mat.T(0f, InWater(ctx.Water, feet, height, pose), 0f) * m.Frame, pose, dress);
    }

    /// <summary>How far the drawing lowers the creature into the water: none on land or deep down, and while
    /// it swims at the surface down to where the water reaches <see cref="SwimmingDepth"/> of it (the rules
    /// float it higher, by its feet). Eased in and out with the swimming pose, so it never jumps.</summary>
    public static float InWater(WaterSurface? water, Vector3 feet, float height, CharacterPose p)
    {
        if (water is not { } w || !w.Covers(feet.X, feet.Z) || p.Swim <= 0f) return 0f;
        float under = (w.Level - feet.Y) / height;
        float atSurface = 1f - Math.Clamp((under - SurfaceFeet) / (DivingFeet - SurfaceFeet), 0f, 1f);
        float sink = MathF.Min(0f, w.Level - SwimmingDepth * height - feet.Y);
        return sink * atSurface * p.Swim;
    }

    public static void Draw(DrawContext ctx, Visual v, Matrix4x4 frame, CharacterPose p, CreatureDress dress)
    {
        var s = ctx.Shapes;
        var coat = new Coat(Palette.Pick(v, Fur), Palette.Accent(v, Belly));
        var gait = Gait.Of(p);

        // Scaled evenly by the visual's height, so a slim or long collider never stretches the creature.
        var root = Mat.S(MathF.Max(0.01f, v.Size.Y)) * frame;
        var body = BodyFrame(root, p, gait);
        Torso(s, body, coat, dress);
        WornOnBody(s, body, dress, p, p.Clock);
        Legs(s, body, p, gait, coat, dress);
        Tail(s, body, p, gait, coat);

        var neck = NeckFrame(body, p, gait);
        var head = Mat.T(0, 0.2f, 0.1f) * neck;
        Face(s, head, p, coat);
        Eyes(s, head, p, coat);
        Ears(s, head, p, gait, coat);
        WornOnHead(s, neck, head, dress);
    }

    /// <summary>The colours of the fur and of the belly, muzzle and paws.</summary>
    readonly record struct Coat(PColor Fur, PColor Belly);

    /// <summary>How far the creature walks and runs (each 0..1), and how still it stands: on the ground,
    /// dry and not walking.</summary>
    readonly record struct Gait(float Walk, float Run, float Still)
    {
        public static Gait Of(CharacterPose p)
        {
            float walk = Math.Clamp(p.Speed * 2f, 0f, 1f);
            float run = Math.Clamp((p.Speed - 0.5f) * 2f, 0f, 1f);
            float still = (1f - walk) * (1f - p.Air) * (1f - p.Fall) * (1f - p.Swim);
            return new Gait(walk, run, still);
        }
    }

    /// <summary>The body's frame: bobbing with the trot, crouched on landing, lying low asleep, floating
    /// when it swims, bouncing and rocking in the dance, hovering in flight, and breathing while still.</summary>
    static Matrix4x4 BodyFrame(Matrix4x4 root, CharacterPose p, Gait g)
    {
        float t = p.Clock;
        float bodyY = 0.44f;
        bodyY += (1f - MathF.Cos(2f * p.Phase)) * 0.5f * (0.025f + 0.03f * g.Run) * g.Walk * (1f - p.Swim);
        bodyY += p.Air * 0.04f - p.Land * 0.07f;
        bodyY -= p.Sleep * 0.22f + p.Drink * 0.05f;
        bodyY += MathF.Sin(t * 3.2f) * 0.025f * p.Swim - p.Swim * 0.06f;
        bodyY += MathF.Abs(MathF.Sin(t * 6.3f)) * 0.05f * p.Dance;
        float pitch = 5f * g.Run - 14f * p.Air + 12f * p.Fall + 10f * p.Drink - 16f * p.Swim * (1f - p.Dive) + 8f * p.Fly + 12f * p.Dive;
        bodyY += MathF.Sin(t * 4.4f) * 0.03f * p.Dive;
        bodyY += p.Fly * (0.06f + MathF.Sin(t * 9f) * 0.03f);
        float roll = 12f * p.Sleep + MathF.Sin(t * 6.3f) * 14f * p.Dance;
        float sway = MathF.Sin(t * 6.3f) * 0.05f * p.Dance;
        float breathe = 1f + MathF.Sin(t * (2.2f - p.Sleep * 1.2f)) * (0.015f + 0.02f * p.Sleep) * (g.Still + p.Sleep);
        float squashY = (1f - 0.2f * p.Land) * breathe;
        float squashXZ = 1f + 0.1f * p.Land;
        return Mat.S(squashXZ, squashY, squashXZ) * Mat.Roll(roll) * Mat.Pitch(pitch) * Mat.T(sway, bodyY, 0) * root;
    }

    /// <summary>The round body and its pale belly, unless worn clothes cover them.</summary>
    static void Torso(Shapes s, Matrix4x4 body, Coat coat, CreatureDress dress)
    {
        if (dress.HideTorso) return;
        s.Ball(body, new Vector3(0, 0.02f, -0.02f), new Vector3(0.58f, 0.52f, 0.68f), coat.Fur, 12f);
        s.Ball(body, new Vector3(0, -0.05f, 0.09f), new Vector3(0.42f, 0.38f, 0.5f), coat.Belly, 8f);
    }

    /// <summary>Legs: trotting pairs (front-left with back-right), tucked in a leap, splayed in a fall,
    /// folded under when lying down, paddling when swimming, swinging side to side in the dance.</summary>
    static void Legs(Shapes s, Matrix4x4 body, CharacterPose p, Gait g, Coat coat, CreatureDress dress)
    {
        ReadOnlySpan<(Vector3 At, float Phase, bool Front, float Side)> hips =
        [
            (new(-0.16f, -0.1f, 0.16f), 0f, true, -1f),
            (new(0.16f, -0.1f, 0.16f), MathF.PI, true, 1f),
            (new(-0.16f, -0.1f, -0.16f), MathF.PI, false, -1f),
            (new(0.16f, -0.1f, -0.16f), 0f, false, 1f),
        ];
        float amp = 30f * g.Walk + 14f * g.Run;
        foreach (var (at, ph, front, side) in hips)
        {
            // Covered limbs are not drawn; a shell brings its own armoured arms.
            bool covered = front ? dress.HideArms : dress.HideLegs;
            if (covered && !(front && dress.Wears(Models.Shell))) continue;
            float swing = LegSwing(p, ph, front, amp);
            float splay = side * (22f * p.Fall + 8f * p.Land + 6f * p.Drink);
            splay += (front ? MathF.Sin(p.Clock * 6.3f) * 35f : 0f) * p.Dance;
            float lift = MathF.Max(0f, MathF.Cos(p.Phase + ph)) * 0.35f * g.Walk;
            float len = 0.3f * (1f - lift * 0.35f) * (1f - 0.25f * p.Sleep);
            var hip = Mat.Pitch(-swing) * Mat.Roll(splay) * Mat.T(at) * body;
            var foot = new Vector3(0, -len, 0);
            var limb = covered ? ShellBrown : coat.Fur;
            s.Limb(hip, Vector3.Zero, foot, covered ? 0.15f : 0.13f, limb);
            s.Ball(hip, foot + new Vector3(0, -0.01f, 0.035f), new Vector3(0.15f, 0.09f, 0.19f), covered ? Palette.Scale(ShellBrown, 0.8f) : coat.Belly);
        }
    }

    /// <summary>How far a leg swings forward from its hip, in degrees: the trot's stride, then each pose's
    /// own stance of the front and back legs.</summary>
    static float LegSwing(CharacterPose p, float phase, bool front, float amp)
    {
        float c = MathF.Sin(p.Phase + phase);
        float swing = c * amp;
        swing += (front ? 38f : -38f) * p.Air;
        swing += (front ? 16f : -16f) * p.Fall;
        swing += (front ? 80f : -80f) * p.Sleep;
        swing += (front ? -18f : 0f) * p.Drink;
        swing += (MathF.Sin(p.Phase + phase) * 40f + (front ? 25f : -15f)) * p.Swim * (1f - p.Dive);
        // Diving, the front paws tuck under the chin and the hind legs kick together behind.
        swing += (front ? -30f : -65f + MathF.Sin(p.Clock * 8f) * 30f) * p.Dive;
        swing += (front ? -50f : -60f) * p.Fly;
        return swing;
    }

    /// <summary>Tail: three puffs curling up behind, wagging while idle or happy.</summary>
    static void Tail(Shapes s, Matrix4x4 body, CharacterPose p, Gait g, Coat coat)
    {
        float t = p.Clock;
        float wag = MathF.Sin(t * (3f + 6f * p.Dance)) * (18f * g.Still + 30f * p.Dance + 8f * g.Walk);
        float tailUp = 22f + 20f * p.Fall - 25f * p.Sleep + 10f * g.Run + 8f * p.Dance;
        // The tail points back (−Z), so a positive pitch raises it.
        var tail = Mat.Pitch(tailUp) * Mat.Yaw(wag + 70f * p.Sleep) * Mat.T(0, 0.02f, -0.32f) * body;
        var d = TailSegments;
        for (int i = 0; i < 3; i++)
        {
            var seg = Mat.T(0, 0, -0.1f * i) * tail;
            s.Ball(seg, Vector3.Zero, new Vector3(d[i], d[i], d[i] * 1.2f) * (i == 2 ? 0.85f : 1f), i == 2 ? coat.Belly : coat.Fur);
            tail = Mat.Pitch(10f) * Mat.Yaw(wag * 0.4f) * seg;
        }
    }

    /// <summary>The neck, which carries the head: it looks around while idle, dips to drink, rests on the
    /// paws asleep, bobs in the dance, stretches up out of the water and lunges to bite.</summary>
    static Matrix4x4 NeckFrame(Matrix4x4 body, CharacterPose p, Gait g)
    {
        float t = p.Clock;
        float headPitch = 55f * p.Drink + 28f * p.Sleep - 15f * p.Swim * (1f - p.Dive) - 8f * p.Air + 10f * p.Fall;
        headPitch += MathF.Sin(t * 12.6f) * 9f * p.Dance;
        float headYaw = MathF.Sin(t * 0.55f) * 20f * g.Still * (1f - p.Sleep) * (1f - p.Drink);
        float headRoll = MathF.Sin(t * 0.9f) * 6f * g.Still + MathF.Sin(t * 6.3f) * -10f * p.Dance;
        float lunge = 0.1f * p.Attack;
        return Mat.Pitch(headPitch) * Mat.Yaw(headYaw) * Mat.Roll(headRoll) * Mat.T(0, 0.14f - 0.05f * p.Sleep, 0.2f + lunge) * body;
    }

    /// <summary>The big round head with its muzzle, nose and cheeks, and the mouth open in a bite.</summary>
    static void Face(Shapes s, Matrix4x4 head, CharacterPose p, Coat coat)
    {
        s.Ball(head, Vector3.Zero, new Vector3(0.5f, 0.44f, 0.44f), coat.Fur, 12f);
        s.Ball(head, new Vector3(0, -0.08f, 0.17f), new Vector3(0.26f, 0.18f, 0.2f), coat.Belly, 10f);
        s.Ball(head, new Vector3(0, -0.04f, 0.27f), new Vector3(0.08f, 0.06f, 0.06f), Nose, 60f);
        s.Ball(head, new Vector3(-0.15f, -0.07f, 0.15f), new Vector3(0.08f, 0.05f, 0.03f), Cheek);
        s.Ball(head, new Vector3(0.15f, -0.07f, 0.15f), new Vector3(0.08f, 0.05f, 0.03f), Cheek);
        if (p.Attack > 0.2f) s.Ball(head, new Vector3(0, -0.15f, 0.2f), new Vector3(0.14f, 0.08f * p.Attack, 0.06f), Nose);
    }

    /// <summary>Eyes close asleep, narrow while drinking and squeeze shut under water; a blink now and then
    /// keeps it alive.</summary>
    static void Eyes(Shapes s, Matrix4x4 head, CharacterPose p, Coat coat)
    {
        float open = Math.Clamp((1f - p.Sleep) * (1f - 0.6f * p.Drink) * (1f - 0.9f * p.Blink) * (1f - 0.5f * p.Dive), 0.08f, 1f);
        var eyesAt = EyesAt;
        foreach (float x in eyesAt)
        {
            var eye = Mat.S(1f, open, 1f) * Mat.T(x, 0.04f, 0.17f) * head;
            if (open > 0.15f)
            {
                s.Ball(eye, Vector3.Zero, new Vector3(0.15f, 0.17f, 0.1f), EyeWhite, 40f);
                s.Ball(eye, new Vector3(x * 0.08f, -0.005f, 0.035f), new Vector3(0.09f, 0.11f, 0.06f), Pupil, 80f);
                s.Ball(eye, new Vector3(x * 0.08f + 0.02f, 0.03f, 0.06f), new Vector3(0.03f, 0.03f, 0.02f), EyeWhite, 0f);
            }
            else
            {
                s.Ball(eye, Vector3.Zero, new Vector3(0.15f, 0.17f, 0.09f), Palette.Scale(coat.Fur, 0.7f));
            }
        }
    }

    /// <summary>Ears: tall, pricked up in a fall, laid back when running or asleep.</summary>
    static void Ears(Shapes s, Matrix4x4 head, CharacterPose p, Gait g, Coat coat)
    {
        float t = p.Clock;
        float earBack = 25f * g.Run + 40f * p.Sleep + 20f * p.Air - 15f * p.Fall + 45f * p.Dive;
        foreach (float side in Sides)
        {
            var ear = Mat.Pitch(-earBack) * Mat.Roll(side * (-18f - 10f * p.Drink) + MathF.Sin(t * 1.7f + side) * 4f * g.Still) * Mat.T(side * 0.14f, 0.15f, -0.04f) * head;
            s.Draw(s.Cone, Mat.S(0.15f, 0.3f, 0.08f) * ear, coat.Fur);
            s.Draw(s.Cone, Mat.S(0.09f, 0.22f, 0.05f) * Mat.T(0, 0.02f, 0.02f) * ear, InnerEar);
        }
    }
}
