using Morvik.Platform;
using PColor = Morvik.Platform.Color;

namespace Morvik.Desktop;

/// <summary>
/// The baked parts of the dinosaurs, one set per look (its figure, hide and belly colours), each part at
/// a near and a far level of detail, built the first time a dinosaur of that look is drawn and kept while the
/// window lives.
/// </summary>
public sealed class DinosaurMeshes
{
    readonly Dictionary<(DinosaurFigure Figure, PColor Hide, PColor Belly), DinosaurParts> looks = new();

    public DinosaurParts For(DinosaurFigure figure, PColor hide, PColor belly)
    {
        var key = (figure, hide, belly);
        if (!looks.TryGetValue(key, out var parts))
        {
            parts = DinosaurParts.Bake(figure, hide, belly);
            looks[key] = parts;
        }
        return parts;
    }
}

/// <summary>
/// The rigid parts a dinosaur is drawn from, each one shape in its own frame (posed, they join the frame's
/// batch with everything else that moves): the torso (trunk, belly, arms and
/// back spikes), the two halves of the tail, a leg (drawn twice), the head with its neck and upper teeth, the
/// jaw, and the eyes (white, so their draw colour shows the dinosaur's mood). Frames are those of
/// <see cref="DinosaurModel"/>: a model 1 high, feet at the origin, facing +Z.
/// </summary>
public sealed class DinosaurParts
{
    public required Shape Torso { get; init; }
    public required Shape TailBase { get; init; }
    public required Shape TailTip { get; init; }
    public required Shape Leg { get; init; }
    public required Shape Head { get; init; }
    public required Shape Jaw { get; init; }
    public required Shape Eyes { get; init; }

    /// <summary>A dinosaur no taller on screen than this (a baby some 11 m off, a mother some 31 m) is drawn
    /// from its coarse parts, whose curves still show no corners at that size.</summary>
    const float FarPixels = 64f;

    static readonly PColor Spike = new(0.75f, 0.38f, 0.2f);
    static readonly PColor Tooth = new(0.97f, 0.95f, 0.88f);
    static readonly PColor MouthInside = new(0.55f, 0.15f, 0.15f);
    static readonly PColor Slit = new(0.05f, 0.05f, 0.05f);

    /// <summary>Tail segments on the base half; the rest go on the tip.</summary>
    public const int TailBaseSegments = 3;

    /// <summary>Where the tail's tip half starts, in the base half's frame.</summary>
    public const float TailTipAt = -0.16f * TailBaseSegments;

    public static DinosaurParts Bake(DinosaurFigure figure, PColor hide, PColor belly)
    {
        var near = Build(figure, hide, belly, false);
        var far = Build(figure, hide, belly, true);
        Shape Part(int i) => new(near[i].ToGeometry(), (far[i].ToGeometry(), FarPixels, 0f));
        return new DinosaurParts
        {
            Torso = Part(0),
            TailBase = Part(1),
            TailTip = Part(2),
            Leg = Part(3),
            Head = Part(4),
            Jaw = Part(5),
            Eyes = Part(6),
        };
    }

