using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// One kind of dinosaur, all of it: how it looks, the body it collides with, how it walks, how hard it
/// bites and how much it takes, the sounds it makes and what it does (<see cref="DinosaurRole"/>).
/// <see cref="DinosaurLayout"/> builds every kind the same way from this; the window draws it by
/// <see cref="Model"/>. The kinds of the play scene, and why their numbers are what they are, are in
/// <see cref="DinosaurKinds"/>.
/// </summary>
/// <remarks>
/// A dinosaur's pivot is its eyes, <see cref="Eye"/> above its feet: its navigation agent carries it at
/// that height, and its colliders, its jaws and its drawing hang from there.
/// </remarks>
public sealed record DinosaurKind
{
    /// <summary>The name of its object.</summary>
    public required string Name { get; init; }
    public required DinosaurRole Role { get; init; }

    /// <summary>The model kind the window draws it as.</summary>
    public required string Model { get; init; }
    /// <summary>The drawn size: width, height to the top of the head, length nose to tail.</summary>
    public required Vector3 Look { get; init; }
    public required Color Hide { get; init; }
    public required Color Belly { get; init; }

    /// <summary>Height of the eyes (the pivot) above the feet.</summary>
    public required float Eye { get; init; }
    /// <summary>What it collides with, standing on its feet: width, height, length.</summary>
    public required Vector3 Body { get; init; }
    /// <summary>A low box (a jump comes down on its back) rather than an upright capsule as wide as the body.</summary>
    public bool BoxBody { get; init; }

    /// <summary>How far its bite reaches, pivot to pivot: its stopping distance.</summary>
    public required float Reach { get; init; }
    /// <summary>How far from what it hunts it comes to rest on the ground, inside its reach.</summary>
    public required float Rest { get; init; }
    public required float Speed { get; init; }
    public required float Acceleration { get; init; }
    /// <summary>Degrees a second its agent turns it.</summary>
    public required float TurnSpeed { get; init; }

    public required float Health { get; init; }
    public required int Damage { get; init; }

    public required AudioClip Step { get; init; }
    public required AudioClip Bite { get; init; }
    /// <summary>Its roar at sighting the creature again; a kind without one is silent then.</summary>
    public AudioClip? Roar { get; init; }

    /// <summary>The name of its jaws' object, which it lunges onto when it bumps into the creature.</summary>
    public required string Jaws { get; init; }
    /// <summary>Where the jaws stand, ahead of the pivot.</summary>
    public required Vector3 JawsAt { get; init; }
    /// <summary>The radius of the jaws' own collider, none when 0, and its centre above the jaws.</summary>
    public float JawsRadius { get; init; }
    public Vector3 JawsCentre { get; init; }
}
