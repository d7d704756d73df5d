using Morvik.Platform;

namespace Morvik;

/// <summary>Registers the game's scenes with the engine, and starts a new game the way the title does.</summary>
public static class GameSetup
{
    public static void Register(Engine engine)
    {
        engine.Scenes.Add(TitleScene.BuildIndex, TitleScene.Name, TitleScene.Build);
        engine.Scenes.Add(PlayScene.BuildIndex, PlayScene.Name, PlayScene.Build);
    }

    /// <summary>
    /// The title's new-game choice, for the desktop's quick start and for tests: the title scene is built
    /// (one frame) unless it is already up, then its menu's new-game choice requests the play scene and,
    /// in the same frame, prepares the game state for a fresh game. The play scene is built on the next
    /// step. Without a title menu the same two steps are taken here.
    /// </summary>
    public static void StartNewGame(Engine engine)
    {
        if (!engine.Scenes.Contains(TitleScene.BuildIndex)) Register(engine);
        if (engine.ActiveSceneIndex != TitleScene.BuildIndex || Player.FindHolder(engine) is null)
        {
            engine.LoadScene(TitleScene.BuildIndex);
            engine.Step(0f);
        }
        var menu = engine.FindComponents<MainMenu>().FirstOrDefault();
        if (menu is not null)
        {
            menu.NewGame();
            return;
        }
        var holder = Player.Of(engine)!;
        engine.LoadScene(engine.ActiveSceneIndex + 1);
        holder.LoadPlayerDef();
    }
}
