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
            if (go.transform.Parent is null && !go.IsDestroyed) CollectShown(go, list);
        // Hierarchy order is the collection order; a stable sort keeps it among equal orders.
        if (list.Count > 1)
        {
            var rank = new Dictionary<Widget, int>(list.Count);
            for (int i = 0; i < list.Count; i++) rank[list[i]] = i;
            list.Sort((a, b) => a.order != b.order ? a.order.CompareTo(b.order) : rank[a].CompareTo(rank[b]));
        }
        return list;
    }

    static void CollectShown(GameObject go, List<Widget> into)
    {
        if (!go.activeSelf) return;
        foreach (var c in go.Components)
            if (c is Widget w && w.enabled) into.Add(w);
        foreach (var child in go.transform.Children) CollectShown(child.gameObject, into);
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
