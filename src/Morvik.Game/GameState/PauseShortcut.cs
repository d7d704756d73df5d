using Morvik.Platform;

namespace Morvik;

/// <summary>
/// Escape presses the pause button, or the resume button while the pause panel is open, so the keyboard
/// goes through exactly the same wiring as a click. While something covers the screen (an ad break's wait
/// screen, a video) the key does nothing, as a click could not reach the buttons either. The window
/// leaving the focus presses the pause button the same way.
/// </summary>
public class PauseShortcut : Component
{
    public Button? pauseButton;
    public Button? resumeButton;
    public List<GameObject> blockers = new();

    protected override void OnFrame()
    {
        bool away = Input.GetButtonDown(Names.Input.Pause);
        // A menu over the pause panel (the question before leaving, the options) backs out on its own.
        if (!(Input.GetKeyDown(Key.Escape) || away) || Engine.Canvas.Focus.CancelTaken || MenuOverPause()) return;
        foreach (var blocker in blockers)
            if (blocker.activeInHierarchy) return;
        if (AdService.For(Engine).IsShowing) return;
        if (pauseButton != null && pauseButton.IsShown) pauseButton.Click();
        // Leaving the window only ever pauses.
        else if (!away && resumeButton != null && resumeButton.IsShown) resumeButton.Click();
    }

    /// <summary>A menu that holds the game is open over the pause panel (the options, the help, a question).</summary>
    bool MenuOverPause() =>
        Engine.Canvas.Focus.TopPanel is { modal: true } top && resumeButton != null && resumeButton.IsShown
        && !ReferenceEquals(resumeButton.transform.Parent, top.transform);
}
