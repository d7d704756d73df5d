using System.Numerics;
using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>
/// Turns the devices into what the game reads: keys, input buttons, the "Mouse X"/"Mouse Y" axes and
/// the on-screen widgets.
///
/// The game names its controls and the host finds them by these object names:
///   "MoveJoystick"  moved by dragging, W A S D / arrow keys, the left stick
///                   (else the first joystick whose name contains "Move", else the leftmost one)
///   "LookJoystick"  moved by dragging, by dragging on the world, by the mouse with the right button held
///                   or while the pointer is locked, by I J K L, the right stick
///                   (else the other joystick)
///   "JumpButton"    Space, gamepad A
///   "SleepButton"   Z, gamepad X
///   "DrinkButton"   X
///   "FloshButton"   C, gamepad Y
///   "QuestButton"   Q (shown while the friend offers a quest)
///   "FlyButton"     clicked or touched only: the F key (and gamepad B) reach the game as Key.F, which
///                   the flight rules read themselves; nothing holds the input button "Fly"
///   "PauseButton"   clicked or touched only: Escape (and gamepad Start) reach the game as Key.Escape
/// Every key of <see cref="Key"/> is forwarded as held or not; Tab (or gamepad Back) holds the input
/// button "Inventory"; the gamepad shoulders hold Left Shift to run.
/// A pointer pressed on a joystick drags it until released; on a button it clicks it when released over
/// it; on a slider it drags the value; anywhere else it looks around.
/// </summary>
public sealed class InputMapper
{
    /// <summary>Keys and gamepad buttons that click a named on-screen button when pressed.</summary>
    public static readonly (Key Key, PadButton? Pad, string Button)[] KeyButtons =
    {
        (Key.Space, PadButton.A, Names.Objects.JumpButton),
        (Key.Z, PadButton.X, Names.Objects.SleepButton),
        (Key.X, null, Names.Objects.DrinkButton),
        (Key.C, PadButton.Y, Names.Objects.FloshButton),
        (Key.Q, null, Names.Objects.QuestButton),
    };

    /// <summary>Canvas pixels of mouse or drag movement in one frame that turn the look stick fully.</summary>
    public const float LookPixels = 24f;
    const float StickDeadZone = 0.15f;

    sealed class Pointer
    {
        public Widget? Target;
        public Vector2 Last;
    }

    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    readonly Dictionary<int, Pointer> pointers = new();
    readonly HashSet<int> seen = new();
    readonly HashSet<Key> keysBefore = new();
    readonly HashSet<PadButton> padBefore = new();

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

