using System.Numerics;
using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.Scenes;

/// <summary>
/// The items, the water and the wings in the real play scene, entered as a new game: the creature
/// collects diamonds, buys the flosh dance, finds the wings and flies over the lake, finds the scuba gear
/// and dives until its dive meter runs low, then saves at a checkpoint and the game is continued from it.
/// Between legs it is carried near the next place and walks or flies the rest under the stick.
/// </summary>
public class ItemsScenarioTests
{
    sealed class Game
    {
        public readonly Engine engine = StartPlay(frames: 2, pastOpening: true);
        public GameObject morvik => Get(engine, "morvik");
        public Transform body => morvik.transform;
        public PlayerController controller => morvik.GetComponent<PlayerController>()!;
        public CharacterStats stats => morvik.GetComponent<CharacterStats>()!;
        public UnderWater water => morvik.GetComponent<UnderWater>()!;
        public Inventory inventory => Inventory.instance!;
        Joystick Stick => Get(engine, "MoveJoystick").GetComponent<Joystick>()!;
        Joystick Look => Get(engine, "LookJoystick").GetComponent<Joystick>()!;
        Transform Camera => Get(engine, "Main Camera").transform;

        /// <summary>Sets the stick toward a point on the map, as seen from where the camera looks.</summary>
        public void SteerTo(Vector3 point, float push = 1f)
        {
            Vector3 d = point - body.Position;
            float heading = MathF.Atan2(d.X, d.Z) * Maths.Rad2Deg - Camera.EulerAngles.Y;
            float a = heading * Maths.Deg2Rad;
            Stick.SetInput(MathF.Sin(a) * push, MathF.Cos(a) * push);
        }

        /// <summary>Steers at a point until <paramref name="done"/> holds; false when it never did.</summary>
        public bool GoTo(Vector3 point, Func<bool> done, int frames = 400)
        {
            for (int i = 0; i < frames; i++)
            {
                if (done()) { Stick.Release(); return true; }
                SteerTo(point);
                engine.Step(Frame);
            }
            Stick.Release();
            return done();
        }

        /// <summary>Carried to the ground a few units south of a spot.</summary>
        public void CarryNear(Vector2 spot, float south = 5f)
        {
            body.Position = WorldLayout.OnGround(spot.X, spot.Y - south) + new Vector3(0f, 0.05f, 0f);
            Run(engine, 10);
        }

        public void PressFlight()
        {
            engine.Input.SetKey(Key.F, true);
            Run(engine, 1);
            engine.Input.SetKey(Key.F, false);
        }

        public void Climb(float v) => Look.SetInput(0f, v);
    }

    [Fact]
    public void The_diamond_counter_follows_the_inventorys_changes_and_does_not_ask_each_frame()
    {
        var engine = StartPlay(frames: 5, pastOpening: true);
        var counter = Get(engine, "DiamondText").GetComponent<Text>()!;
        var inventory = Inventory.instance!;

        inventory.AddDiamonds(3);
        Assert.Equal("3", counter.text);
        // A write past the inventory tells nobody, and the counter, which listens rather than polls, holds.
        inventory.diamonds = 40;
        Run(engine, 3);
        Assert.Equal("3", counter.text);
    }

