using System.Numerics;
using Morvik.Platform;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// The parts of the window the HUD holds this frame, in window pixels: every shown control (buttons, sliders,
/// the joysticks) and the top row. What the world writes on the screen (a price over a pickup, the quest's
/// marker at the edge) keeps out of them, moved along one axis to the nearest free place.
/// </summary>
public sealed class HudRoom
{
    /// <summary>The health and stamina bars, the eye with its word and the diamond counter fill the top of the
    /// canvas, this many of its 1080 units.</summary>
    public const float TopRowHeight = 130f;
    /// <summary>The free space left between a moved mark and what it made way for.</summary>
    const float Gap = 10f;

    readonly List<Widget> shown = new();
    readonly List<Rectangle> taken = new();

    public IReadOnlyList<Rectangle> Taken => taken;

    /// <summary>How large the canvas is drawn in the window; marks of fixed size scale with it.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Gathers the shown controls and the top row of the canvas as the window shows them.</summary>
    public void Gather(Engine engine, CanvasView view, int width)
    {
        taken.Clear();
        Scale = view.Scale;
        taken.Add(new Rectangle(0f, 0f, width, view.Offset.Y + TopRowHeight * view.Scale));
        engine.Canvas.ShownWidgets(shown);
        // Indexed, so no enumerator is made each frame.
        for (int i = 0; i < shown.Count; i++)
            if (shown[i] is Button or Slider or Joystick) taken.Add(view.ToWindow(shown[i].ScreenRect));
    }

    /// <summary>Sets what is held directly, for a test below the window.</summary>
    public void Set(float scale, params Rectangle[] rects)
    {
        Scale = scale;
        taken.Clear();
        taken.AddRange(rects);
    }

    public bool IsClear(Rectangle r)
    {
        for (int i = 0; i < taken.Count; i++)
            if (Overlap(r, taken[i])) return false;
        return true;
    }

    /// <summary>
    /// The nearest place for <paramref name="r"/> clear of everything held, moved only along one axis
    /// (<paramref name="alongY"/>: up or down, else left or right), by at most <paramref name="most"/>, and kept
    /// with its whole length between <paramref name="low"/> and <paramref name="high"/> on that axis; null
    /// where there is none.
    /// </summary>
    public Rectangle? Clear(Rectangle r, bool alongY, float low, float high, float most)
    {
        if (IsClear(r) && Within(r, alongY, low, high)) return r;
        Rectangle? best = null;
        float bestShift = float.MaxValue;
        void Try(float shift)
        {
            if (MathF.Abs(shift) > most || MathF.Abs(shift) >= bestShift) return;
            var moved = alongY ? r with { Y = r.Y + shift } : r with { X = r.X + shift };
            if (!Within(moved, alongY, low, high) || !IsClear(moved)) return;
            best = moved;
            bestShift = MathF.Abs(shift);
        }
        // The free places lie just past an edge of something held, or at an end of the allowed span.
        Try(alongY ? low - r.Y : low - r.X);
        Try(alongY ? high - (r.Y + r.Height) : high - (r.X + r.Width));
        for (int i = 0; i < taken.Count; i++)
        {
            var t = taken[i];
            if (alongY)
            {
                Try(t.Y - Gap - (r.Y + r.Height));
                Try(t.Y + t.Height + Gap - r.Y);
            }
            else
            {
                Try(t.X - Gap - (r.X + r.Width));
                Try(t.X + t.Width + Gap - r.X);
            }
        }
        return best;
    }

    static bool Within(Rectangle r, bool alongY, float low, float high) =>
        alongY ? r.Y >= low - 0.01f && r.Y + r.Height <= high + 0.01f : r.X >= low - 0.01f && r.X + r.Width <= high + 0.01f;

    public static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>The smallest rectangle round both.</summary>
    public static Rectangle Union(Rectangle a, Rectangle b)
    {
        var min = Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        var max = Vector2.Max(new Vector2(a.X + a.Width, a.Y + a.Height), new Vector2(b.X + b.Width, b.Y + b.Height));
        return new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
