using System.Numerics;
using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>
/// Turns the devices into what the game reads, one frame of the rules at a time: keys, input buttons, the
/// <see cref="Names.Input.MouseX"/> and <see cref="Names.Input.MouseY"/> axes and the on-screen widgets. Every press counts once, in the frame it reaches,
/// even when it was let go again before that frame ran.
///
/// The joysticks are found by their object names (<see cref="Names.Objects"/>):
///   the move stick: dragged, W A S D / arrow keys, the left stick
///                   (else the first joystick whose name contains "Move", else the leftmost one)
///   the look stick: dragged, by dragging on the world, by the mouse with the right button held
///                   or while the pointer is locked, by I J K L, the right stick
///                   (else the other joystick)
/// A mouse or a drag on the world turns the look stick by as far as it moved, however fast; a held stick
/// or key turns it by its deflection.
/// A shown, clickable button with a shortcut is pressed when its key or gamepad button goes down (or on
/// every frame it is held, for a button that counts while held).
/// Every key of <see cref="Key"/> is forwarded as held or not; gamepad Start stands in for Escape, Tab
/// (or gamepad Back) holds the input button <see cref="Names.Input.Inventory"/>; the gamepad shoulders hold Left Shift to run.
/// Each action has one way in: the rules read F, U, Escape and Shift as keys and Tab as its input button,
/// and the display's buttons carry the other shortcuts (Space, Z, X, C, Q; gamepad A, B, X, Y), which
/// the rules never read as keys.
/// The arrow keys move a slider that has the focus instead of the move stick.
/// The keys the player chose (<see cref="Bindings"/>) reach the rules as each action's own key, so the
/// rules and the display's shortcuts listen for the keys they always have; with <see cref="ToggleRun"/> a
/// press of the run key starts running and the next stops it.
/// The menus are walked by the named buttons of <see cref="MenuFocus"/>: the arrow keys and the d-pad,
/// Tab (with Shift, backwards), Enter / Space / A to press and Escape / B to back out, always on these
/// keys whatever the bindings say. While a menu that holds the game is open the move stick, the bag's
/// key and the shortcuts of the display behind it rest.
/// </summary>
public sealed class InputMapper
{
    /// <summary>Canvas pixels of mouse or drag movement that turn the look stick by one full deflection.</summary>
    public const float LookPixels = 24f;
    const float StickDeadZone = 0.15f;
    // An arrow key held on a slider repeats after a short wait, as text fields do.
    const int RepeatAfterFrames = 12;
    const int RepeatEveryFrames = 2;

    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    readonly PointerTracker pointers = new();
    readonly HashSet<Key> pressed = new();
    readonly List<Key> pressedAsPlayed = new();
    readonly HashSet<Key> keysBefore = new();
    readonly HashSet<PadButton> padBefore = new();
    readonly List<Button> shortcutButtons = new();
    readonly HashSet<Key> rulesKeys = new();
    int arrowFrames;
    bool runLatched;

    /// <summary>The player's keys; none passes every key as it is.</summary>
    public KeyBindings? Bindings { get; set; }

    /// <summary>The run key toggles running instead of running while held.</summary>
    public bool ToggleRun { get; set; }

    /// <summary>Up on the mouse, the look keys and the right stick looks down, and down up.</summary>
    public bool InvertLook { get; set; }

    /// <summary>The player's options, read at every step (a step may change them), so a replay maps its
    /// steps as the run did; when set they give the keys, the run and the look above.</summary>
    public GameOptions? Options { get; set; }

    /// <summary>The button a pointer holds down right now (drawn pressed).</summary>
    public Button? PressedButton => pointers.PressedButton;

    /// <summary>The slider the arrow keys move (drawn with a ring).</summary>
    public Slider? FocusedSlider => pointers.Focused;

