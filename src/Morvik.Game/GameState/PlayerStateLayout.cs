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
        var holder = engine.CreateObject("PlayerState");
        var marker = engine.CreateObject("NewGameStart", start, holder.transform);
        return holder.AddComponent(new Player
        {
            start = marker.transform,
            maxHealth = 100f,
            maxStamina = 100f,
            maxDive = 0f,
            ableSwim = false,
            ableFlosh = false,
            diamonds = 0,
            currentQuest = 0,
            startPosition = start,
            sensitivity = 3f,
        });
    }
}
