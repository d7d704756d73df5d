/*
 * Exercises CharacterStats on a small engine: damage and death, the stamina, fly and dive meters,
 * pickups, hiding and the diamond counter. StatsFixture builds a creature with its display widgets
 * and clears the shared log before the test acts. Calls go either straight to the stats or through
 * Frames, which hands a delegate to MeterDriver and steps the engine so the call runs once per
 * frame. Results are read back from meter fields, fill amounts, active flags and log entries. The
 * scene reload test builds its own engine, because it needs registered scenes.
 */
using Morvik.Platform;

namespace Morvik.Tests.Stats;

/// <summary>
/// The frame counts below follow from fixed steps per call: Running(8f) takes about 0.4 stamina,
/// Flying and Diving 0.2 from their meters, drowning 0.3 health, while the refills give 0.3
/// stamina, 0.1 fly and 0.05 health. Changing one of these rates means working the counts out
/// again.
/// </summary>
public class CharacterStatsTests
{
    [Fact]
    public void CreationFillsEveryMeterFromTheScenesMaximaAndLaterMaximaLeaveThemAlone()
    {
        // The configure callback runs before AddComponent, so the maxima are in place when the
        // meters fill. Four different values make a mix-up between meters show.
        var f = new StatsFixture(configure: s => { s.maxHealth = 80f; s.maxStamina = 60f; s.maxFly = 40f; s.maxDive = 20f; });
        Assert.Equal((80f, 60f, 40f, 20f), (f.stats.currentHealth, f.stats.currentStamina, f.stats.currentFly, f.stats.currentDive));
        Assert.Null(f.stats.playerState);

        f.stats.maxHealth = 150f;
        f.engine.Step(1 / 30f);
        Assert.Equal(80f, f.stats.currentHealth);
    }

    /// <summary>
    /// The loss is hit minus armour, floored at zero: 10 - 3 = 7, 10 - 12 gives 0, and 5 - (-2) =
    /// 7.
    /// </summary>
    [Theory]
    [InlineData(10f, 3, 93f, "Dino takes 7 damage.")]
    [InlineData(10f, 12, 100f, "Dino takes 0 damage.")]     // armour above the hit: no loss, still logged
    [InlineData(0.3f, 0, 99.7f, "Dino takes 0.3 damage.")]
    [InlineData(5f, -2, 93f, "Dino takes 7 damage.")]       // negative armour makes a hit worse
    public void TakeDamageSubtractsArmourAndLogsTheAmount(float hit, int armour, float health, string line)
    {
        var f = new StatsFixture("Dino", s => s.armor.baseValue = armour);
        f.stats.TakeDamage(hit);
        Assert.Equal(health, f.stats.currentHealth, 4);
        Assert.Equal(health / 100f, f.healthBar.fillAmount, 4);
        Assert.Contains(Log.Entries, e => e.Message == line);
        Assert.DoesNotContain(Log.Entries, e => e.Message.EndsWith(" died.", StringComparison.Ordinal));
    }

    [Fact]
    public void TakeDamageWorksWithoutAHealthBar()
    {
        // The reference is cleared before the component is added, so the damage has to be
        // subtracted and logged with no bar to draw on.
        var f = new StatsFixture("Dino", s => s.healthBar = null);
        f.stats.TakeDamage(20f);
        Assert.Equal(80f, f.stats.currentHealth);
        Assert.True(Log.Contains("Dino takes 20 damage."));
    }

    [Fact]
    public void HealthBroughtToExactlyZeroIsDeathAndEveryFurtherHitDiesAgain()
    {
        var f = new StatsFixture("Dino");
        // Death is tested as zero or below: 100 - 100 = 0 already logs it.
        f.stats.TakeDamage(100f);
        Assert.Equal(0f, f.stats.currentHealth);
        Assert.True(Log.Contains("Dino died."));

        f.stats.TakeDamage(5f);
        Assert.Equal(-5f, f.stats.currentHealth);   // no clamp, no reset
        Assert.Equal(2, Log.Entries.Count(e => e.Message == "Dino died."));
        Assert.False(f.engine.SceneLoadPending);      // only the creature's death reloads
    }