    /// <summary>Maps one frame of the rules' worth of <paramref name="raw"/> onto the engine, and takes it
    /// out of <paramref name="raw"/>: the presses it used and the mouse movement.</summary>
    public void Apply(Engine engine, RawInput raw, CanvasView view)
    {
        var input = engine.Input;
        if (Options is { } chosen)
        {
            Bindings = chosen.Keys;
            ToggleRun = chosen.toggleRun;
            InvertLook = chosen.invertLook;
        }
        MenuButtons(engine, raw);
        TakePresses(raw);
        ToRulesKeys(raw);
        bool menuHolds = engine.Canvas.Focus.TopPanel is { modal: true };

        // ---- keys and input buttons
        foreach (Key k in AllKeys)
            if (k != Key.None) input.SetKey(k, Held(raw, k), WentDown(raw, k));
        input.SetButton(Names.Input.Inventory, !menuHolds && (Held(raw, Key.Tab) || raw.Pad.Contains(PadButton.Back)),
            !menuHolds && (WentDown(raw, Key.Tab) || PadWentDown(raw, PadButton.Back)));

        Vector2 lookDrag = pointers.Apply(engine, raw, view);
        // The keys go on from the control the pointer last pressed.
        if (pointers.PressedButton is { } touched) engine.Canvas.Focus.Focus(touched);
        bool arrowsOnSlider = NudgeFocusedSlider(raw) || engine.Canvas.Focus.TopPanel is not null;

        // ---- joysticks from keys, mouse and gamepad (a dragged stick belongs to its pointer)
        var (move, look) = FindJoysticks(engine);
        if (move is { Dragging: false })
        {
            var v = Axis(raw, Key.A, Key.D, Key.S, Key.W) + DeadZone(raw.LeftStick);
            if (!arrowsOnSlider) v += Axis(raw, Key.Left, Key.Right, Key.Down, Key.Up);
            move.SetInput(v.X, v.Y);
        }

        Vector2 mouse = input.CursorLocked || raw.LookButton ? raw.MouseDelta / MathF.Max(view.Scale, 1e-3f) : Vector2.Zero;
        raw.MouseDelta = Vector2.Zero;
        if (InvertLook) mouse.Y = -mouse.Y;
        Vector2 lookPixels = lookDrag + mouse;
        if (look is { Dragging: false })
        {
            var v = Axis(raw, Key.J, Key.L, Key.K, Key.I) + DeadZone(raw.RightStick);
            if (InvertLook) v.Y = -v.Y;
            look.SetInput(v.X, v.Y);
            look.SetMotion(lookPixels.X / LookPixels, -lookPixels.Y / LookPixels);
        }
        else look?.SetMotion(0f, 0f);
        // The axes read like a desktop mouse: tenths of a pixel, up positive.
        input.SetAxis(Names.Input.MouseX, lookPixels.X * 0.1f);
        input.SetAxis(Names.Input.MouseY, -lookPixels.Y * 0.1f);

        PressShortcuts(engine, raw, menuHolds ? engine.Canvas.Focus.TopPanel : null);
        input.SetButton(Names.Input.Gamepad, PadInUse(raw), AnyPadWentDown(raw));
        // A window left for another pauses the game, as the pause button would.
        if (raw.FocusLost) input.PressButton(Names.Input.Pause);
        raw.FocusLost = false;

        keysBefore.Clear();
        foreach (Key k in AllKeys)
            if (Held(raw, k)) keysBefore.Add(k);
        padBefore.Clear();
        padBefore.UnionWith(raw.Pad);
        physicalBefore.Clear();
        foreach (var k in raw.Keys) physicalBefore.Add(k);
    }

    /// <summary>The first queued press of each key belongs to this frame; a second press of the same key
    /// waits for the next, so two taps are two presses. The presses are kept as the player's keys.</summary>
    void TakePresses(RawInput raw)
    {
        pressed.Clear();
        var queue = raw.KeyPresses;
        int kept = 0;
        for (int i = 0; i < queue.Count; i++)
            if (!pressed.Add(queue[i])) queue[kept++] = queue[i];
        queue.RemoveRange(kept, queue.Count - kept);
    }

