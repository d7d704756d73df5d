using System.Numerics;

namespace Morvik.Platform;

/// <summary>The engine's one seeded random generator, so a run can be repeated exactly.</summary>
public sealed class RandomSource
{
    Random rng;

    public RandomSource(int seed = 12345) { rng = new Random(seed); }

    public void Reseed(int seed) => rng = new Random(seed);

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)rng.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * (float)rng.NextDouble();

    /// <summary>An int in [min, max), or min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>A point drawn uniformly from inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
