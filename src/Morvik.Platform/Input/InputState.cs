namespace Morvik.Platform;

/// <summary>
/// What the player is pressing this frame: keys (held and went-down), named input buttons, named axes
/// and pointer lock. The host fills it before each frame; tests set it directly.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> held = new();
    readonly HashSet<Key> down = new();
    readonly HashSet<string> buttons = new(StringComparer.Ordinal);
    readonly HashSet<string> buttonsDown = new(StringComparer.Ordinal);
    readonly HashSet<string> buttonsForOneFrame = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);

    public bool GetKey(Key key) => held.Contains(key);
    public bool GetKeyDown(Key key) => down.Contains(key);
    public bool GetButton(string name) => buttons.Contains(name);
    public bool GetButtonDown(string name) => buttonsDown.Contains(name);
    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>A key or an input button went down, or a pointer (mouse or touch) was pressed, this frame.</summary>
    public bool anyKeyDown => down.Count > 0 || buttonsDown.Count > 0 || pointerDown;
    bool pointerDown;

    /// <summary>The host reports a mouse button or a touch going down.</summary>
    public void PressPointer() => pointerDown = true;

    /// <summary>The pointer is locked to the window and hidden.</summary>
    public bool CursorLocked { get; set; }
    public bool CursorVisible { get; set; } = true;

    /// <summary>Holds or releases a key; pressing a key that was up counts as went-down this frame.</summary>
    public void SetKey(Key key, bool isHeld) => SetKey(key, isHeld, false);

    /// <summary>
    /// Holds or releases a key. <paramref name="pressed"/> says the key went down since the last frame
    /// whatever it was before: it counts as went-down and as held for this frame, even when it was let go
    /// again before the frame ran, or was held before and pressed anew.
    /// </summary>
    public void SetKey(Key key, bool isHeld, bool pressed)
    {
        if (pressed)
        {
            held.Add(key);
            down.Add(key);
        }
        else if (isHeld)
        {
            if (held.Add(key)) down.Add(key);
        }
        else held.Remove(key);
    }

    public void SetButton(string name, bool isHeld) => SetButton(name, isHeld, false);

    /// <summary>Holds or releases a named input button; <paramref name="pressed"/> as for keys.</summary>
    public void SetButton(string name, bool isHeld, bool pressed)
    {
        if (pressed)
        {
            buttons.Add(name);
            buttonsDown.Add(name);
        }
        else if (isHeld)
        {
            if (buttons.Add(name)) buttonsDown.Add(name);
        }
        else buttons.Remove(name);
    }

    /// <summary>Holds a named input button for the coming frame only: an on-screen control standing in for
    /// a device button. It counts as went-down if it was up.</summary>
    public void PressButton(string name)
    {
        SetButton(name, true);
        buttonsForOneFrame.Add(name);
    }

    public void SetAxis(string name, float value) => axes[name] = value;

    /// <summary>Went-down flags last one frame.</summary>
    internal void EndFrame()
    {
        down.Clear();
        buttonsDown.Clear();
        pointerDown = false;
        foreach (var name in buttonsForOneFrame) buttons.Remove(name);
        buttonsForOneFrame.Clear();
    }

    public void ReleaseAll()
    {
        held.Clear();
        down.Clear();
        buttons.Clear();
        buttonsDown.Clear();
        pointerDown = false;
        buttonsForOneFrame.Clear();
        axes.Clear();
    }
}