    /// <summary>
    /// The keys held and pressed as the rules should see them: each bound key as its action's own key.
    /// While the options wait for a key to bind, the keys pass as they are, so the key pressed is the one
    /// that is bound. The run key, when it toggles, is held from one press to the next.
    /// </summary>
    void ToRulesKeys(RawInput raw)
    {
        rulesKeys.Clear();
        var bindings = Bindings is { Capturing: null } b ? b : null;
        foreach (var k in raw.Keys) rulesKeys.Add(bindings?.RulesKeyOf(k) ?? k);
        if (bindings is not null && pressed.Count > 0)
        {
            pressedAsPlayed.Clear();
            pressedAsPlayed.AddRange(pressed);
            pressed.Clear();
            foreach (var k in pressedAsPlayed) pressed.Add(bindings.RulesKeyOf(k));
        }
        rulesKeys.Remove(Key.None);
        pressed.Remove(Key.None);
        if (!ToggleRun) return;
        bool runHeld = rulesKeys.Contains(Key.LeftShift) || raw.Pad.Contains(PadButton.LeftShoulder) || raw.Pad.Contains(PadButton.RightShoulder);
        if (pressed.Contains(Key.LeftShift) || (runHeld && !runWasHeld)) runLatched = !runLatched;
        runWasHeld = runHeld;
        pressed.Remove(Key.LeftShift);
        if (runLatched) rulesKeys.Add(Key.LeftShift);
        else rulesKeys.Remove(Key.LeftShift);
    }
    bool runWasHeld;

    /// <summary>Runs while the toggled run is on.</summary>
    public bool RunLatched => runLatched;

    /// <summary>The gamepad is the device in use from its first press or push until a key or the mouse is used.</summary>
    bool PadInUse(RawInput raw)
    {
        if (raw.Pad.Count > 0 || raw.LeftStick.Length() > 0.5f || raw.RightStick.Length() > 0.5f) padInUse = true;
        else if (pressed.Count > 0 || raw.PointerEvents.Count > 0) padInUse = false;
        return padInUse;
    }
    bool padInUse;

    /// <summary>The menus' own buttons, from the keys as the player pressed them and from the pad.</summary>
    void MenuButtons(Engine engine, RawInput raw)
    {
        var input = engine.Input;
        bool shift = raw.Keys.Contains(Key.LeftShift) || raw.Keys.Contains(Key.RightShift);
        Menu(input, MenuFocus.Up, MenuKey(raw, Key.Up) || PadWentDown(raw, PadButton.DPadUp));
        Menu(input, MenuFocus.Down, MenuKey(raw, Key.Down) || PadWentDown(raw, PadButton.DPadDown));
        Menu(input, MenuFocus.Left, MenuKey(raw, Key.Left) || PadWentDown(raw, PadButton.DPadLeft));
        Menu(input, MenuFocus.Right, MenuKey(raw, Key.Right) || PadWentDown(raw, PadButton.DPadRight));
        Menu(input, MenuFocus.Next, MenuKey(raw, Key.Tab) && !shift);
        Menu(input, MenuFocus.Previous, MenuKey(raw, Key.Tab) && shift);
        Menu(input, MenuFocus.Submit, MenuKey(raw, Key.Enter) || MenuKey(raw, Key.Space) || PadWentDown(raw, PadButton.A));
        Menu(input, MenuFocus.Cancel, MenuKey(raw, Key.Escape) || PadWentDown(raw, PadButton.B));
    }

    static void Menu(InputState input, string button, bool wentDown) => input.SetButton(button, false, wentDown);

    /// <summary>A key the player pressed this frame, before the bindings: a queued press, or held now and not before.</summary>
    bool MenuKey(RawInput raw, Key k) => raw.KeyPresses.Contains(k) || (raw.Keys.Contains(k) && !physicalBefore.Contains(k));

    readonly HashSet<Key> physicalBefore = new();

    bool Held(RawInput raw, Key k) => rulesKeys.Contains(k)
        || (k == Key.Escape && raw.Pad.Contains(PadButton.Start))
        || (k == Key.LeftShift && !ToggleRun && (raw.Pad.Contains(PadButton.LeftShoulder) || raw.Pad.Contains(PadButton.RightShoulder)));

    /// <summary>Pressed this frame: a queued press, or held now and not at the last frame (for a source
    /// that only says what is held; the gamepad is only ever read that way).</summary>
    bool WentDown(RawInput raw, Key k) => pressed.Contains(k) || (Held(raw, k) && !keysBefore.Contains(k));

    bool PadWentDown(RawInput raw, PadButton b) => raw.Pad.Contains(b) && !padBefore.Contains(b);

    bool AnyPadWentDown(RawInput raw)
    {
        foreach (var b in raw.Pad)
            if (!padBefore.Contains(b)) return true;
        return false;
    }

