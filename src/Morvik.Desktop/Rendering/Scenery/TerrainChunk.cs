using System.Numerics;

namespace Morvik.Desktop;

/// <summary>A square piece of a terrain at each of its levels of detail (finest first) and the box that holds
/// it, in the field's local space.</summary>
public sealed record TerrainChunk(Lazy<Geometry>[] Levels, Vector3 Min, Vector3 Max);
