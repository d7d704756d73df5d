using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The kinds of dinosaur in the play scene, each written here once. A new kind is one entry here and one
/// drawing in the window; the nests and spawn spots of <see cref="DinosaurLayout"/> say where it lives.
/// </summary>
/// <remarks>
/// Sizes and reaches fit together so that a chase ends the way it should:
/// <list type="bullet">
/// <item>The eyes sit high enough that a sight ray clears the roll of the meadow on its way down to the
/// creature's feet.</item>
/// <item>A bite reaches as far as the stopping distance, pivot to pivot, heights included. A dinosaur comes
/// to rest well inside that distance on the ground, so a creature standing downhill of it is still within
/// the bite, and outside the touch of its body, so it does not shove the creature about while it bites.</item>
/// <item>A mother's "Mouth" is up at her head: a standing creature is bitten, one that jumps at her face is
/// thrown off.</item>
/// <item>She runs at 5, slower than the creature's 8 and faster than its 3 at a walk: a creature that runs,
/// hides in grass or a bush, or leaves her more than 40 behind her nest gets away.</item>
/// </list>
/// </remarks>
public static class DinosaurKinds
{
    public static readonly DinosaurKind Mother = new()
    {
        Name = Names.Objects.Mother,
        Role = DinosaurRole.Mother,
        Model = Names.Models.Dinosaur,
        Look = new Vector3(1.8f, 2.4f, 4.6f),
        Hide = new Color(0.38f, 0.52f, 0.3f),
        Belly = new Color(0.86f, 0.78f, 0.5f),
        Eye = 1.2f,
        Body = new Vector3(1.8f, 2.4f, 1.8f),
        Reach = 2.4f,
        Rest = 1.5f,
        Speed = 5f,
        Acceleration = 10f,
        TurnSpeed = 240f,
        Health = 100f,
        Damage = 20,
        Step = new AudioClip("mother_step", 70f, 0.22f, SoundShape.Thud),
        Bite = new AudioClip("mother_bite", 260f, 0.18f, SoundShape.Noise),
        Roar = new AudioClip("mother_roar", 95f, 1.1f, SoundShape.Growl),
        // The jaws' object stands at her eyes' height, so the lunge onto it keeps her on her feet; its
        // collider is up at her head.
        Jaws = Names.Objects.Mouth,
        JawsAt = new Vector3(0f, 0f, 1.7f),
        JawsRadius = 0.45f,
        JawsCentre = new Vector3(0f, 0.75f, 0f),
    };

    public static readonly DinosaurKind Baby = new()
    {
        Name = Names.Objects.Baby,
        Role = DinosaurRole.Baby,
        Model = Names.Models.Baby,
        Look = new Vector3(0.8f, 0.9f, 1.4f),
        Hide = new Color(0.55f, 0.76f, 0.42f),
        Belly = new Color(0.96f, 0.9f, 0.66f),
        Eye = 0.6f,
        // A low box: a jump comes down on its back.
        Body = new Vector3(0.7f, 0.6f, 1f),
        BoxBody = true,
        Reach = 1.45f,
        Rest = 1.05f,
        Speed = 1.28f,
        Acceleration = 12f,
        TurnSpeed = 300f,
        // One stomp of the creature (damage 10) knocks a baby out.
        Health = 10f,
        Damage = 5,
        Step = new AudioClip("baby_step", 160f, 0.1f, SoundShape.Thud),
        Bite = new AudioClip("baby_bite", 700f, 0.12f, SoundShape.Chirp),
        // Its snout only marks where it lunges to; the bite itself is its controller's.
        Jaws = "Snout",
        JawsAt = new Vector3(0f, 0f, 0.6f),
    };

    /// <summary>Every kind, for whatever must know them all (the window's drawings).</summary>
    public static IReadOnlyList<DinosaurKind> All { get; } = [Mother, Baby];
}
