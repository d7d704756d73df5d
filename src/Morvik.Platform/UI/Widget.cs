using System.Numerics;

namespace Morvik.Platform;

/// <summary>Screen-space rectangle on the virtual canvas; x grows right, y grows down.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// Base of every on-screen widget. Its rectangle is laid out in its parent widget's rectangle (or the
/// whole canvas): <see cref="anchor"/> picks a point of the parent (0..1 each way), <see cref="offset"/>
/// moves the widget's centre from there in canvas units, <see cref="size"/> is its extent.
/// </summary>
public abstract class Widget : Component
{
    public Vector2 anchor = new(0.5f, 0.5f);
    public Vector2 offset;
    public Vector2 size = new(100f, 100f);
    public Color color = Color.White;

    /// <summary>Drawn above earlier widgets when larger.</summary>
    public int order;

    public Rect ScreenRect => Engine.Canvas.RectOf(this);

    /// <summary>Visible on the canvas: active in the scene and enabled.</summary>
    public bool IsShown => isActiveAndEnabled;

    /// <summary>Whether the pointer interacts with this widget.</summary>
    public virtual bool IsInteractive => false;

    /// <summary>Whether the keyboard and gamepad focus can land here; a pane that only catches clicks says no.</summary>
    public bool focusable = true;
}
