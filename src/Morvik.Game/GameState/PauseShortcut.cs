using Morvik.Platform;

namespace Morvik;

/// <summary>
/// Escape presses the pause button, or the resume button while the pause panel is open, so the keyboard
/// goes through exactly the same wiring as a click. While something covers the screen (an ad break's wait
/// screen, a video) the key does nothing, as a click could not reach the buttons either.
/// </summary>
public class PauseShortcut : Component
{
    public Button? pauseButton;
    public Button? resumeButton;
    public List<GameObject> blockers = new();

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        foreach (var blocker in blockers)
            if (blocker.activeInHierarchy) return;
        if (AdService.For(Engine).IsShowing) return;
        if (pauseButton != null && pauseButton.IsShown) pauseButton.Click();
        else if (resumeButton != null && resumeButton.IsShown) resumeButton.Click();
    }
}
