using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The help over the game: the controls of the device in use (keyboard and mouse, or gamepad) and how to
/// play. The help key opens and closes it; in play it holds the game while it is open. The first new
/// game opens it once.
/// </summary>
public class HelpMenu : Component
{
    public GameObject? panel;
    public Text? page;
    public Text? title;
    /// <summary>Holds the game (time scale 0) while open, and gives back the time scale it found.</summary>
    public bool pauses;
    bool onHowToPlay;
    float timeScaleBefore = 1f;

    public bool IsOpen => panel!.activeSelf;

    protected override void OnFirstFrame()
    {
        var chosen = GameOptions.Of(Engine);
        if (!chosen.helpOnNextGame) return;
        chosen.helpOnNextGame = false;
        chosen.Change(static o => o.helpSeen = true);
        Open();
    }

    public void Open()
    {
        if (!IsOpen && pauses)
        {
            timeScaleBefore = Time.timeScale;
            Time.timeScale = 0f;
        }
        panel!.SetActive(true);
        ShowControls();
    }

    public void Close()
    {
        if (!IsOpen) return;
        panel!.SetActive(false);
        if (pauses) Time.timeScale = timeScaleBefore;
    }

    public void ShowControls()
    {
        onHowToPlay = false;
        Refresh();
    }

    public void ShowHowToPlay()
    {
        onHowToPlay = true;
        Refresh();
    }

    void Refresh()
    {
        var chosen = GameOptions.Of(Engine);
        bool pad = Input.GetButton(Names.Input.Gamepad);
        title!.text = onHowToPlay ? "How to play" : pad ? "Controls: gamepad" : "Controls: keyboard and mouse";
        page!.text = onHowToPlay ? HelpText.HowToPlay(chosen.Keys) : pad ? HelpText.Gamepad(chosen.toggleRun) : HelpText.Keyboard(chosen.Keys, chosen.toggleRun);
    }

    // The help key opens the help over play or a menu, and closes it again; the keys the player chose
    // reach the rules as the help's own key.
    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(KeyBindings.Help.DefaultKey)) return;
        if (IsOpen) Close();
        else if (Engine.Canvas.Focus.TopPanel is not { listening: true }) Open();
    }
}
