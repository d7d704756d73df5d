/*
 * Runs the checkpoint save against a small scene held in memory and checks the result in the
 * holder, in the file and after reading it back. PlayFixture builds the scene on the engine of a
 * SaveFixture, whose directory receives the save. The tests start a new game on the holder first,
 * then build the scene, change it, and let a frame pass after destroying objects. SavePlayer is
 * handed just the creature's transform and finds the diamonds, the manager and the friend in the
 * scene for itself. The failing cases check that no file appears and that the player is told.
 */
using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.GameState;

/// <summary>The checkpoint save over a small play scene: diamonds on spots, meters, the friend's quests.</summary>
public class PlayerCheckpointSaveTests
{
    sealed class PlayFixture
    {
        public readonly SceneDiamonds Diamonds;
        public readonly Inventory Inventory;
        public readonly CharacterStats Stats;
        public readonly GameObject Creature;
        public readonly GameObject Clones;
        public readonly GameObject Manager;

        /// <summary>
        /// Builds the scene in the order its parts depend on one another: the clones' parent and
        /// the spots exist before SceneDiamonds is given them. Three frames then run, so a test can
        /// index the clones as soon as the constructor returns.
        /// </summary>
        public PlayFixture(Engine engine, int spots, bool withFriend, int friendQuest = 0)
        {
            Clones = engine.CreateObject("DiamondClones");
            var spotRoot = engine.CreateObject("Spots");
            // Each spot's coordinates follow from its index, so a saved row can be traced to its
            // spot: spot 5 stands at (10, 4, -5).
            for (int i = 0; i < spots; i++)
                engine.CreateObject("Spot" + i, new Vector3(i * 2f, 4f, -i), spotRoot.transform);
            var template = new Template("Diamond", _ => { });
            Manager = engine.CreateObject("GameManager");
            Inventory = Manager.AddComponent(new Inventory());
            Diamonds = Manager.AddComponent(new SceneDiamonds { parent = Clones, spots = spotRoot.transform, diamond = template });
            Creature = engine.CreateObject("morvik", new Vector3(12f, 3.5f, -7.25f));
            Stats = Creature.AddComponent(new CharacterStats());
            if (withFriend)
                engine.CreateObject("MorvikFriend").AddComponent(new Quests { currentQuest = friendQuest });
            for (int i = 0; i < 3; i++) engine.Step(1 / 30f);
        }
    }

    [Fact]
    public void ACheckpointGathersThePlaySceneAndAContinueRestoresIt()
    {
        using var f = new SaveFixture();
        var p = f.Player;
        p.LoadPlayerDef();
        // Differs from the creature's position, so the later check can tell that a checkpoint
        // leaves startPosition alone.
        p.startPosition = new Vector3(1f, 1f, 1f);
        var scene = new PlayFixture(f.Engine, 12, withFriend: true);
        f.Engine.FindComponents<Quests>()[0].currentQuest = 2;
        // Copied to an array before anything is destroyed, so 0, 5 and 11 keep meaning the
        // original spots while the live child list shrinks.
        var children = scene.Clones.transform.Children.ToArray();
        foreach (int i in new[] { 0, 5, 11 }) f.Engine.Destroy(children[i].gameObject);
        f.Engine.Step(1 / 30f);
        scene.Inventory.diamonds = 3;
        scene.Stats.ableSwim = true;
        scene.Stats.maxDive = 100f;
        scene.Stats.maxStamina = 150f;
        // Held to prove that SavePlayer fills the existing position array and does not swap in a
        // new one.
        float[] positionArray = p.position;

        p.SavePlayer(scene.Creature.transform);

        Assert.Same(scene.Clones.transform, p.diamondClones);
        Assert.Same(scene.Manager, p.gameManager);
        Assert.Equal("MorvikFriend", p.friend?.name);
        Assert.Same(positionArray, p.position);
        Assert.Equal(new[] { 12f, 3.5f, -7.25f }, p.position);
        // Two of these values the test never set on the scene: maxHealth 100 and ableFlosh false
        // come from a fresh CharacterStats. The final 2 is the friend's quest, changed after the
        // scene was built.
        Assert.Equal((3, true, false, 100f, 150f, 100f, 2), (p.diamonds, p.ableSwim, p.ableFlosh, p.maxHealth, p.maxStamina, p.maxDive, p.currentQuest));
        Assert.Same(scene.Diamonds.diamonds, p.diamondsList);
        Assert.Equal(9, p.diamondsLeft);
        // Twelve spots less 0, 5 and 11 leave nine. Rows follow the order of the remaining clones
        // without gaps, so row 4 belongs to spot 6 and holds (12, 4, -6).
        var left = new[] { 1, 2, 3, 4, 6, 7, 8, 9, 10 };
        var expectedRows = new float[9, 3];
        for (int r = 0; r < 9; r++)
        {
            expectedRows[r, 0] = left[r] * 2f;
            expectedRows[r, 1] = 4f;
            expectedRows[r, 2] = -left[r];
        }
        Assert.Equal(expectedRows, p.diamondPosition);
        // The new game set this flag, and saving does not clear it; continuing from a file does.
        Assert.True(p.defaults);
        Assert.Equal(new Vector3(1f, 1f, 1f), p.startPosition);
        Assert.Equal(SaveLayouts.SaveFile(100f, 150f, 100f, true, false, 3, new[] { 12f, 3.5f, -7.25f }, 2, expectedRows, 9),
            File.ReadAllBytes(f.SavePath));

        // A later run on the same data directory continues with exactly those nine.
        var engine = new Engine(f.Dir);
        var holder = engine.CreateObject("PlayerState").AddComponent(new Player());
        // The record has to be in the holder before the scene is built, because the scene's
        // components take their diamonds, inventory and quest from it as they start.
        holder.LoadPlayer();
        // The friend is created with quest 0 here, so the 2 found below can have come from the
        // save alone.
        var again = new PlayFixture(engine, 12, withFriend: true);
        Assert.Equal(new Vector3(12f, 3.5f, -7.25f), holder.startPosition);
        Assert.Equal(3, again.Inventory.diamonds);
        Assert.Equal(2, engine.FindComponents<Quests>()[0].currentQuest);
        var placed = again.Clones.transform.Children.Select(c => c.Position).ToArray();
        // Twelve spots are on offer, yet nine clones stand at the saved places in row order. This
        // also fails if a collected diamond returns.
        Assert.Equal(Enumerable.Range(0, 9).Select(r => new Vector3(expectedRows[r, 0], expectedRows[r, 1], expectedRows[r, 2])), placed);
    }

