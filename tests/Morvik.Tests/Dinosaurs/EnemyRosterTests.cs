/*
 * Checks which babies EnemySpawn makes and how dinosaurs are switched on and off by distance. Most
 * tests use World, a bare engine with a player, a friend and an "Enemy" parent whose OnOff
 * switches its children as frames run; DinoFixture comes in where a full mother must survive being
 * switched off. EnemySpawn puts its babies under the same parent and keeps a list of its own, so
 * both switches can act on the same objects.
 */
using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.Dinosaurs;

/// <summary>Which dinosaurs exist (the spawn spots) and which of them run (the distance switch).</summary>
public class EnemyRosterTests
{
    sealed class World
    {
        public readonly Engine engine = new(Path.Combine(Path.GetTempPath(), "morvik-roster-" + Guid.NewGuid().ToString("N")));
        public readonly GameObject player, friend, enemy;
        public readonly OnOff onOff;

        public World(bool withFriend = true)
        {
            // The log is shared between engines, and a test here asserts that a warning is absent,
            // so older entries must go first.
            Log.Clear();
            player = engine.CreateObject("morvik", Vector3.Zero);
            friend = engine.CreateObject("MorvikFriend", new Vector3(0f, 0f, 1000f));
            enemy = engine.CreateObject("Enemy");
            // A null friend leaves the player's distance to decide alone; otherwise the friend
            // stands 1000 away until a test moves it.
            onOff = enemy.AddComponent(new OnOff { player = player, friend = withFriend ? friend : null });
        }

