using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The play scene, put together from its parts. The landscape comes first; then the display, the creature
/// with its camera and the game manager, which make the context; then every other part, one layout per
/// subsystem built from that context; the walking grid last, over everything that stands by then.
/// A new subsystem adds its layout file in its own folder and one line below.
/// </summary>
public static class PlayScene
{
    public const int BuildIndex = 1;
    public const string Name = "Play";

    public static void Build(Engine engine)
    {
        var places = Places.World;
        WorldLayout.SetHaze(engine);
        var landscape = WorldLayout.BuildLandscape(engine);
        var jumpPad = JumpPadLayout.Build(engine, landscape);

        var hud = HudLayout.Build(engine);
        var creature = CreatureLayout.Build(engine, hud, places.Start);
        var gameManager = GameManagerLayout.Build(engine, creature.Body, places);
        var context = new PlaySceneContext(engine, places, hud, creature, gameManager);

        var dinosaurs = DinosaurLayout.Build(context);  // Dinosaurs/: the mothers, their nests and the babies under "Enemy"
        var friend = FriendLayout.Build(context);       // Friend/: the friend, its quests, rewards and hints
        dinosaurs.MeetFriend(friend.Body);
        ItemLayout.Build(context);             // Items/: the pickups, the food, the inventory and the equipment
        var menu = MenuLayout.Build(context);
        AdLayout.Build(context, menu);
        DiamondLayout.Build(context);
        CheckpointLayout.Build(context);
        WaterLayout.Build(context);            // Water/: diving, the lake's shores and the opening flight
        WorldLayout.KeepInside(context);       // Environment/: the push back from the world's edge
        FeedbackLayout.Build(context, friend, menu);  // Feedback/: hint cards, captions, the quest's guide

        NavigationLayout.Build(engine, jumpPad);
    }
}
