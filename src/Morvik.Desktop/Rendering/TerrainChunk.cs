using System.Numerics;

namespace Morvik.Desktop;

/// <summary>A square piece of a terrain mesh with the sphere that holds it (in the field's local space).</summary>
public sealed record TerrainChunk(MeshBuilder Builder, Vector3 Centre, float Radius);