        public GameObject Dino(float x, float z) => engine.CreateObject("Dino", new Vector3(x, 0f, z), enemy.transform);

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) engine.Step(1 / 30f);
        }
    }

    /// <summary>
    /// Exactly 80 still counts as within reach. In the last row the player is 150 away, but the
    /// friend at x = 210 is 60 from the dinosaur.
    /// </summary>
    [Theory]
    [InlineData(80f, 200f, true)]        // both must be farther than 80
    [InlineData(80.01f, 200f, false)]
    [InlineData(150f, 60f, true)]        // the friend alone keeps it running
    public void A_dinosaur_runs_while_the_creature_or_the_friend_is_within_80(float fromPlayer, float fromFriend, bool on)
    {
        var w = new World();
        var dino = w.Dino(fromPlayer, 0f);
        // The friend stands on the same line, beyond or before the dinosaur.
        w.friend.transform.Position = new Vector3(fromPlayer + fromFriend, 0f, 0f);
        w.Step();
        Assert.Equal(on, dino.activeSelf);
    }

    [Fact]
    public void The_switch_walks_the_children_themselves_so_later_ones_and_switched_off_ones_are_switched_too()
    {
        var w = new World(withFriend: false);
        var near = w.Dino(10f, 0f);
        var far = w.Dino(100f, 0f);
        w.Step();
        Assert.Equal(new[] { near.transform, far.transform }, w.onOff.enemys);
        Assert.False(far.activeSelf);

        var late = w.Dino(120f, 0f);
        // From 110 the far and the late one are 10 away and the near one 100. The recorded list
        // still holds two entries, although the late one is switched too.
        w.player.transform.Position = new Vector3(110f, 0f, 0f);
        w.Step();
        Assert.Equal(2, w.onOff.enemys.Count);
        Assert.True(far.activeSelf);
        Assert.True(late.activeSelf);
        Assert.False(near.activeSelf);
    }

    [Fact]
    public void A_switched_off_dinosaur_keeps_its_state_and_carries_on_without_a_second_set_up()
    {
        // The creature starts 70 from the mother, inside the switch's 80; moving it to -60 makes
        // that 90, and moving it back makes it 70 again.
        using var f = new DinoFixture(new Vector3(0f, 1f, -40f));
        var onOff = f.enemy.AddComponent(new OnOff { player = f.creature });
        var mother = f.Mother(new Vector3(0f, 1f, 30f), speed: 3f).GetComponent<EnemyController>()!;
        f.Step(3);
        var patrol = mother.GetComponent<Patrol2>()!;
        mother.notSee = 42f;

        f.creature.transform.Position = new Vector3(0f, 1f, -60f);
        f.Step(2);
        Assert.False(mother.gameObject.activeSelf);
        var frozen = mother.transform.Position;
        f.Step(30);
        Assert.Equal(frozen, mother.transform.Position);

        f.creature.transform.Position = new Vector3(0f, 1f, -40f);
        long requests = f.engine.Navigation.PathRequests;
        f.Step(2);
        Assert.True(mother.gameObject.activeSelf);
        Assert.Equal(42f, mother.notSee);
        // No nest is laid again, no first patrol point drawn again.
        Assert.True(f.engine.Navigation.PathRequests - requests < 20);
        Assert.NotNull(patrol);
    }

    /// <summary>
    /// It has no agent or patrol, since World builds no navigation mesh and these tests look at
    /// place, parent, turn and activity.
    /// </summary>
    static Template Marker() => new("SpawnedBaby", go => go.tag = "Enemy");

    [Fact]
    public void Spawn_spots_each_make_a_baby_facing_the_spawners_way_listed_after_the_scenes_own_entries()
    {
        var w = new World();
        var spots = w.engine.CreateObject("Spots");
        foreach (var x in new[] { 5f, 15f, 95f })
        {
            var spot = w.engine.CreateObject("Spot", new Vector3(x, 0f, 0f), spots.transform);
            // The spots are turned by 45 and the spawner by 180, so the yaw tells which of the two
            // the babies take.
            spot.transform.EulerAngles = new Vector3(0f, 45f, 0f);
        }
        var listed = w.Dino(1f, 1f).transform;
        var spawner = w.engine.CreateObject("EnemySpawn");
        spawner.transform.EulerAngles = new Vector3(0f, 180f, 0f);
        var spawn = spawner.AddComponent(new EnemySpawn
        {
            parent = w.enemy, spots = spots.transform, babyDino = Marker(), player = w.player, friend = w.friend,
            enemys = new List<Transform> { listed },
        });

        w.Step();

        Assert.Equal(4, spawn.enemys.Count);
        Assert.Same(listed, spawn.enemys[0]);
        Assert.Equal(new[] { 5f, 15f, 95f }, spawn.enemys.Skip(1).Select(t => t.Position.X));
        Assert.All(spawn.enemys.Skip(1), t =>
        {
            Assert.Same(w.enemy.transform, t.Parent);
            Assert.Equal(180f, t.EulerAngles.Y, 3);
        });

        // Its own switch skips what has gone, and works through the list.
        w.engine.Destroy(spawn.enemys[1].gameObject);
        w.Step();
        // With OnOff disabled, CheckEnemies alone does the switching. From 120 the babies at 95
        // and 15 are 25 and 105 away, and the listed one 119. The destroyed entry keeps its place
        // in the list, so indices 3 and 2 still mean those two babies.
        w.onOff.enabled = false;
        w.player.transform.Position = new Vector3(120f, 0f, 0f);
        spawn.CheckEnemies();
        Assert.True(spawn.enemys[3].gameObject.activeSelf);
        Assert.False(spawn.enemys[2].gameObject.activeSelf);
        Assert.False(listed.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_spawner_without_spots_makes_no_babies_and_says_so_while_empty_spots_make_none_quietly(bool noSpots)
    {
        var w = new World();
        var spots = w.engine.CreateObject("Spots");
        var spawn = w.engine.CreateObject("EnemySpawn").AddComponent(new EnemySpawn
        {
            parent = w.enemy, spots = noSpots ? null : spots.transform, babyDino = Marker(), player = w.player, friend = w.friend,
        });
        w.Step(2);
        Assert.Empty(spawn.enemys);
        Assert.Equal(0, w.enemy.transform.ChildCount);
        // One line checks both rows: the warning must be there when spots is null, and absent when
        // the spots object merely has no children.
        Assert.Equal(noSpots, Log.Contains("no spawn spots", LogLevel.Warning));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }
}
