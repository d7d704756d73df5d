/*
 * Checks how SceneDiamonds lays out diamonds for a new game and a continued one, and how its list
 * shrinks as they are collected. Fixture builds the scene and runs one frame, after which the
 * tests compare the children of DiamondClones with the spots or with the saved table. The choice
 * rests on the Player holder: its defaults flag selects the spots, otherwise diamondsLeft and
 * diamondPosition say what to put back. The holder must therefore be filled in before
 * SceneDiamonds is added.
 */
using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.Items;

/// <summary>
/// The diamonds' layout on a small fixture: "GameManager" with <see cref="SceneDiamonds"/>, twelve spot
/// markers, "DiamondClones" as the parent, the scene's diamond template, and a holder as the title
/// menu left it (or none).
/// </summary>
public class SceneDiamondsTests
{
    const float Frame = 1f / 30f;

    sealed class Fixture
    {
        public readonly Engine engine = new(Path.GetTempPath());
        public readonly Player? holder;
        public readonly GameObject clones;
        public readonly SceneDiamonds diamonds;
        public readonly List<Vector3> spots = new();

        public Fixture(bool withHolder, Action<Player>? prepare = null)
        {
            // The log is shared between tests, and one of them asserts that it holds no error, so
            // entries left by an earlier test have to go first.
            Log.Clear();
            if (withHolder)
            {
                holder = PlayerStateLayout.Build(engine);
                prepare?.Invoke(holder);
            }
            clones = engine.CreateObject("DiamondClones");
            var spotRoot = engine.CreateObject("DiamondSpots");
            for (int i = 0; i < 12; i++)
            {
                // Each spot differs on all three axes, from (-30, 3, 10) to (25, 5.75, -12), so
                // comparing positions also proves the order.
                var at = new Vector3(i * 5f - 30f, 3f + i * 0.25f, 10f - i * 2f);
                spots.Add(at);
                engine.CreateObject($"Spot{i}", at, spotRoot.transform);
            }
            var manager = engine.CreateObject("GameManager");
            // A turned manager lets a test tell that the diamonds take its rotation and not the
            // identity.
            manager.transform.Rotation = Maths.Euler(0f, 30f, 0f);
            diamonds = manager.AddComponent(new SceneDiamonds
            {
                parent = clones,
                spots = spotRoot.transform,
                diamond = DiamondLayout.Diamond,
            });
            engine.Step(Frame);
        }

        public List<Vector3> Lying => clones.transform.Children.Select(c => c.Position).ToList();
    }

    /// <summary>
    /// Builds the layout the holder keeps: one row for each diamond, with X, Y and Z as the
    /// columns. An empty list gives a table of no rows.
    /// </summary>
    static float[,] Table(IReadOnlyList<Vector3> at)
    {
        var t = new float[at.Count, 3];
        for (int i = 0; i < at.Count; i++) (t[i, 0], t[i, 1], t[i, 2]) = (at[i].X, at[i].Y, at[i].Z);
        return t;
    }

    [Theory]
    [InlineData(true)]     // a new game
    [InlineData(false)]    // the play scene started on its own
    public void A_new_game_puts_one_diamond_on_each_spot(bool withHolder)
    {
        // Without a holder the callback is never run, and the spots must be used all the same.
        var f = new Fixture(withHolder, p => p.defaults = true);
        Assert.Equal(f.spots, f.Lying);
        Assert.Equal(12, f.diamonds.diamonds.Count);
        Assert.All(f.clones.transform.Children, c =>
        {
            Assert.Equal("Diamond", c.name);
            Assert.True(c.gameObject.GetComponent<ItemPickup>()!.item!.isDiamond);
            Assert.Equal(f.diamonds.transform.Rotation, c.Rotation);
        });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(9)]
    public void A_continued_game_puts_exactly_the_saved_diamonds_back(int left)
    {
        // With 0 left the table is empty, and the scene must stay empty too instead of falling
        // back to the twelve spots.
        var saved = Enumerable.Range(0, left).Select(i => new Vector3(i, 4f + i, -i * 3f)).ToList();
        var f = new Fixture(true, p =>
        {
            p.defaults = false;
            p.diamondsLeft = left;
            p.diamondPosition = Table(saved);
        });
        Assert.Equal(saved, f.Lying);
        Assert.Equal(left, f.diamonds.diamonds.Count);
    }

    [Fact]
    public void A_position_table_shorter_than_its_count_places_what_it_holds()
    {
        var saved = new[] { new Vector3(1f, 2f, 3f), new Vector3(4f, 5f, 6f) };
        var f = new Fixture(true, p =>
        {
            p.defaults = false;
            // The count claims 5 but the table has 2 rows, so placing must stop at the table's
            // end; reading a third row would throw.
            p.diamondsLeft = 5;
            p.diamondPosition = Table(saved);
        });
        Assert.Equal(saved, f.Lying);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_list_for_a_checkpoint_holds_the_diamonds_still_lying_and_is_the_same_list()
    {
        var f = new Fixture(true);
        var kept = f.diamonds.diamonds;
        // Destroyed objects leave the parent only in the next step, so the indices stay valid
        // through the loop. Were they removed at once, there would be no child 11 left to fetch.
        foreach (var i in new[] { 0, 5, 11 })
            f.engine.Destroy(f.clones.transform.GetChild(i).gameObject);
        f.engine.Step(Frame);

        var list = f.diamonds.DiamondsList();
        // The destroyed entries are taken out of the existing list, so anyone already holding it
        // sees the shorter one.
        Assert.Same(kept, list);
        Assert.Equal(f.spots.Where((_, i) => i is not (0 or 5 or 11)), list.Select(t => t.Position));
    }

    [Fact]
    public void Collected_diamonds_stay_gone_after_a_checkpoint_and_a_continue()
    {
        // The same holder carries the layout from one play scene to the next, as the checkpoint save leaves it.
        var f = new Fixture(true);
        for (int i = 0; i < 3; i++) f.engine.Destroy(f.clones.transform.GetChild(i).gameObject);
        f.engine.Step(Frame);
        var left = f.diamonds.DiamondsList();
        // These three fields are what a continued game is laid out from. They must be set before
        // the scene loads, and the holder has to outlive that load.
        f.holder!.defaults = false;
        f.holder.diamondsLeft = left.Count;
        f.holder.diamondPosition = Table(left.Select(t => t.Position).ToList());

        f.engine.Scenes.Add(1, "Again", e =>
        {
            var clones = e.CreateObject("DiamondClones");
            // The DiamondSpots object made here has no children, so whatever lies in the second
            // scene can only have come from the holder's table.
            e.CreateObject("GameManager").AddComponent(new SceneDiamonds
            {
                parent = clones, spots = e.CreateObject("DiamondSpots").transform, diamond = DiamondLayout.Diamond,
            });
        });
        f.engine.LoadScene(1);
        f.engine.Step(Frame);
        var again = f.engine.Find("DiamondClones")!.transform.Children.Select(c => c.Position);
        Assert.Equal(f.spots.Skip(3), again);
    }
}
