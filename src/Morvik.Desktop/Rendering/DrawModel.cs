namespace Morvik.Desktop;

/// <summary>Draws one object of a model kind through <see cref="DrawContext.Shapes"/>, in its frame.</summary>
public delegate void DrawModel(DrawContext ctx, in ModelInstance m);
