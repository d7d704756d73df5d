using Morvik.Platform;

namespace Morvik;

/// <summary>"PlayerState", the game-state holder of the title scene that lives on through every later scene.</summary>
public static class PlayerStateLayout
{
    /// <summary>The holder with the values a fresh install starts from. Its start marker is its own child,
    /// so it survives with the holder and a later new game still finds it.</summary>
    public static Player Build(Engine engine)
    {
        var start = Places.World.Start.Ground;
        var holder = engine.CreateObject(Names.Objects.PlayerState);
        var marker = engine.CreateObject("NewGameStart", start, holder.transform);
        var state = holder.AddComponent(new Player { start = marker.transform, startPosition = start });
        NewGame.Defaults.StartGame(state);
        NewGame.Defaults.ResetSettings(state);
        return state;
    }
}
