using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The title scene: the game-state holder "PlayerState" that lives on through every later scene, the
/// landscape as a backdrop under a slowly drifting camera, and the title menu.
/// </summary>
public static class TitleScene
{
    public const int BuildIndex = 0;
    public const string Name = "Title";

    public static void Build(Engine engine)
    {
        WorldLayout.SetHaze(engine);

        var holder = BuildPlayerState(engine);
        WorldLayout.BuildLandscape(engine);
        var menu = MenuLayout.AddTitleMenu(engine);
        holder.continueButton = menu.continueButton;

        var camera = engine.CreateObject("Main Camera");
        camera.AddComponent(new TitleCameraDrift());
    }

    /// <summary>The holder with the values a fresh install starts from. Its start marker is its own child,
    /// so it survives with the holder and a later new game still finds it.</summary>
    public static Player BuildPlayerState(Engine engine)
    {
        var holder = engine.CreateObject("PlayerState");
        var start = engine.CreateObject("NewGameStart", WorldLayout.StartSpot, holder.transform);
        return holder.AddComponent(new Player
        {
            start = start.transform,
            maxHealth = 100f,
            maxStamina = 100f,
            maxDive = 0f,
            ableSwim = false,
            ableFlosh = false,
            diamonds = 0,
            currentQuest = 0,
            startPosition = WorldLayout.StartSpot,
            sensitivity = 3f,
        });
    }
}
