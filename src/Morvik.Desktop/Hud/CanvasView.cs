using System.Numerics;
using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>
/// How the 1920 × 1080 virtual canvas sits in the window: one uniform scale, centred, with bars on the
/// sides or top and bottom when the window's shape differs.
/// </summary>
public readonly record struct CanvasView(float Scale, Vector2 Offset)
{
    public static CanvasView Fit(Vector2 canvas, float windowWidth, float windowHeight)
    {
        float scale = MathF.Min(windowWidth / canvas.X, windowHeight / canvas.Y);
        var offset = new Vector2((windowWidth - canvas.X * scale) / 2f, (windowHeight - canvas.Y * scale) / 2f);
        return new CanvasView(scale, offset);
    }

    public Vector2 ToWindow(Vector2 canvasPoint) => Offset + canvasPoint * Scale;

    public Vector2 ToCanvas(Vector2 windowPoint) => (windowPoint - Offset) / Scale;

    public Raylib_cs.Rectangle ToWindow(Rect r) => new(Offset.X + r.X * Scale, Offset.Y + r.Y * Scale, r.Width * Scale, r.Height * Scale);
}
