namespace Morvik.Platform;

/// <summary>
/// A clickable widget with click handlers bound by the scene. It may carry its own shortcut: a key and a
/// gamepad button that press it, once per press or on every step they are held, while it is shown and
/// clickable; the host presses it for them.
/// </summary>
public sealed class Button : Widget
{
    readonly List<Action> handlers = new();

    public bool interactable = true;
    public string label = "";

    public Key shortcutKey = Key.None;
    public PadButton shortcutPad = PadButton.None;
    /// <summary>The shortcut clicks on every step it is held instead of once per press.</summary>
    public bool shortcutWhileHeld;

    public bool HasShortcut => shortcutKey != Key.None || shortcutPad != PadButton.None;

    public override bool IsInteractive => interactable;

    public void AddListener(Action handler) => handlers.Add(handler);
    public void RemoveAllListeners() => handlers.Clear();
    public int ListenerCount => handlers.Count;

    /// <summary>A press by the player: runs the handlers when the button is shown and clickable.</summary>
    public bool Click()
    {
        if (!IsShown || !interactable) return false;
        foreach (var h in handlers.ToArray())
        {
            try
            {
                h();
            }
            catch (Exception ex)
            {
                Log.Error($"Exception in {gameObject.name}/Button.Click: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
        return true;
    }
}
