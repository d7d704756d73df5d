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
    public void SetKey(Key key, bool isHeld)
    {
        if (isHeld)
        {
            if (held.Add(key)) down.Add(key);
        }
        else held.Remove(key);
    }

    public void SetButton(string name, bool isHeld)
    {
        if (isHeld)
        {
            if (buttons.Add(name)) buttonsDown.Add(name);
        }
        else buttons.Remove(name);
    }

    public void SetAxis(string name, float value) => axes[name] = value;

    /// <summary>Went-down flags last one frame.</summary>
    internal void EndFrame()
    {
        down.Clear();
        buttonsDown.Clear();
        pointerDown = false;
    }

    public void ReleaseAll()
    {
        held.Clear();
        down.Clear();
        buttons.Clear();
        buttonsDown.Clear();
        pointerDown = false;
        axes.Clear();
    }
}