    public void Apply(Engine engine, RawInput raw, CanvasView view)
    {
        var input = engine.Input;

        // ---- keys and input buttons
        foreach (Key k in AllKeys)
        {
            if (k == Key.None) continue;
            bool held = raw.Keys.Contains(k);
            if (k == Key.Escape) held |= raw.Pad.Contains(PadButton.Start);
            if (k == Key.F) held |= raw.Pad.Contains(PadButton.B);
            if (k == Key.LeftShift) held |= raw.Pad.Contains(PadButton.LeftShoulder) || raw.Pad.Contains(PadButton.RightShoulder);
            input.SetKey(k, held);
        }
        // "Fly" counts on every frame it is held, so the F key (once per press) is not bound to it as well:
        // a press lasting a few frames would switch flight on and off at random.
        input.SetButton(Names.Input.Inventory, raw.Keys.Contains(Key.Tab) || raw.Pad.Contains(PadButton.Back));
        input.SetButton(Names.Input.Jump, raw.Keys.Contains(Key.Space) || raw.Pad.Contains(PadButton.A));

        // ---- pointers on the widgets
        Vector2 lookDrag = Vector2.Zero;
        seen.Clear();
        foreach (var (id, pos) in raw.Pointers)
        {
            seen.Add(id);
            Vector2 p = view.ToCanvas(pos);
            if (!pointers.TryGetValue(id, out var ptr))
            {
                ptr = new Pointer { Target = engine.Canvas.InteractiveAt(p), Last = p };
                pointers[id] = ptr;
            }
            if (ptr.Target is { } t && (!t.IsAttached || !t.IsShown))
            {
                if (t is Joystick gone) gone.Release();
                ptr.Target = null;
                ptr.Last = p;
            }
            switch (ptr.Target)
            {
                case Joystick j: j.Drag(p); break;
                case Slider s: SlideTo(s, p); break;
                case Button: break;
                case null: lookDrag += p - ptr.Last; break;
            }
            ptr.Last = p;
        }
        foreach (var (id, ptr) in pointers)
        {
            if (seen.Contains(id)) continue;
            pointers.Remove(id);
            if (ptr.Target is Joystick j) j.Release();
            // A click counts when the pointer is let go over the button it went down on.
            if (ptr.Target is Button b && b.IsAttached && ReferenceEquals(engine.Canvas.InteractiveAt(ptr.Last), b)) b.Click();
        }

        // ---- joysticks from keys, mouse and gamepad (a dragged stick belongs to its pointer)
        var (move, look) = FindJoysticks(engine);
        if (move is { Dragging: false })
        {
            var v = Axis(raw, Key.A, Key.D, Key.S, Key.W) + Axis(raw, Key.Left, Key.Right, Key.Down, Key.Up);
            v += DeadZone(raw.LeftStick);
            move.SetInput(v.X, v.Y);
        }

        Vector2 mouse = input.CursorLocked || raw.LookButton ? raw.MouseDelta / MathF.Max(view.Scale, 1e-3f) : Vector2.Zero;
        Vector2 lookPixels = lookDrag + mouse;
        if (look is { Dragging: false })
        {
            var v = new Vector2(lookPixels.X, -lookPixels.Y) / LookPixels;
            v += Axis(raw, Key.J, Key.L, Key.K, Key.I);
            v += DeadZone(raw.RightStick);
            look.SetInput(v.X, v.Y);
        }
        // The axes read like a desktop mouse: tenths of a pixel, up positive.
        input.SetAxis(Names.Input.MouseX, lookPixels.X * 0.1f);
        input.SetAxis(Names.Input.MouseY, -lookPixels.Y * 0.1f);

        // ---- keys that press on-screen buttons
        foreach (var (key, pad, name) in KeyButtons)
        {
            bool down = raw.Keys.Contains(key) && !keysBefore.Contains(key);
            down |= pad is PadButton pb && raw.Pad.Contains(pb) && !padBefore.Contains(pb);
            if (down) engine.Find(name)?.GetComponent<Button>()?.Click();
        }
        keysBefore.Clear();
        keysBefore.UnionWith(raw.Keys);
        padBefore.Clear();
        padBefore.UnionWith(raw.Pad);
    }

    /// <summary>The movement stick and the look stick, found by name, else by place.</summary>
    public static (Joystick? Move, Joystick? Look) FindJoysticks(Engine engine)
    {
        var sticks = engine.FindComponents<Joystick>().Where(j => j.IsShown).ToList();
        if (sticks.Count == 0) return (null, null);
        var move = sticks.FirstOrDefault(j => j.gameObject.name == Names.Objects.MoveJoystick)
            ?? sticks.FirstOrDefault(j => j.gameObject.name.Contains("Move", StringComparison.OrdinalIgnoreCase))
            ?? sticks.OrderBy(j => j.ScreenRect.Center.X).First();
        var rest = sticks.Where(j => !ReferenceEquals(j, move)).ToList();
        var look = rest.FirstOrDefault(j => j.gameObject.name == Names.Objects.LookJoystick)
            ?? rest.FirstOrDefault(j => j.gameObject.name.Contains("Look", StringComparison.OrdinalIgnoreCase))
            ?? rest.OrderByDescending(j => j.ScreenRect.Center.X).FirstOrDefault();
        return (move, look);
    }

    static void SlideTo(Slider s, Vector2 p)
    {
        var r = s.ScreenRect;
        if (r.Width > 0) s.SetNormalized((p.X - r.X) / r.Width);
    }

    static Vector2 Axis(RawInput raw, Key left, Key right, Key down, Key up) => new(
        (raw.Keys.Contains(right) ? 1f : 0f) - (raw.Keys.Contains(left) ? 1f : 0f),
        (raw.Keys.Contains(up) ? 1f : 0f) - (raw.Keys.Contains(down) ? 1f : 0f));

    static Vector2 DeadZone(Vector2 v) => v.Length() < StickDeadZone ? Vector2.Zero : v;
}