    /// <summary>
    /// An empty rectangular array still has a second length. It must stay 3 in the holder and after
    /// a round trip through the file, so that rows and columns keep their meaning with no diamonds
    /// left.
    /// </summary>
    [Fact]
    public void ACheckpointWithNoDiamondsLeftSavesZeroRowsOfThreeColumns()
    {
        using var f = new SaveFixture();
        f.Player.LoadPlayerDef();
        var scene = new PlayFixture(f.Engine, 0, withFriend: false);

        f.Player.SavePlayer(scene.Creature.transform);

        Assert.Equal(0, f.Player.diamondsLeft);
        Assert.Equal((0, 3), (f.Player.diamondPosition.GetLength(0), f.Player.diamondPosition.GetLength(1)));
        var data = SaveSystem.LoadPlayer(f.Dir);
        Assert.NotNull(data);
        Assert.Equal(0, data.diamondsLeft);
        Assert.Equal((0, 3), (data.diamondPosition.GetLength(0), data.diamondPosition.GetLength(1)));
    }

    [Fact]
    public void WithoutTheFriendTheQuestNumberStays()
    {
        using var f = new SaveFixture();
        f.Player.LoadPlayerDef();
        // Set after LoadPlayerDef, which resets the quest to 0. With no friend to ask, the save
        // must write the holder's own 3.
        f.Player.currentQuest = 3;
        var scene = new PlayFixture(f.Engine, 2, withFriend: false);

        f.Player.SavePlayer(scene.Creature.transform);

        Assert.Null(f.Player.friend);
        Assert.Equal(3, f.Player.currentQuest);
        Assert.Equal(3, SaveSystem.LoadPlayer(f.Dir)!.currentQuest);
    }

    /// <summary>
    /// The scene has stats and an inventory but no SceneDiamonds. The save must give up before it
    /// touches the holder: position is still three zeros although the creature stands at (5, 5, 5).
    /// </summary>
    [Fact]
    public void ASceneWithoutTheDiamondsSavesNothing()
    {
        using var f = new SaveFixture();
        f.Player.LoadPlayerDef();
        var creature = f.Engine.CreateObject("morvik", new Vector3(5f, 5f, 5f));
        creature.AddComponent(new CharacterStats());
        f.Engine.CreateObject("GameManager").AddComponent(new Inventory());

        f.Player.SavePlayer(creature.transform);

        Assert.True(Log.Contains("Checkpoint not saved", LogLevel.Error));
        Assert.False(File.Exists(f.SavePath));
        Assert.Equal(new float[3], f.Player.position);
    }

    // The checkpoint tells the player what became of the save: written, or not (a directory standing
    // where the file goes, or a scene without its diamonds).
    [Theory]
    [InlineData("written", "Game saved")]
    [InlineData("blocked", "Could not save")]
    [InlineData("no diamonds", "Could not save")]
    public void ACheckpointSaysWhetherTheGameWasSaved(string how, string message)
    {
        using var f = new SaveFixture();
        f.Player.LoadPlayerDef();
        // A directory with the save's name makes writing the file fail. File.Exists is false for a
        // directory, so the last check holds for this case too.
        if (how == "blocked") Directory.CreateDirectory(f.SavePath);
        var scene = new PlayFixture(f.Engine, 2, withFriend: false);
        if (how == "no diamonds") f.Engine.Destroy(scene.Clones);
        f.Engine.Step(1 / 30f);

        // Goes through the creature's stats, as play does, since the message is part of a
        // checkpoint and not of SavePlayer alone.
        scene.Stats.Checkpoint();

        Assert.Equal(message, Toast.For(f.Engine).Message);
        Assert.Equal(how == "written", File.Exists(f.SavePath));
    }

    [Fact]
    public void TouchingACheckpointAgainOverwritesTheSave()
    {
        using var f = new SaveFixture();
        f.Player.LoadPlayerDef();
        var scene = new PlayFixture(f.Engine, 4, withFriend: false);
        f.Player.SavePlayer(scene.Creature.transform);

        scene.Creature.transform.Position = new Vector3(-3f, 4f, 8f);
        // Four diamonds become three, so the second record is shorter than the first. Reading it
        // back shows that nothing of the longer file gets in the way.
        f.Engine.Destroy(scene.Clones.transform.Children[0].gameObject);
        f.Engine.Step(1 / 30f);
        f.Player.SavePlayer(scene.Creature.transform);

        var data = SaveSystem.LoadPlayer(f.Dir)!;
        Assert.Equal(new[] { -3f, 4f, 8f }, data.position);
        Assert.Equal(3, data.diamondsLeft);
    }
}