    [Fact]
    public void TheCreaturesDeathReloadsThePlaySceneWhichStartsItAgainAtFullHealth()
    {
        var engine = new Engine(Path.GetTempPath());
        engine.Scenes.Add(0, "Title", _ => { });
        // The builder runs on each load of the scene, so a reload makes a new CharacterStats
        // instead of resetting the old one.
        engine.Scenes.Add(1, "Play", e =>
        {
            e.CreateObject("morvik").AddComponent(new CharacterStats { maxHealth = 100f });
        });
        // LoadScene only requests the load; the next Step carries it out, so the creature can be
        // looked up only after stepping.
        engine.LoadScene(1);
        engine.Step(1 / 30f);
        var first = engine.Find("morvik")!.GetComponent<CharacterStats>()!;

        // Two hits of 60 take health from 100 to 40 and then to -20, so the second one kills.
        first.TakeDamage(60f);
        first.TakeDamage(60f);
        Assert.True(Log.Contains("morvik died."));
        Assert.True(engine.SceneLoadPending);

        engine.Step(1 / 30f);
        Assert.Equal(1, engine.ActiveSceneIndex);
        var second = engine.Find("morvik")!.GetComponent<CharacterStats>()!;
        Assert.NotSame(first, second);
        Assert.Equal(100f, second.currentHealth);
    }

    [Fact]
    public void RunningAtEightTiresOnThe250thFrameAndStaysTiredUntilStaminaPassesFifty()
    {
        var f = new StatsFixture();
        // At about 0.4 a frame, 249 frames leave roughly 0.4 stamina, and the 250th brings it to
        // zero or just below.
        f.Frames(249, s => s.Running(8f));
        Assert.False(f.stats.tired);
        f.Frames(1, s => s.Running(8f));
        Assert.True(f.stats.tired);
        Assert.True(f.stats.currentStamina <= 0f);
        Assert.Equal(0f, f.staminaBar.fillAmount);

        // Recovery adds 0.3 a frame: 166 frames reach about 49.8, still tired, and the 167th
        // reaches about 50.1. Tiredness starts at zero but ends only above 50, so the flag depends
        // on the history as well as the current value.
        f.Frames(166, s => s.GainStamina());
        Assert.True(f.stats.tired);
        Assert.True(f.stats.currentStamina <= 50f);
        f.Frames(1, s => s.GainStamina());
        Assert.False(f.stats.tired);
        Assert.True(f.stats.currentStamina > 50f);
    }

    [Fact]
    public void RefillsClampBeforeTheyAddSoAFullMeterStandsOneStepAboveItsMaximum()
    {
        var f = new StatsFixture();
        f.stats.GainStamina();
        Assert.Equal(100.3f, f.stats.currentStamina);
        // The second call cuts 100.3 back to 100 and adds 0.3 again, so the value settles here
        // instead of growing. The bar still reads exactly 1.
        f.stats.GainStamina();
        Assert.Equal(100.3f, f.stats.currentStamina);
        Assert.Equal(1f, f.staminaBar.fillAmount);

        f.stats.GainFly();
        Assert.Equal(100.1f, f.stats.currentFly);
        Assert.False(f.GroupShown(f.flyBar));

        // GainHealth refills fly and stamina as well; both were already one step above their
        // maximum, so they come out unchanged.
        f.stats.GainHealth();
        Assert.Equal(100.05f, f.stats.currentHealth);
        Assert.Equal(100.1f, f.stats.currentFly);
        Assert.Equal(100.3f, f.stats.currentStamina);
    }

    [Fact]
    public void RestingRefillsHealthFlyAndStaminaWithoutTouchingTheFlyGroup()
    {
        var f = new StatsFixture();
        // Flying comes first to make the fly group visible. GainFly would hide it again, whereas
        // GainHealth must refill the same meter and leave the group showing.
        f.stats.Flying();
        Assert.True(f.GroupShown(f.flyBar));
        f.stats.TakeDamage(50f);
        f.Frames(1, s => s.Running(8f));

        f.Frames(10, s => s.GainHealth());
        Assert.Equal(50.5f, f.stats.currentHealth, 3);
        Assert.Equal(100.1f, f.stats.currentFly, 3);     // from 99.8 up past 100, then clamped to 100 before each 0.1
        // One frame of running left 99.6; the refills go 99.9, 100.2, and from then on 100 + 0.3.
        Assert.Equal(100.3f, f.stats.currentStamina, 3);
        Assert.Equal(0.505f, f.healthBar.fillAmount, 3);
        Assert.True(f.GroupShown(f.flyBar));
    }

