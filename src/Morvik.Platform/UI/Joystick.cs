using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// The on-screen joystick: a knob dragged inside a ring gives a horizontal and a vertical value in
/// -1..1 (up is positive). The host feeds drags, keys or a gamepad stick into it.
/// </summary>
public sealed class Joystick : Widget
{
    Vector2 value;
    Vector2 motion;

    /// <summary>A stick that is not interactable rests in the middle: drags, keys, pads and the mouse leave it there.</summary>
    public bool interactable = true;

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;
    public Vector2 Direction => interactable ? value + motion : Vector2.Zero;

    /// <summary>Held by a pointer right now.</summary>
    public bool Dragging { get; private set; }

    public override bool IsInteractive => interactable;

    /// <summary>Sets the stick; values outside the unit circle are pulled back onto it.</summary>
    public void SetInput(float horizontal, float vertical)
    {
        if (!interactable)
        {
            value = Vector2.Zero;
            return;
        }
        var v = new Vector2(Maths.Clamp(horizontal, -1f, 1f), Maths.Clamp(vertical, -1f, 1f));
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        value = v;
    }

    /// <summary>
    /// Movement of a pointer that looks around (the mouse, a drag on the world) since the last frame, in
    /// stick units, added to the stick's value without the unit-circle limit: a mouse turns as far as it
    /// moved, however fast, where a held stick turns at most its full deflection a frame.
    /// </summary>
    public void SetMotion(float horizontal, float vertical) =>
        motion = float.IsFinite(horizontal) && float.IsFinite(vertical) ? new Vector2(horizontal, vertical) : Vector2.Zero;

    /// <summary>A pointer at canvas point <paramref name="p"/> drags the knob.</summary>
    public void Drag(Vector2 p)
    {
        if (!interactable) return;
        Dragging = true;
        var r = ScreenRect;
        float radius = MathF.Max(1f, MathF.Min(r.Width, r.Height) / 2f);
        Vector2 d = (p - r.Center) / radius;
        SetInput(d.X, -d.Y);
    }

    public void Release()
    {
        Dragging = false;
        value = Vector2.Zero;
        motion = Vector2.Zero;
    }
}
