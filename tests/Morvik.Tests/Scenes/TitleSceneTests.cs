/*
 * Boots the registered game headless through the static SceneHarness and checks the title scene,
 * then the round trip from play to the title and into a second new game. Scene loads take effect
 * while the engine steps, so each load is followed by a Run before anything is looked up. Both
 * tests end on the shared log, where one error from a callback fails them.
 */
using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.Scenes;

public class TitleSceneTests
{
    [Fact]
    public void The_title_holds_the_game_state_its_menu_and_a_drifting_camera()
    {
        // NewEngine leaves the static log as it is, unlike StartPlay, so earlier tests' errors
        // would reach the last assertion without this.
        Log.Clear();
        var engine = NewEngine();
        engine.LoadScene(TitleScene.BuildIndex);
        Run(engine, 1);

        var holder = Get(engine, "PlayerState").GetComponent<Player>()!;
        Assert.Same(Player.instance, holder);
        Assert.Equal((100f, 100f, 0f, 3f), (holder.maxHealth, holder.maxStamina, holder.maxDive, holder.sensitivity));
        Assert.Equal(Places.World.Start.Ground, holder.start!.Position);
        Assert.Single(engine.FindComponents<MainMenu>());

        var camera = Get(engine, "Main Camera").transform;
        var before = camera.Position;
        Run(engine, 60);
        Assert.NotEqual(before, camera.Position);
        Assert.True(camera.Position.Y > 20f);
        Assert.Equal("", Errors());
    }

    [Fact]
    public void A_second_new_game_after_returning_to_the_title_starts_on_the_same_spot()
    {
        var engine = StartPlay(frames: 5);
        var holder = Get(engine, "PlayerState").GetComponent<Player>()!;
        Assert.Equal(Places.World.Start.Ground, holder.startPosition);

        // Wander off, go back to the title, and start afresh.
        Get(engine, "morvik").transform.Position = WorldLayout.OnGround(30f, 30f);
        engine.LoadScene(TitleScene.BuildIndex);
        Run(engine, 2);
        Assert.Single(engine.Objects, o => o.name == "PlayerState");
        // The holder survives the trip to the title. Zeroing its start proves that the new game
        // writes it again.
        holder.startPosition = Vector3.Zero;

        GameSetup.StartNewGame(engine);
        Run(engine, 3);
        Assert.Equal(PlayScene.BuildIndex, engine.ActiveSceneIndex);
        Assert.Equal(Places.World.Start.Ground, holder.startPosition);
        Assert.True(Vector3.Distance(Places.World.Start.Ground, Get(engine, "morvik").transform.Position) < 0.5f);
        Assert.Equal("", Errors());
    }
}
