using System.Numerics;
using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>
/// The soft round shadow a kind casts on the ground under it, as width × length: a share of its drawn
/// height (characters, which are drawn scaled by their height) plus a share of its footprint (things
/// drawn at their size). <see cref="None"/> casts none.
/// </summary>
public readonly record struct ShadowSize(Vector2 PerHeight, float PerFootprint)
{
    public static readonly ShadowSize None = default;

    public static ShadowSize OfHeight(float width, float length) => new(new Vector2(width, length), 0f);

    public static ShadowSize OfFootprint(float share) => new(Vector2.Zero, share);

    public bool Casts => PerHeight != Vector2.Zero || PerFootprint != 0f;

    /// <summary>Width and length on the ground for a visual drawn at <paramref name="heightScale"/> times its height.</summary>
    public Vector2 For(Visual v, float heightScale) =>
        PerHeight * (v.Size.Y * MathF.Abs(heightScale)) + new Vector2(v.Size.X, v.Size.Z) * PerFootprint;
}
