using Morvik.Platform;

namespace Morvik;

/// <summary>The in-game quit controls: leave to the title with the settings saved.</summary>
public class Quit : Component
{
    public GameObject? playerState;

    public void QuitSave()
    {
        Log.Info("Quit game");
        playerState = Player.FindHolder(Engine);
        Player.Of(playerState!).SaveSets();
        Engine.LoadScene(0);
    }

    public void QuitGame()
    {
        Log.Info("Quit game");
    }
}
