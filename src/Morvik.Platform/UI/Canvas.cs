using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// The virtual screen the widgets are laid out on. The host scales it to the window and asks it which
/// widget lies under the pointer.
/// </summary>
public sealed class Canvas
{
    readonly Engine engine;
    readonly List<Widget> underPointer = new();

    internal Canvas(Engine engine)
    {
        this.engine = engine;
        Focus = new MenuFocus(engine);
    }

    /// <summary>The keyboard and gamepad focus over the topmost open menu panel.</summary>
    public MenuFocus Focus { get; }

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
        ShownWidgets(list);
        return list;
    }

    /// <summary>The shown widgets in drawing order, into <paramref name="into"/> (emptied first); a host
    /// that keeps the list allocates nothing.</summary>
    public void ShownWidgets(List<Widget> into)
    {
        into.Clear();
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].transform.Parent is null && !objects[i].IsDestroyed) CollectShown(objects[i], into);
        // Hierarchy order is the collection order; an insertion sort keeps it among equal orders, and the
        // list is short and nearly sorted already.
        for (int i = 1; i < into.Count; i++)
        {
            var w = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].order > w.order)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = w;
        }
    }

    static void CollectShown(GameObject go, List<Widget> into)
    {
        if (!go.activeSelf) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Widget w && w.enabled) into.Add(w);
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) CollectShown(children[i].gameObject, into);
    }

    /// <summary>The topmost shown interactive widget under a canvas point.</summary>
    public Widget? InteractiveAt(Vector2 p)
    {
        ShownWidgets(underPointer);
        Widget? top = null;
        for (int i = underPointer.Count - 1; i >= 0 && top is null; i--)
            if (underPointer[i].IsInteractive && underPointer[i].ScreenRect.Contains(p)) top = underPointer[i];
        underPointer.Clear();
        return top;
    }
}
