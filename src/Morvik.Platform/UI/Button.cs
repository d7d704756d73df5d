namespace Morvik.Platform;

/// <summary>A clickable widget with click handlers bound by the scene.</summary>
public sealed class Button : Widget
{
    readonly List<Action> handlers = new();

    public bool interactable = true;
    public string label = "";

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
