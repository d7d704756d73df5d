using System.Numerics;

namespace Morvik.Desktop;

/// <summary>
/// The drawing of one kind of dinosaur: the proportions and the detail its parts are baked with
/// (<see cref="DinosaurParts"/>) and the way it is posed (<see cref="DinosaurModel"/>), in the model's frame,
/// 1 high and feet at the origin. Its <see cref="Kind"/> names the model kind it draws and the hide and
/// belly it wears when the scene leaves the colours at their defaults. Every figure here gets its drawer in
/// <see cref="ModelDrawers"/>; a new kind of dinosaur is one more figure.
/// </summary>
public sealed class DinosaurFigure
{
    public required DinosaurKind Kind { get; init; }

    /// <summary>Hips above the feet, standing.</summary>
    public required float HipHeight { get; init; }
    /// <summary>How far it rolls onto its side asleep.</summary>
    public required float SleepRoll { get; init; }
    /// <summary>The head's size against the body's, and the eyes' against the head's.</summary>
    public required float HeadScale { get; init; }
    public required float EyeScale { get; init; }

    /// <summary>The trunk, and the paler belly in front of it.</summary>
    public required Vector3 Trunk { get; init; }
    public required Vector3 Paunch { get; init; }
    /// <summary>A row of spikes down its back and tail.</summary>
    public required bool Spikes { get; init; }
    /// <summary>Brow ridges over its eyes, teeth in its upper jaw.</summary>
    public required bool Teeth { get; init; }
    /// <summary>Segments of the whole tail (the base half takes <see cref="DinosaurParts.TailBaseSegments"/>), and the
    /// thickness of the first.</summary>
    public required int TailSegments { get; init; }
    public required float TailThickness { get; init; }
    public required float Thigh { get; init; }
    public required float Shin { get; init; }
    public required float Neck { get; init; }

    /// <summary>Rings and slices of its big balls and slices of its small ones, near by; a software renderer
    /// pays for every triangle, so a small figure takes fewer. From afar every figure takes the same few.</summary>
    public required int BigRings { get; init; }
    public required int BigSlices { get; init; }
    public required int SmallSlices { get; init; }

    public ShadowSize Shadow { get; init; } = ShadowSize.OfHeight(0.55f, 1.3f);

    /// <summary>A mother: long and heavy, spiked and toothed.</summary>
    public static readonly DinosaurFigure Mother = new()
    {
        Kind = DinosaurKinds.Mother,
        HipHeight = 0.56f,
        SleepRoll = 10f,
        HeadScale = 1f,
        EyeScale = 1f,
        Trunk = new(0.5f, 0.46f, 0.82f),
        Paunch = new(0.36f, 0.3f, 0.6f),
        Spikes = true,
        Teeth = true,
        TailSegments = 5,
        TailThickness = 0.36f,
        Thigh = 0.24f,
        Shin = 0.26f,
        Neck = 0.22f,
        BigRings = 6,
        BigSlices = 10,
        SmallSlices = 7,
    };

    /// <summary>A baby: rounder, with a big head and big eyes, no spikes or teeth, and knocked out it lies
    /// curled on its side.</summary>
    public static readonly DinosaurFigure Baby = new()
    {
        Kind = DinosaurKinds.Baby,
        HipHeight = 0.46f,
        SleepRoll = 70f,
        HeadScale = 1.45f,
        EyeScale = 1.35f,
        Trunk = new(0.46f, 0.44f, 0.6f),
        Paunch = new(0.34f, 0.3f, 0.44f),
        Spikes = false,
        Teeth = false,
        TailSegments = 4,
        TailThickness = 0.3f,
        Thigh = 0.18f,
        Shin = 0.2f,
        Neck = 0.2f,
        BigRings = 5,
        BigSlices = 8,
        SmallSlices = 6,
    };

    public static IReadOnlyList<DinosaurFigure> All { get; } = [Mother, Baby];
}