    [Fact]
    public void FlyingShowsTheFlyGroupAndDrainsItsMeter()
    {
        var f = new StatsFixture();
        // Five frames at 0.2 take 1 from the full 100.
        f.Frames(5, s => s.Flying());
        Assert.True(f.GroupShown(f.flyBar));
        Assert.Equal(99f, f.stats.currentFly, 4);
        Assert.Equal(0.99f, f.flyBar.fillAmount, 4);
        f.Frames(1, s => s.GainFly());
        Assert.False(f.GroupShown(f.flyBar));
    }

    [Theory]
    [InlineData(90f, 100f)]   // 120 is clamped to the maximum
    [InlineData(20f, 50f)]
    public void EatingGivesThirtyHealthUpToTheMaximumAndFillsStamina(float health, float expected)
    {
        var f = new StatsFixture();
        f.stats.TakeDamage(100f - health);
        // Running first lowers stamina to about 92, so the fill is visible. Eating sets it to
        // exactly the maximum, without the extra step the gradual refill leaves.
        f.Frames(20, s => s.Running(8f));
        f.stats.EatFood();
        Assert.Equal(expected, f.stats.currentHealth, 4);
        Assert.Equal(expected / 100f, f.healthBar.fillAmount, 4);
        Assert.Equal(100f, f.stats.currentStamina);
        Assert.Equal(1f, f.staminaBar.fillAmount);
    }

    [Fact]
    public void CollectingStaminaTwiceFromOneHundredGivesTwoHundred()
    {
        var f = new StatsFixture();
        // The drained stamina shows that a pickup fills the meter to the raised maximum, not
        // merely by the amount the maximum grew.
        f.Frames(10, s => s.Running(8f));
        f.stats.CollectStamina();
        f.stats.CollectStamina();
        Assert.Equal(200f, f.stats.maxStamina);
        Assert.Equal(200f, f.stats.currentStamina);
    }

    [Fact]
    public void WithoutTheDivingItemTheFirstFrameUnderWaterAlreadyDrowns()
    {
        var f = new StatsFixture();
        // The meter starts at 0 here, so one frame takes it to -0.2, and being empty costs health
        // within that same frame.
        f.Frames(1, s => s.Diving());
        Assert.True(f.GroupShown(f.diveBar));
        Assert.Equal(-0.2f, f.stats.currentDive);
        Assert.Equal(0f, f.diveBar.fillAmount);
        Assert.Equal(99.7f, f.stats.currentHealth, 4);

        // 0.3 a frame: the 334th frame under water is the death, and the play scene is asked for again.
        f.Frames(332, s => s.Diving());
        // 1 + 332 = 333 frames cost 99.9 health, leaving about 0.1; one more frame crosses zero.
        Assert.False(Log.Contains("morvik died."));
        f.Frames(1, s => s.Diving());
        Assert.True(Log.Contains("morvik died."));
    }

    [Fact]
    public void WithTheDivingItemDrowningStartsOnlyOnceTheDiveMeterIsEmpty()
    {
        var f = new StatsFixture();
        f.stats.AbleSwim();
        Assert.True(f.stats.ableSwim);
        Assert.Equal(0f, f.stats.currentDive);   // raised by the next breath above water
        // Unlike the other refills, a single GainDive fills the meter completely, and it hides the
        // dive group.
        f.stats.GainDive();
        Assert.Equal(100f, f.stats.currentDive);
        Assert.Equal(1f, f.diveBar.fillAmount);
        Assert.False(f.GroupShown(f.diveBar));

        int frames = 0;
        // Comparing with exactly 100 is sound because health is untouched until drowning begins.
        // The limit of 1000 frames ends the loop if drowning never comes.
        while (f.stats.currentHealth == 100f && frames < 1000)
        {
            float diveBefore = f.stats.currentDive;
            f.Frames(1, s => s.Diving());
            frames++;
            // While health is whole the meter must still hold something; the first frame that
            // costs health must be the very one that empties it.
            if (f.stats.currentHealth == 100f) Assert.True(f.stats.currentDive > 0f, $"frame {frames}");
            else Assert.True(diveBefore > 0f && f.stats.currentDive <= 0f);
        }
        // 100 / 0.2 is 500 frames; the margin of one either way allows for rounding in repeated
        // float subtraction.
        Assert.InRange(frames, 499, 501);
        Assert.Equal(99.7f, f.stats.currentHealth, 4);

        f.stats.GainDive();
        Assert.Equal(100f, f.stats.currentDive);
    }

