using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>What a small effect in the world looks like: sparkles for a thing gained, a heart for a
/// friend won, stars for a knock, a puff for a hit.</summary>
public enum BurstKind { Sparkle, Heart, Stars, Hit, Refused }

/// <summary>A small effect where something happened: its look, its colour, where and when (real seconds).</summary>
public readonly record struct Burst(BurstKind Kind, Vector3 At, Color Colour, float StartedAt)
{
    /// <summary>How long every effect lasts, in real seconds; the heart stays longer, to be seen.</summary>
    public float Seconds => Kind == BurstKind.Heart ? 2.5f : 0.9f;
}