    /// <summary>Held, or tapped this frame (a tap counts as held for the frame it reaches).</summary>
    bool Down(RawInput raw, Key k) => Held(raw, k) || pressed.Contains(k);

    /// <summary>The arrow keys move the focused slider by its step: once per press, then repeating while
    /// held. Quick taps that reach one frame after another are presses, not a hold, so they never start
    /// the repeat. True while a slider has the focus, so the arrows leave the move stick alone.</summary>
    bool NudgeFocusedSlider(RawInput raw)
    {
        if (FocusedSlider is not { } s) return false;
        int dir = 0;
        foreach (var (key, sign) in Arrows)
            if (WentDown(raw, key)) dir += sign;
        bool held = false;
        foreach (var (key, _) in Arrows) held |= Held(raw, key);
        arrowFrames = held ? arrowFrames + 1 : 0;
        if (dir == 0 && arrowFrames > RepeatAfterFrames && (arrowFrames - RepeatAfterFrames) % RepeatEveryFrames == 0)
            foreach (var (key, sign) in Arrows)
                if (Held(raw, key)) dir += sign;
        if (dir != 0) s.Nudge(dir);
        return true;
    }

    static readonly (Key Key, int Sign)[] Arrows = [(Key.Left, -1), (Key.Down, -1), (Key.Right, 1), (Key.Up, 1)];

    /// <summary>Presses every shown, clickable button whose key or gamepad button went down (or is held,
    /// for a button that counts while held). The buttons are picked before any is pressed, so a press
    /// that swaps one button for another (pause for resume) does not carry on to the new one.</summary>
    void PressShortcuts(Engine engine, RawInput raw, Panel? holding)
    {
        shortcutButtons.Clear();
        var all = engine.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not Button { interactable: true, HasShortcut: true, IsShown: true } b) continue;
            if (holding is not null && !b.transform.IsChildOf(holding.transform)) continue;
            bool hasKey = b.shortcutKey != Key.None, hasPad = b.shortcutPad != PadButton.None;
            bool went = (hasKey && WentDown(raw, b.shortcutKey)) || (hasPad && PadWentDown(raw, b.shortcutPad));
            bool held = (hasKey && Down(raw, b.shortcutKey)) || (hasPad && raw.Pad.Contains(b.shortcutPad));
            if (went || (b.shortcutWhileHeld && held)) shortcutButtons.Add(b);
        }
        foreach (var b in shortcutButtons) b.Click();
    }

    /// <summary>The movement stick and the look stick, found by name, else by place. Runs every frame of
    /// the rules, so it walks the components as they stand instead of building lists.</summary>
    public static (Joystick? Move, Joystick? Look) FindJoysticks(Engine engine)
    {
        var move = Pick(engine, Names.Objects.MoveJoystick, "Move", null, leftmost: true);
        if (move is null) return (null, null);
        return (move, Pick(engine, Names.Objects.LookJoystick, "Look", move, leftmost: false));
    }

    /// <summary>The shown stick named <paramref name="name"/>, else the first whose name contains
    /// <paramref name="part"/>, else the leftmost (or rightmost) one; never <paramref name="not"/>.</summary>
    static Joystick? Pick(Engine engine, string name, string part, Joystick? not, bool leftmost)
    {
        Joystick? named = null, partly = null, placed = null;
        var all = engine.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not Joystick j || ReferenceEquals(j, not) || !j.IsShown) continue;
            string n = j.gameObject.name;
            if (named is null && n == name) named = j;
            if (partly is null && n.Contains(part, StringComparison.OrdinalIgnoreCase)) partly = j;
            if (placed is null || (leftmost ? j.ScreenRect.Center.X < placed.ScreenRect.Center.X : j.ScreenRect.Center.X > placed.ScreenRect.Center.X))
                placed = j;
        }
        return named ?? partly ?? placed;
    }

    Vector2 Axis(RawInput raw, Key left, Key right, Key down, Key up) => new(
        (Down(raw, right) ? 1f : 0f) - (Down(raw, left) ? 1f : 0f),
        (Down(raw, up) ? 1f : 0f) - (Down(raw, down) ? 1f : 0f));

    static Vector2 DeadZone(Vector2 v) => v.Length() < StickDeadZone ? Vector2.Zero : v;
}
