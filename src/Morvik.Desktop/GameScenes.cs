using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>
/// Hands the engine to the game's scene setup (the title and play scenes), or to the stand-in scene
/// when the game registers none.
/// </summary>
public static class GameScenes
{
    /// <summary>Registers the scenes and requests the first one; returns which scenes are in use.</summary>
    public static string Setup(Engine engine, bool play, bool standIn = false)
    {
        if (!standIn) GameSetup.Register(engine);
        if (!engine.Scenes.Contains(0))
        {
            StandInScene.Register(engine);
            engine.LoadScene(StandInScene.BuildIndex);
            if (play) Log.Warning("--play: there is no play scene; showing the stand-in scene.");
            return "stand-in";
        }
        if (play) GameSetup.StartNewGame(engine);
        else engine.LoadScene(0);
        return play ? "game, new game" : "game, title";
    }
}
