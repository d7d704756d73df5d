using System.Numerics;
using PColor = Morvik.Platform.Color;

namespace Morvik.Desktop;

/// <summary>
/// Copies of alike things (the many diamonds, fruit). Every part drawn this frame is gathered into one batch
/// already, whatever its mesh, colour or surface, so a copy simply joins it: alike or not, they cost no draw
/// of their own.
/// </summary>
public sealed class InstanceBatch
{
    readonly Shapes shapes;

    public InstanceBatch(Shapes shapes) { this.shapes = shapes; }

    /// <summary>One copy of <paramref name="shape"/> at <paramref name="model"/> (engine space).</summary>
    public void Add(Shape shape, Matrix4x4 model, PColor colour, float emissive = 0f, float shine = 0f) =>
        shapes.Draw(shape, model, colour, emissive, false, shine);
}
