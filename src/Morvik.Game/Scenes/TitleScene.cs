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

        var holder = PlayerStateLayout.Build(engine);
        WorldLayout.BuildLandscape(engine);
        var menu = MenuLayout.AddTitleMenu(engine);
        holder.continueButton = menu.continueButton;

        var camera = engine.CreateObject(Names.Objects.MainCamera);
        camera.AddComponent(new TitleCameraDrift());
    }
}
