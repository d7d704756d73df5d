using System.Collections;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The title menu: a new game, a continued one, or leaving. Choosing a game requests the play scene and
/// fills the game state in the same frame, so the play scene starts from it.
/// </summary>
public class MainMenu : Component
{
    public GameObject? continueButton;
    public GameObject? playerState;

    protected override void OnCreate()
    {
        // Continuing only makes sense once a checkpoint has written the save file.
        if (File.Exists(Engine.PersistentDataPath + SaveSystem.SaveFileName))
            continueButton!.SetActive(true);
        playerState = Player.FindHolder(Engine);
    }

    public void NewGame()
    {
        Engine.LoadScene(Engine.ActiveSceneIndex + 1);
        Player.Of(playerState!).LoadPlayerDef();
    }

    public void Continue()
    {
        Engine.LoadScene(Engine.ActiveSceneIndex + 1);
        Player.Of(playerState!).LoadPlayer();
    }

    public void QuitGame()
    {
        Engine.Quit();
    }

    public void SetPause()
    {
    }

    public void UnPause()
    {
        Time.timeScale = 1f;
    }

    IEnumerator UnPaused()
    {
        yield return new WaitSeconds(3f);
    }
}
