using System.Numerics;
using Morvik.Desktop;
using Morvik.Platform;

namespace Morvik.Soak;

/// <summary>
/// Hands that touch nothing of the game: they hold keys, press and drag pointers and move the mouse on a
/// <see cref="RawInput"/>, in window pixels of a window of <see cref="Window"/>, which the window's step
/// loop maps onto the game before each step, as it does a person's devices. What they do can so be
/// recorded and played back.
/// </summary>
public sealed class DeviceHands(RawInput raw, WindowSize window) : IHands
{
    // A finger each: one on each stick, one on the slider, one that taps.
    const int MoveFinger = 1, LookFinger = 2, SliderFinger = 3, TapFinger = 4;

    public WindowSize Window { get; } = window;

    CanvasView View(RandomPlayer p) => CanvasView.Fit(p.Engine.Canvas.ReferenceSize, Window.Width, Window.Height);

    public void Tap(RandomPlayer p, Vector2 at, Widget? hit) => raw.Click(TapFinger, View(p).ToWindow(at));

    public void Stick(RandomPlayer p, Joystick stick, Vector2 at)
    {
        int finger = FingerOf(p, stick);
        var r = stick.ScreenRect;
        float radius = MathF.Max(1f, MathF.Min(r.Width, r.Height) / 2f);
        var view = View(p);
        // A new touch lands on the middle of the stick, then the finger moves out to where it points.
        if (!Holds(finger)) raw.PointerEvents.Add(new PointerEvent(finger, view.ToWindow(r.Center), true));
        Hold(finger, view.ToWindow(r.Center + new Vector2(at.X, -at.Y) * radius));
    }

    public void ReleaseStick(RandomPlayer p, Joystick stick) => LetGoOf(FingerOf(p, stick));

    public void TapKey(RandomPlayer p, Key key) => raw.Tap(key);

    public void HoldKey(RandomPlayer p, Key key, bool held)
    {
        if (held) raw.Keys.Add(key);
        else raw.Keys.Remove(key);
    }

    /// <summary>The mouse moved with its look button held, by as much a step as gives this speed on the
    /// <see cref="Names.Input.MouseY"/> axis (tenths of a canvas pixel, up positive).</summary>
    public void MouseLook(RandomPlayer p, float speed)
    {
        raw.LookButton = speed != 0f;
        raw.MouseDelta = new Vector2(0f, -speed * 10f * View(p).Scale);
    }

    public void HoldInventory(RandomPlayer p, bool held) => HoldKey(p, Key.Tab, held);

    public void Slide(RandomPlayer p, Slider slider, float t)
    {
        var r = slider.ScreenRect;
        var view = View(p);
        var at = view.ToWindow(new Vector2(r.X + Math.Clamp(t, 0f, 1f) * r.Width, r.Center.Y));
        if (!Holds(SliderFinger)) raw.PointerEvents.Add(new PointerEvent(SliderFinger, at, true));
        Hold(SliderFinger, at);
    }

    public void ReleaseSlider(RandomPlayer p) => LetGoOf(SliderFinger);

    public void LetGo(RandomPlayer p)
    {
        raw.Keys.Clear();
        raw.Pointers.Clear();
        raw.LookButton = false;
        raw.MouseDelta = Vector2.Zero;
        raw.LeftStick = raw.RightStick = Vector2.Zero;
        raw.Pad.Clear();
    }

    static int FingerOf(RandomPlayer p, Joystick stick) =>
        stick.gameObject.name == Names.Objects.LookJoystick ? LookFinger : MoveFinger;

    bool Holds(int finger) => raw.Pointers.Exists(x => x.Id == finger);

    void Hold(int finger, Vector2 at)
    {
        int i = raw.Pointers.FindIndex(x => x.Id == finger);
        if (i >= 0) raw.Pointers[i] = (finger, at);
        else raw.Pointers.Add((finger, at));
    }

    void LetGoOf(int finger)
    {
        int i = raw.Pointers.FindIndex(x => x.Id == finger);
        if (i < 0) return;
        raw.PointerEvents.Add(new PointerEvent(finger, raw.Pointers[i].Position, false));
        raw.Pointers.RemoveAt(i);
    }
}