    [Fact]
    public void AbilitiesAreSwitchedOnByTheirPickups()
    {
        var f = new StatsFixture();
        f.stats.AbleFly();
        f.stats.AbleFlosh();
        Assert.True(f.stats.ableFly);
        Assert.True(f.stats.ableFlosh);
        // Meters fill from their maxima at creation and fly starts at 100, so this pickup leaves
        // the maximum as it was.
        Assert.Equal(100f, f.stats.maxFly);
    }

    [Fact]
    public void HidingSwapsTheVisibleGroupForTheHiddenIcon()
    {
        var f = new StatsFixture();
        f.Frames(1, s => s.Hiding());
        // The field names read backwards: hiding holds the image in the visible group, and
        // sleeping the hidden icon. The first is switched through its parent group, the second on
        // its own object.
        Assert.False(f.GroupShown(f.hiding));
        Assert.True(f.Shown(f.sleeping));
        f.Frames(1, s => s.NotHiding());
        Assert.True(f.GroupShown(f.hiding));
        Assert.False(f.Shown(f.sleeping));
    }

    [Fact]
    public void TheDiamondTextFollowsTheInventory()
    {
        var f = new StatsFixture();
        // The inventory is added after the meters exist, so they have to find it later than their
        // own creation.
        var inventory = f.engine.CreateObject("GameManager").AddComponent(new Inventory { diamonds = 7 });
        f.Frames(1, s => s.Diamonds());
        Assert.Equal("7", f.diamondText.text);
        // 7 - 9 = -2: neither the inventory nor the text stops at zero.
        inventory.RemoveDiamond(9);
        f.Frames(1, s => s.Diamonds());
        Assert.Equal(-2, f.stats.currentDiamonds);
        Assert.Equal("-2", f.diamondText.text);
    }

    [Fact]
    public void TheCounterShowsTheLoadedCountAndEveryChangeAtOnceWithoutAskingEachFrame()
    {
        var f = new StatsFixture();
        var holder = f.engine.CreateObject("PlayerState").AddComponent(new Morvik.Player { diamonds = 6 });
        var inventory = f.engine.CreateObject("GameManager").AddComponent(new Inventory());
        f.engine.Step(1 / 30f);   // the meters look first, then the inventory loads the game state's count
        Assert.Equal("6", f.diamondText.text);

        // No frame runs between a change and its check, and nothing here calls Diamonds, so the
        // inventory's change itself must update the text: 6 + 4 = 10, then 10 - 12 = -2.
        inventory.AddDiamonds(4);
        Assert.Equal("10", f.diamondText.text);
        inventory.RemoveDiamond(12);
        Assert.Equal(-2, f.stats.currentDiamonds);
        Assert.Equal("-2", f.diamondText.text);
        f.engine.Destroy(holder.gameObject);
    }

    [Fact]
    public void ADisplayStepWithoutItsImageFailsThatCallOnlyAndTheGameGoesOn()
    {
        var f = new StatsFixture(configure: s => s.staminaBar = null);
        // The call goes through the driver so that the failure arises inside OnFrame, where the
        // engine logs it and carries on stepping. TakeDamage uses another bar and still works.
        f.Frames(3, s => s.GainStamina());
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("MeterDriver.OnFrame"));
        f.stats.TakeDamage(1f);
        Assert.Equal(99f, f.stats.currentHealth);
    }

    [Fact]
    public void BornRestoresFullHealth()
    {
        var f = new StatsFixture("Dino");
        f.stats.TakeDamage(70f);
        // Health is at 30 here, so the return to 100 comes from Born alone.
        f.stats.Born();
        Assert.Equal(100f, f.stats.currentHealth);
    }

    [Fact]
    public void ACheckpointWithoutTheGameStateSavesNothing()
    {
        var f = new StatsFixture();
        f.stats.Checkpoint();
        // A frame is run before looking, so that a save put off until the next step would show
        // too.
        f.engine.Step(1 / 30f);
        // A missing folder counts as nothing saved, just like an empty one; testing for it first
        // keeps the listing from throwing.
        Assert.False(Directory.Exists(f.engine.PersistentDataPath) && Directory.EnumerateFiles(f.engine.PersistentDataPath).Any());
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }
}