    [Fact]
    public void Diamonds_the_dance_the_wings_the_lake_the_scuba_gear_and_a_continued_game()
    {
        var g = new Game();
        var engine = g.engine;
        var places = Places.World;
        var clones = Get(engine, "DiamondClones").transform;
        int lying = clones.ChildCount;
        Assert.Equal(DiamondLayout.Spots.Length, lying);

        // Diamonds: walked into one after another, each counted once and gone.
        foreach (var spot in DiamondLayout.Spots.Take(12))
        {
            g.CarryNear(spot, south: 4f);
            int before = g.inventory.diamonds;
            var gem = WorldLayout.OnGround(spot.X, spot.Y);
            Assert.True(g.GoTo(gem, () => g.inventory.diamonds > before), $"never took the diamond at {spot}, stopped at {g.body.Position}");
        }
        Run(engine, 2);
        Assert.Equal(12, g.inventory.diamonds);
        Assert.Equal(lying - 12, clones.ChildCount);
        Assert.Equal("12", Get(engine, "DiamondText").GetComponent<Text>()!.text);

        // The flosh dance, for 10 of them: the reward is shown, the dance is stored and can be danced.
        Assert.Equal("10", Get(engine, "Flosh dance").GetComponentInChildren<TextMesh>()!.text);
        g.CarryNear(places.FloshShop.Centre);
        Assert.True(g.GoTo(places.FloshShop.Ground, () => g.stats.ableFlosh), $"never bought the dance, stopped at {g.body.Position}");
        Assert.Equal(2, g.inventory.diamonds);
        Assert.Contains(ItemAssets.FloshDance, g.inventory.items);
        Assert.Equal(ItemAssets.FloshReward, Get(engine, "RewardText").GetComponent<Text>()!.text);
        Run(engine, 30 * 6);
        Assert.Null(engine.Find("RewardText"));   // the message goes away by itself

        // The wings on the east hill, which cost more than is left: flight all the same, and they stay.
        g.CarryNear(places.WingsPickup.Centre);
        Assert.True(g.GoTo(places.WingsPickup.Ground, () => g.stats.ableFly), $"never reached the wings, stopped at {g.body.Position}");
        Assert.NotNull(engine.Find("Wings"));

        // Over the lake from its east shore: up with the look stick, across, and down on the far side.
        var lake = WorldLayout.LakeCentre;
        g.CarryNear(new Vector2(lake.X + WorldLayout.LakeHalfX + 6f, lake.Y), south: 0f);
        g.PressFlight();
        Assert.True(g.controller.fly);
        g.Climb(1f);
        Run(engine, 20);
        g.Climb(0f);
        var west = new Vector3(lake.X - WorldLayout.LakeHalfX - 8f, 0f, lake.Y);
        float lowest = float.MaxValue;
        bool overWater = false;
        Assert.True(g.GoTo(west, () =>
        {
            var p = g.body.Position;
            if (WorldLayout.LakeDistance(p.X, p.Z) < 0.8f)
            {
                overWater = true;
                lowest = MathF.Min(lowest, p.Y);
            }
            return p.X < west.X + 2f;
        }, 600), $"never crossed the lake, stopped at {g.body.Position}");
        Assert.True(overWater);
        Assert.True(lowest > WorldLayout.WaterLevel + 1f, $"skimmed the water at {lowest:0.00}");
        Assert.False(g.controller.swimming);
        Assert.True(g.stats.currentFly < 100f);
        Assert.True(Get(engine, "FlyBarGroup").activeSelf);
        g.PressFlight();
        Assert.False(g.controller.fly);
        Assert.Equal(-19f, g.controller.gravity);
        Assert.True(RunUntil(engine, () => g.morvik.GetComponent<CharacterMover>()!.isGrounded, 120) > 0, "never came down");

        // The scuba gear on the shore: too dear as well, but the dive meter is given and the gear is gone.
        g.CarryNear(places.ScubaPickup.Centre);
        Assert.True(g.GoTo(places.ScubaPickup.Ground, () => g.stats.ableSwim), $"never reached the scuba gear, stopped at {g.body.Position}");
        Run(engine, 2);
        Assert.Equal(100f, g.stats.maxDive);
        Assert.Null(engine.Find("Scuba gear"));

        // A rest on the shore fills the fly meter again; then into the lake on the wings and under.
        g.controller.Sleeping();
        Run(engine, 400);
        g.controller.Sleeping();
        Assert.True(g.stats.currentFly > 90f);
        g.PressFlight();
        var deep = new Vector3(lake.X + 8f, 0f, lake.Y);
        Assert.True(g.GoTo(deep, () => g.controller.swimming, 300), $"never reached the water, stopped at {g.body.Position}");
        // On over the deepening water, diving as it goes.
        g.Climb(-1f);
        Assert.True(g.GoTo(deep, () => g.water.isUnderwater, 200), $"never went under, at {g.body.Position}");
        g.Climb(0f);
        Run(engine, 1);
        Assert.Equal(Fog.UnderwaterColor, engine.RenderSettings.fogColor);
        Assert.Equal(Fog.UnderwaterDensity, engine.RenderSettings.fogDensity);
        Assert.True(Get(engine, "DiveBarGroup").activeSelf);
        Assert.True(RunUntil(engine, () => g.stats.currentDive < 40f, 400) > 0, $"the dive meter stayed at {g.stats.currentDive}");
        Assert.True(g.stats.currentHealth >= 100f, "drowning already");   // low, not yet empty

        // Up again on the wings: the grey haze returns and the meter is full at the first breath.
        g.Climb(1f);
        Assert.True(RunUntil(engine, () => !g.water.isUnderwater, 120) > 0, $"never came up, at {g.body.Position} (fly {g.stats.currentFly})");
        g.Climb(0f);
        Assert.Equal(Fog.NormalColor, engine.RenderSettings.fogColor);
        Run(engine, 1);
        Assert.Equal(100f, g.stats.currentDive);
        Assert.False(Get(engine, "HUD").transform.Find("DiveBarGroup")!.gameObject.activeSelf);

        // A checkpoint by the start: it saves where the creature stands.
        if (g.controller.fly) g.PressFlight();
        g.CarryNear(places.CheckpointNearStart.Centre);
        Assert.True(g.GoTo(places.CheckpointNearStart.Ground, () => Log.Contains("picking up DDDCheckpoint")), $"never reached the stone, stopped at {g.body.Position}");
        var savedAt = g.body.Position;
        int savedDiamonds = g.inventory.diamonds;

        // Continued from the title: the diamonds, the dance and the diving are kept, and their pickups are
        // not offered again; the wings, the stored items and the worn things are not kept.
        Click(engine, "PauseButton");
        Click(engine, "QuitToMenuButton");
        Click(engine, "LeaveYesButton");
        Run(engine, 2);
        Click(engine, "ContinueButton");
        Run(engine, 3);
        var again = (stats: Get(engine, "morvik").GetComponent<CharacterStats>()!, body: Get(engine, "morvik").transform);
        Assert.Equal(savedDiamonds, Inventory.instance!.diamonds);
        Assert.Equal(lying - 12, Get(engine, "DiamondClones").transform.ChildCount);
        Assert.True(again.stats.ableFlosh && again.stats.ableSwim);
        Assert.Equal(100f, again.stats.maxDive);
        Assert.False(again.stats.ableFly);
        Assert.NotNull(engine.Find("Wings"));
        // What the creature can already do is not for sale again.
        Assert.Null(engine.Find("Flosh dance"));
        Assert.Null(engine.Find("Scuba gear"));
        Assert.Empty(Inventory.instance.items);
        Assert.Same(ItemAssets.Bandana, EquipmentManager.instance!.Worn(EquipmentSlot.Head));
        Assert.True(Vector2.Distance(new(again.body.Position.X, again.body.Position.Z), new(savedAt.X, savedAt.Z)) < 0.5f);
        Assert.Null(engine.Find("OpeningCutScene"));   // a continued game has no opening flight

        Assert.Equal("", Errors());
    }

    static void Click(Engine engine, string button) =>
        Assert.True(Get(engine, button).GetComponent<Button>()!.Click(), $"{button} did not take the click");
}
