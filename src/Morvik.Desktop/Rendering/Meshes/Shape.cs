namespace Morvik.Desktop;

/// <summary>
/// A unit shape at one or more levels of detail, finest first. Each coarser level is taken while the shape
/// looks no bigger than its <c>MaxPixels</c> across on screen and lies at least its <c>MinDistance</c>
/// away, so a curve never shows its corners and a far field of grass thins out.
/// </summary>
public sealed class Shape
{
    readonly (Geometry Geometry, float MaxPixels, float MinDistance)[] levels;

    public Shape(Geometry finest, params (Geometry Geometry, float MaxPixels, float MinDistance)[] coarser)
    {
        levels = new (Geometry, float, float)[coarser.Length + 1];
        levels[0] = (finest, float.PositiveInfinity, 0f);
        coarser.CopyTo(levels, 1);
    }

    /// <summary>The middle of the shape and its extent, in its own units (a unit shape: the origin and 1).</summary>
    public System.Numerics.Vector3 Centre { get; init; }
    public float Size { get; init; } = 1f;

    /// <summary>Whether the shape is round along its Y axis too (a ball) or only across it (a rod, a ring).</summary>
    public bool RoundAlongY { get; init; } = true;

    /// <summary>The coarsest level good enough for a shape <paramref name="pixels"/> across at <paramref name="distance"/>.</summary>
    public Geometry For(float pixels, float distance)
    {
        for (int i = levels.Length - 1; i > 0; i--)
        {
            var (g, maxPixels, minDistance) = levels[i];
            if (pixels <= maxPixels && distance >= minDistance) return g;
        }
        return levels[0].Geometry;
    }

    /// <summary>A round shape whose coarser levels have <paramref name="roundSlices"/> corners round its widest
    /// curve: each is used while a side of it spans no more than <see cref="SidePixels"/> on screen.</summary>
    /// <summary>The last level, <paramref name="speck"/>, is a mere few corners for parts a few pixels across
    /// (toes, teeth, the glint in an eye), whose shape no one can see.</summary>
    public static Shape Round(Geometry speck, params (Geometry Geometry, int Slices)[] finestFirst)
    {
        var coarser = new (Geometry, float, float)[finestFirst.Length];
        for (int i = 1; i < finestFirst.Length; i++)
            coarser[i - 1] = (finestFirst[i].Geometry, finestFirst[i].Slices * SidePixels / MathF.PI, 0f);
        coarser[^1] = (speck, SpeckPixels, 0f);
        return new Shape(finestFirst[0].Geometry, coarser);
    }

    /// <summary>The longest side a curve may show on screen before a finer level is taken: at this length the
    /// round things of the landscape look as round as at shorter ones, at two thirds of the triangles.</summary>
    public const float SidePixels = 20f;

    /// <summary>Across this many pixels or fewer a part is drawn as a speck.</summary>
    public const float SpeckPixels = 5f;

    public static Shape Single(Geometry g) => new(g);

    /// <summary>The same levels, round only across Y.</summary>
    public Shape Flat() => new(levels) { Centre = Centre, Size = Size, RoundAlongY = false };

    Shape((Geometry, float, float)[] levels) { this.levels = levels; }
}