    /// <summary>The seven parts at one level: torso, tail base, tail tip, leg, head, jaw, eyes.</summary>
    static PartBuilder[] Build(DinosaurFigure figure, PColor hide, PColor belly, bool far)
    {
        // Rings and slices of a big and a small ball: a software renderer pays for every triangle.
        int bigR = far ? 4 : figure.BigRings, bigS = far ? 6 : figure.BigSlices;
        int smallR = far ? 3 : 4, smallS = far ? 5 : figure.SmallSlices;
        var id = System.Numerics.Matrix4x4.Identity;

        var torso = new PartBuilder();
        torso.Ball(id, new(0, 0.04f, 0.08f), figure.Trunk, hide, bigR, bigS);
        torso.Ball(id, new(0, -0.06f, 0.16f), figure.Paunch, belly, bigR, bigS);
        if (figure.Spikes)
        {
            for (int i = 0; i < 4; i++)
            {
                float z = 0.3f - i * 0.14f;
                torso.Cone(id, new(0, 0.19f - MathF.Abs(z - 0.08f) * 0.15f, z), new(0.07f, 0.14f - i * 0.015f, 0.1f), Spike);
            }
        }
        foreach (float side in new[] { -1f, 1f })
        {
            var shoulder = Mat.Pitch(-35f) * Mat.T(side * 0.16f, -0.02f, 0.36f);
            torso.Rod(shoulder, System.Numerics.Vector3.Zero, new(side * 0.03f, -0.1f, 0.06f), 0.06f, 0.05f, hide);
            torso.Rod(shoulder, new(side * 0.03f, -0.1f, 0.06f), new(side * 0.02f, -0.12f, 0.12f), 0.04f, 0.03f, belly);
        }

        // The tail: a tapering chain down from the hips, in two halves that bend against each other.
        int n = figure.TailSegments;
        var tailBase = new PartBuilder();
        var tailTip = new PartBuilder();
        for (int i = 0; i < n; i++)
        {
            var part = i < TailBaseSegments ? tailBase : tailTip;
            float z = -0.16f * (i < TailBaseSegments ? i : i - TailBaseSegments) - 0.08f;
            float k = 1f - i / (float)(n + 1);
            float dia = figure.TailThickness * k;
            part.Ball(id, new(0, 0, z), new(dia, dia * 0.95f, 0.24f), hide, smallR + 1, smallS + 1);
            if (figure.Spikes) part.Cone(id, new(0, dia * 0.42f, z), new(0.05f * k + 0.02f, 0.1f * k + 0.03f, 0.08f * k), Spike);
        }

        // A leg in its hip's frame: thigh, shin and a three-toed foot.
        float thigh = figure.Thigh, shin = figure.Shin;
        var knee = new System.Numerics.Vector3(0, -thigh, 0.08f);
        var ankle = knee + new System.Numerics.Vector3(0, -shin, -0.1f);
        var leg = new PartBuilder();
        leg.Ball(id, new(0, -thigh * 0.4f, 0.04f), new(0.2f, thigh * 1.3f, 0.26f), hide, bigR, bigS - 2);
        leg.Rod(id, knee, ankle, 0.1f, 0.08f, hide);
        for (int toe = -1; toe <= 1; toe++)
            leg.Rod(id, ankle, ankle + new System.Numerics.Vector3(toe * 0.04f, -0.03f, 0.11f), 0.05f, 0.03f, Palette.Scale(hide, 0.85f), 4);

        // The head in the skull's frame (scaled by the model's head size), with its neck reaching back.
        var head = new PartBuilder();
        head.Rod(id, new(0, -0.2f, -0.18f), new(0, -0.02f, -0.06f), figure.Neck, 0.18f, hide);
        head.Ball(id, System.Numerics.Vector3.Zero, new(0.26f, 0.22f, 0.28f), hide, bigR, bigS);
        head.Ball(id, new(0, -0.01f, 0.16f), new(0.2f, 0.14f, 0.26f), hide, bigR, bigS);
        head.Ball(id, new(0, 0.03f, 0.24f), new(0.06f, 0.04f, 0.06f), Palette.Scale(hide, 0.7f), smallR, smallS);
        if (figure.Teeth)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                head.Ball(id, new(side * 0.09f, 0.11f, 0.08f), new(0.09f, 0.04f, 0.1f), Palette.Scale(hide, 0.8f), smallR, smallS);
                for (int i = 0; i < 4; i++)
                    head.Rod(id, new(side * (0.075f - i * 0.008f), -0.06f, 0.08f + i * 0.045f),
                        new(side * (0.075f - i * 0.008f), -0.105f, 0.08f + i * 0.045f), 0.025f, 0f, Tooth, 4);
            }
        }

        // The jaw in its hinge's frame.
        var jaw = new PartBuilder();
        jaw.Ball(id, new(0, -0.02f, 0.12f), new(0.17f, 0.07f, 0.26f), belly, bigR, bigS);
        jaw.Ball(id, new(0, 0.01f, 0.12f), new(0.13f, 0.03f, 0.2f), MouthInside, smallR, smallS);

        // Both eyes round the eye line, white irises with dark slits.
        var eyes = new PartBuilder();
        float big = figure.EyeScale;
        foreach (float side in new[] { -1f, 1f })
        {
            eyes.Ball(id, new(side * 0.1f, 0, 0), new System.Numerics.Vector3(0.07f, 0.08f, 0.07f) * big, PColor.White, smallR, smallS);
            eyes.Ball(id, new(side * (0.1f + 0.012f), 0, 0.02f), new System.Numerics.Vector3(0.018f, 0.07f, 0.05f) * big, Slit, 3, 4);
        }

        return [torso, tailBase, tailTip, leg, head, jaw, eyes];
    }
}
