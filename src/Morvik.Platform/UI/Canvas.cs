using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// The virtual screen the widgets are laid out on. The host scales it to the window and asks it which
/// widget lies under the pointer.
/// </summary>
public sealed class Canvas
{
    readonly Engine engine;

    internal Canvas(Engine engine) { this.engine = engine; }

    public Vector2 ReferenceSize { get; set; } = new(1920f, 1080f);

    public Rect RectOf(Widget w)
    {
        Rect parent = new(0f, 0f, ReferenceSize.X, ReferenceSize.Y);
        var p = w.transform.Parent?.gameObject.GetComponentInParent<Widget>();
        if (p is not null) parent = RectOf(p);
        float cx = parent.X + parent.Width * w.anchor.X + w.offset.X;
        float cy = parent.Y + parent.Height * w.anchor.Y + w.offset.Y;
        return new Rect(cx - w.size.X / 2f, cy - w.size.Y / 2f, w.size.X, w.size.Y);
    }

    /// <summary>Every shown widget in drawing order: by <see cref="Widget.order"/>, then hierarchy order.</summary>
    public List<Widget> ShownWidgets()
    {
        var list = new List<Widget>();
        foreach (var go in engine.Objects)
        {
            if (go.transform.Parent is not null || go.IsDestroyed) continue;
            list.AddRange(go.GetComponentsInChildren<Widget>());
        }
        list.RemoveAll(w => !w.IsShown);
        // A stable sort keeps hierarchy order among equal orders.
        return list.Select((w, i) => (w, i)).OrderBy(x => x.w.order).ThenBy(x => x.i).Select(x => x.w).ToList();
    }

    /// <summary>The topmost shown interactive widget under a canvas point.</summary>
    public Widget? InteractiveAt(Vector2 p)
    {
        var shown = ShownWidgets();
        for (int i = shown.Count - 1; i >= 0; i--)
            if (shown[i].IsInteractive && shown[i].ScreenRect.Contains(p)) return shown[i];
        return null;
    }
}
