namespace Morvik.Desktop;

/// <summary>
/// How one model kind is drawn. <see cref="Draw"/> builds it from the unit shapes in its object's frame;
/// <see cref="Shadow"/> sizes the shadow it casts; <see cref="Scenery"/> marks a kind whose look depends on
/// nothing but its object's place and visual (no clock, no pose), so that while it stands still it is
/// drawn merged with the rest of the landscape instead of on its own; <see cref="SeeThrough"/> marks a kind
/// that shows what lies behind it (or sends its own textured quads), drawn after the solid world, farthest
/// first; <see cref="Wades"/> marks a character the water answers (rings round it, a splash as it comes down
/// into it, bubbles under it).
/// </summary>
public sealed record ModelDrawer(DrawModel Draw)
{
    public ShadowSize Shadow { get; init; }
    public bool Scenery { get; init; }
    public bool SeeThrough { get; init; }
    public bool Wades { get; init; }

    /// <summary>For kinds that are drawn some other way (the terrain from its height-field) or not at all.</summary>
    public static readonly ModelDrawer Nothing = new(NoDrawing);

    static void NoDrawing(DrawContext ctx, in ModelInstance m) { }
}
