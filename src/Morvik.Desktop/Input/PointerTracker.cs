using System.Numerics;
using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>
/// The pointers on the widgets. A pointer pressed on a joystick drags it until released; on a button it
/// clicks it when released over it; on a slider it sets the value where it presses and drags it (and the
/// slider keeps the focus for the arrow keys until a press lands elsewhere); anywhere else it looks around.
/// Presses and releases are taken in order, up to one release a frame, so a click made between two frames
/// clicks in the next one, and two quick clicks click in two frames.
/// </summary>
public sealed class PointerTracker
{
    sealed class Pointer
    {
        public Widget? Target;
        public Vector2 Last;
    }

    readonly Dictionary<int, Pointer> pointers = new();
    readonly List<int> letGo = new();

    /// <summary>The button a pointer holds down right now (drawn pressed).</summary>
    public Button? PressedButton
    {
        get
        {
            foreach (var p in pointers.Values)
                if (p.Target is Button b) return b;
            return null;
        }
    }

    /// <summary>The slider the arrow keys move: the one pressed last, while it is shown.</summary>
    public Slider? Focused { get; private set; }

    /// <summary>Takes one frame's pointer input; returns the canvas pixels dragged on the world.</summary>
    public Vector2 Apply(Engine engine, RawInput raw, CanvasView view)
    {
        Vector2 look = Vector2.Zero;
        var events = raw.PointerEvents;
        int taken = 0;
        while (taken < events.Count)
        {
            var e = events[taken++];
            Vector2 p = view.ToCanvas(e.Position);
            if (pointers.TryGetValue(e.Id, out var ptr))
            {
                look += Move(ptr, p);
                if (e.Down) continue;
                Release(engine, e.Id, ptr);
                break;
            }
            if (e.Down) Press(engine, e.Id, p);
        }
        events.RemoveRange(0, taken);

        // What is held now, for pointers whose own presses and releases have all been taken.
        foreach (var (id, pos) in raw.Pointers)
        {
            if (Queued(events, id)) continue;
            Vector2 p = view.ToCanvas(pos);
            if (pointers.TryGetValue(id, out var ptr)) look += Move(ptr, p);
            else Press(engine, id, p);
        }
        // A source that only reports what is held lets a pointer go by no longer listing it.
        letGo.Clear();
        foreach (var id in pointers.Keys)
            if (!Held(raw, id) && !Queued(events, id)) letGo.Add(id);
        foreach (var id in letGo) Release(engine, id, pointers[id]);

        if (Focused is { } f && (!f.IsAttached || !f.IsShown)) Focused = null;
        return look;
    }

    void Press(Engine engine, int id, Vector2 p)
    {
        var target = engine.Canvas.InteractiveAt(p);
        pointers[id] = new Pointer { Target = target, Last = p };
        // Any press counts as input, for what waits on the player (the opening flight skips on it).
        engine.Input.PressPointer();
        Focused = target as Slider;
        switch (target)
        {
            case Joystick j: j.Drag(p); break;
            case Slider s: SlideTo(s, p); break;
        }
    }

    /// <summary>Follows a held pointer; returns how far it dragged on the world.</summary>
    static Vector2 Move(Pointer ptr, Vector2 p)
    {
        if (ptr.Target is { } t && (!t.IsAttached || !t.IsShown))
        {
            // What it held went away: from here on it looks around.
            if (t is Joystick gone) gone.Release();
            ptr.Target = null;
            ptr.Last = p;
        }
        Vector2 dragged = Vector2.Zero;
        switch (ptr.Target)
        {
            case Joystick j: j.Drag(p); break;
            case Slider s: SlideTo(s, p); break;
            case null: dragged = p - ptr.Last; break;
        }
        ptr.Last = p;
        return dragged;
    }

    void Release(Engine engine, int id, Pointer ptr)
    {
        pointers.Remove(id);
        if (ptr.Target is Joystick j) j.Release();
        // A click counts when the pointer is let go over the button it went down on.
        if (ptr.Target is Button b && b.IsAttached && ReferenceEquals(engine.Canvas.InteractiveAt(ptr.Last), b)) b.Click();
    }

    static void SlideTo(Slider s, Vector2 p)
    {
        var r = s.ScreenRect;
        if (r.Width > 0) s.SetNormalized((p.X - r.X) / r.Width);
    }

    static bool Queued(List<PointerEvent> events, int id)
    {
        foreach (var e in events)
            if (e.Id == id) return true;
        return false;
    }

    static bool Held(RawInput raw, int id)
    {
        foreach (var (held, _) in raw.Pointers)
            if (held == id) return true;
        return false;
    }
}
