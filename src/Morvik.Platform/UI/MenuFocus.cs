using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// The keyboard and gamepad way through the menus: the topmost open <see cref="Panel"/> has one focused
/// control among its shown, clickable widgets. The host turns the devices into the named input buttons
/// below (arrows and d-pad, Tab, Enter / Space / A, Escape / B), so the focus moves on what the rules
/// see and a recorded run moves it the same way. The direction buttons go to the nearest control that
/// way; a focused slider takes left and right as its own steps.
/// </summary>
public sealed class MenuFocus
{
    public const string Up = "MenuUp";
    public const string Down = "MenuDown";
    public const string Left = "MenuLeft";
    public const string Right = "MenuRight";
    public const string Next = "MenuNext";
    public const string Previous = "MenuPrevious";
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";

    // A control further off to the side than along the way counts this much farther.
    const float SidewaysWeight = 2f;

    readonly Engine engine;
    readonly List<Panel> panels = new();
    readonly List<Widget> controls = new();
    Panel? panelBefore;

    internal MenuFocus(Engine engine) { this.engine = engine; }

    /// <summary>The panel whose controls take the keys, none when no menu is open.</summary>
    public Panel? TopPanel { get; private set; }

    /// <summary>The control a press would go to; drawn with a ring.</summary>
    public Widget? Focused { get; private set; }

    /// <summary>The back-out press was used by a panel this frame, so nothing else acts on it.</summary>
    public bool CancelTaken { get; private set; }

    /// <summary>Puts the focus on a control of the top panel (a pointer press does, so the keys go on from there).</summary>
    public void Focus(Widget? widget)
    {
        Refresh();
        if (widget is not null && controls.Contains(widget)) Focused = widget;
    }

    /// <summary>The controls of the top panel that can take the focus, in reading order.</summary>
    public IReadOnlyList<Widget> Controls
    {
        get
        {
            Refresh();
            return controls;
        }
    }

    /// <summary>Runs once a frame, before the components' every-frame calls.</summary>
    internal void Step(InputState input)
    {
        CancelTaken = false;
        Refresh();
        if (TopPanel is null) return;
        if (TopPanel.listening)
        {
            CancelTaken = input.GetButtonDown(Cancel);
            return;
        }

        if (input.GetButtonDown(Cancel) && TopPanel.cancelButton is { } cancel && cancel.IsShown)
        {
            CancelTaken = true;
            cancel.Click();
            Refresh();
            return;
        }
        if (Focused is null) return;
        if (input.GetButtonDown(Submit))
        {
            if (Focused is Button b) b.Click();
            Refresh();
            return;
        }
        if (input.GetButtonDown(Next)) Cycle(1);
        else if (input.GetButtonDown(Previous)) Cycle(-1);
        else if (Focused is Slider s && (input.GetButtonDown(Left) || input.GetButtonDown(Right)))
            s.Nudge(input.GetButtonDown(Right) ? 1 : -1);
        else if (input.GetButtonDown(Up)) Move(new Vector2(0f, -1f));
        else if (input.GetButtonDown(Down)) Move(new Vector2(0f, 1f));
        else if (input.GetButtonDown(Left)) Move(new Vector2(-1f, 0f));
        else if (input.GetButtonDown(Right)) Move(new Vector2(1f, 0f));
    }

    /// <summary>Finds the top panel and its controls; a new top panel, or a focus gone from view, puts the
    /// focus on the panel's first control.</summary>
    void Refresh()
    {
        engine.FindComponents(panels);
        Panel? top = null;
        foreach (var p in panels)
            if (p.IsOpen && (top is null || p.order >= top.order)) top = p;
        TopPanel = top;
        controls.Clear();
        if (top is not null) Collect(top.gameObject, top, controls);
        controls.Sort(static (a, b) =>
        {
            var ra = a.ScreenRect; var rb = b.ScreenRect;
            int byRow = MathF.Round(ra.Center.Y).CompareTo(MathF.Round(rb.Center.Y));
            return byRow != 0 ? byRow : ra.Center.X.CompareTo(rb.Center.X);
        });
        bool newPanel = !ReferenceEquals(top, panelBefore);
        panelBefore = top;
        if (top is null) Focused = null;
        else if (newPanel || Focused is null || !controls.Contains(Focused))
            Focused = top.firstFocus is { } first && controls.Contains(first) ? first : controls.FirstOrDefault();
    }

    static void Collect(GameObject go, Panel top, List<Widget> into)
    {
        if (!go.activeSelf) return;
        // A panel inside this one has its own turn at the keys.
        var inner = go.GetComponent<Panel>();
        if (inner is not null && !ReferenceEquals(inner, top)) return;
        foreach (var c in go.Components)
            if (c is Widget { enabled: true, IsInteractive: true, focusable: true } w) into.Add(w);
        foreach (var child in go.transform.Children) Collect(child.gameObject, top, into);
    }

    void Cycle(int by)
    {
        int at = controls.IndexOf(Focused!);
        Focused = controls[((at + by) % controls.Count + controls.Count) % controls.Count];
    }

    /// <summary>To the nearest control whose centre lies that way, a control off to the side counting farther.</summary>
    void Move(Vector2 way)
    {
        var from = Focused!.ScreenRect.Center;
        Widget? best = null;
        float bestCost = float.MaxValue;
        foreach (var w in controls)
        {
            if (ReferenceEquals(w, Focused)) continue;
            var d = w.ScreenRect.Center - from;
            float along = Vector2.Dot(d, way);
            if (along <= 0.5f) continue;
            float side = MathF.Abs(d.X * way.Y - d.Y * way.X);
            float cost = along + side * SidewaysWeight;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = w;
            }
        }
        if (best is not null) Focused = best;
    }
}
