/*
 * Holds a box as its two extreme corners and answers overlap, containment and growth axis by axis,
 * which relies on Min being no greater than Max on each axis.
 */
using System.Numerics;

namespace Morvik.Platform;

/// <summary>An axis-aligned box in world space: the coarse bounds every collider keeps for quick rejection.</summary>
public struct Aabb
{
    public Vector3 Min;
    public Vector3 Max;

    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public readonly Vector3 Center => (Min + Max) * 0.5f;
    public readonly Vector3 Size => Max - Min;

    /// <summary>
    /// Boxes that only touch count as overlapping, since it takes a real gap on some axis to
    /// separate them.
    /// </summary>
    public readonly bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// The margin goes on both sides, so 0.5 makes a box 2 wide into one 3 wide.
    /// </summary>
    public readonly Aabb Expanded(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    public static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    /// <summary>The bounds of a capsule around the segment a-b.</summary>
    public static Aabb OfCapsule(Vector3 a, Vector3 b, float radius) =>
        new(Vector3.Min(a, b) - new Vector3(radius), Vector3.Max(a, b) + new Vector3(radius));

    public override readonly string ToString() => $"[{Min} .. {Max}]";
}
