/*
 * Plays the real scene through SceneHarness and measures what it finds there against WorldLayout,
 * DiamondLayout and PickupTemplates. Two tests only measure: where the diamonds lie, and whether
 * the pickup volumes enclose their drawings. The other two set the creature down a few units short
 * of a target and walk it in with small moves, one engine step after each, so that the trigger is
 * entered as in play. Objects are fetched by name, so renaming one in the scene breaks these
 * tests.
 */
using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.Items;

/// <summary>The diamonds and checkpoint stones of the real play scene.</summary>
public class SceneDiamondsPlaySceneTests
{
    [Fact]
    public void The_new_game_diamonds_lie_spread_over_the_land_above_the_ground_and_out_of_the_lake()
    {
        var engine = StartPlay();
        var lying = Get(engine, "DiamondClones").transform.Children.Select(c => c.Position).ToList();
        Assert.True(lying.Count >= 12);
        foreach (var p in lying)
        {
            Assert.InRange(p.X, -90f, 90f);
            Assert.InRange(p.Z, -90f, 90f);
            // The height is compared to three decimals, as it comes from float arithmetic on the
            // ground height plus the hover.
            Assert.Equal(WorldLayout.HeightAt(p.X, p.Z) + DiamondLayout.Hover, p.Y, 3);
            Assert.True(WorldLayout.LakeDistance(p.X, p.Z) > 1.2f, $"diamond at {p} lies in the lake");
        }
        // Starting j at i + 1 compares each pair once and no diamond with itself. Distance is
        // taken over X and Z only, so a difference in height cannot pass for spread.
        for (int i = 0; i < lying.Count; i++)
            for (int j = i + 1; j < lying.Count; j++)
                Assert.True(Vector2.Distance(new(lying[i].X, lying[i].Z), new(lying[j].X, lying[j].Z)) > 15f);
        // Every quarter of the landscape has some.
        Assert.Equal(4, lying.Select(p => (p.X > 0f, p.Z > 0f)).Distinct().Count());
    }

    /// <summary>
    /// Each diamond becomes a pair of signs, and four distinct pairs mean that all four quarters
    /// are occupied. A coordinate of exactly 0 counts with the negative side.
    /// </summary>
    [Fact]
    public void Walking_into_a_diamond_collects_it_once()
    {
        var engine = StartPlay(frames: 5);
        var morvik = Get(engine, "morvik");
        var mover = morvik.GetComponent<CharacterMover>()!;
        var inventory = Get(engine, "GameManager").GetComponent<Inventory>()!;
        var clones = Get(engine, "DiamondClones").transform;
        // The target and the number of children are read before the walk, because collecting the
        // diamond takes it out from under DiamondClones.
        var target = clones.GetChild(0);
        int before = clones.ChildCount;

        // Put the creature just short of the diamond and walk it through.
        var from = WorldLayout.OnGround(target.Position.X, target.Position.Z - 3f);
        morvik.transform.Position = from;
        Run(engine, 3);
        // 30 moves of 0.2 cover 6 units: 3 up to the diamond and 3 beyond it. The creature passes
        // right through, so a diamond counted more than once would show in the total.
        for (int i = 0; i < 30; i++)
        {
            mover.Move(new Vector3(0f, 0f, 0.2f));
            engine.Step(Frame);
        }
        Assert.Equal(1, inventory.diamonds);
        Assert.Equal(before - 1, clones.ChildCount);
        Assert.True(target.gameObject.IsDestroyed);
    }

    [Fact]
    public void A_checkpoint_stone_saves_the_game_where_the_creature_stands()
    {
        var engine = StartPlay(frames: 5);
        var morvik = Get(engine, "morvik");
        var mover = morvik.GetComponent<CharacterMover>()!;
        var stone = Get(engine, "Checkpoint1").transform.Position;
        Assert.True(Get(engine, "Checkpoints").transform.ChildCount >= 2);

        morvik.transform.Position = WorldLayout.OnGround(stone.X, stone.Z - 4f);
        Run(engine, 3);
        // At most 20 moves of 0.2 cover the 4 units to the stone. The walk stops once the save
        // file appears, which keeps the creature near the place that was saved. This relies on no
        // such file existing beforehand, or the loop would not run at all.
        for (int i = 0; i < 20 && !File.Exists(engine.PersistentDataPath + "/morvik1.sav"); i++)
        {
            mover.Move(new Vector3(0f, 0f, 0.2f));
            engine.Step(Frame);
        }
        Assert.True(File.Exists(engine.PersistentDataPath + "/morvik1.sav"));
        var data = SaveSystem.LoadPlayer(engine.PersistentDataPath)!;
        // Entries 0 and 2 of the saved position are X and Z; height is left out of the distance.
        Assert.True(Vector2.Distance(new(data.position[0], data.position[2]), new(stone.X, stone.Z)) < 3f);
        Assert.Equal(Get(engine, "DiamondClones").transform.ChildCount, data.diamondsLeft);
    }
    /// <summary>
    /// What is drawn of every pickup lies inside the volume that the creature walks into to focus it, and
    /// a creature standing on the ground under any part of the drawing is near enough to take it: walking
    /// into what is seen always takes it, the wings up on their hill as much as a diamond.
    /// </summary>
    [Fact]
    public void Every_pickups_volume_covers_what_is_drawn_of_it()
    {
        var engine = StartPlay(frames: 3);
        var pickups = engine.FindComponents<ItemPickup>();
        // Makes sure the wings are in the set, so the loop cannot pass without having checked them
        // or with nothing to check.
        Assert.Contains(pickups, p => p.item!.isWings);
        foreach (var pickup in pickups)
        {
            var at = pickup.transform.Position;
            var size = pickup.gameObject.Visual!.Size;
            var volume = pickup.GetComponent<SphereCollider>()!;
            var middle = at + volume.center;
            // The drawing bobs upwards by a fraction of its height, so its highest reach is the
            // height times 1 + Bob.
            float top = size.Y * (1f + PickupTemplates.Bob);
            // The half-size offsets and the two heights give the eight corners of the drawn box. A
            // sphere is convex, so when all eight lie inside it the whole box does.
            foreach (float x in new[] { -0.5f, 0.5f })
                foreach (float z in new[] { -0.5f, 0.5f })
                {
                    var side = at + new Vector3(x * size.X, 0f, z * size.Z);
                    foreach (float y in new[] { 0f, top })
                    {
                        var corner = side + new Vector3(0f, y, 0f);
                        Assert.True(Vector3.Distance(corner, middle) <= volume.radius,
                            $"{pickup.gameObject.name}: the drawn corner {corner} lies outside its volume ({middle}, {volume.radius})");
                    }
                    // Taking a pickup is measured differently from focusing it: from the ground
                    // below the corner to the interaction point, against the pickup's own radius
                    // and not the collider's. On a slope the ground may lie well below the
                    // drawing.
                    var feet = WorldLayout.OnGround(side.X, side.Z);
                    Assert.True(Vector3.Distance(feet, pickup.interactionTransform!.Position) <= pickup.radius,
                        $"{pickup.gameObject.name}: standing under its drawing at {feet} is too far to take it");
                }
        }
    }
}
