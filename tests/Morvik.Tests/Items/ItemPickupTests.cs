/*
 * Walks a creature into pickups and checks what each kind of item does to the inventory, the
 * stats, the sounds played and the pickup itself. Each test builds its own ItemsFixture, sets the
 * starting diamonds, places a pickup and moves the creature with Visit or Touch, which run the
 * frames in which the pickup reacts. Results are then read from the fixture's shared inventory,
 * stats and reward label. Clips are counted by name, and Flagged names a clip after its item, so
 * the item's name decides which count a test must ask for.
 */
using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.Items;

public class ItemPickupTests
{
    // ------------------------------------------------------------ focusing

    [Fact]
    public void AFocusedPickupFiresOnceWithinItsRadiusAndAgainOnlyAfterItIsEnteredAgain()
    {
        using var f = new ItemsFixture(diamonds: 100);
        // A wide volume round a small radius: entering focuses it from 5 units away.
        var hat = f.Pickup(new Item { name = "Hat", cost = 1 }, radius: 1.5f, volume: 6f);
        Vector3 p = hat.transform.Position;

        // Five units lie inside the 6-unit volume but outside the 1.5 radius, so three frames here
        // may focus the hat but must not take it.
        f.Visit(p - new Vector3(5f, 0f, 0f), frames: 3);
        Assert.True(hat.IsFocused);
        Assert.Empty(f.inventory.items);

        // One unit is inside the radius. Five frames are run so that a pickup firing on every
        // frame would show up as extra hats or as fewer than 100 - 1 = 99 diamonds.
        f.Visit(p - new Vector3(1f, 0f, 0f), frames: 5);
        Assert.Single(f.inventory.items);
        Assert.Equal(99, f.inventory.diamonds);
        Assert.True(f.Gone(hat));
    }

    [Fact]
    public void ReenteringRearmsAndAnotherPickupTakesTheFocusAway()
    {
        // With no diamonds the 50 for the wings can't be paid, so they stay in place and can fire
        // a second time. The other pickup is named Wings2 so that its sound is not counted as
        // WingsSound.
        using var f = new ItemsFixture();
        var wings = f.Pickup(ItemsFixture.Flagged("wings", cost: 50, name: "Wings"));
        var other = f.Pickup(ItemsFixture.Flagged("wings", cost: 50, name: "Wings2"), at: new Vector3(-10f, 1f, 0f));

        f.Visit(wings.transform.Position, frames: 5);   // staying inside: it fires once
        Assert.Equal(1, f.Sounds("WingsSound"));

        // Home is 10 units from the wings and their volume reaches only 2, so this frame takes the
        // creature out and makes the following Touch a new entry.
        f.Visit(ItemsFixture.Home);
        f.Touch(wings);
        Assert.Equal(2, f.Sounds("WingsSound"));

        f.Touch(other);
        // Touch ends back at Home, so these two checks also show that the focus outlasts leaving
        // the volume and moves only because the other pickup was entered.
        Assert.False(wings.IsFocused);
        Assert.True(other.IsFocused);
    }

    // ------------------------------------------------------------ kinds

    [Fact]
    public void ADiamondCountsOnceSoundsAndGoes()
    {
        using var f = new ItemsFixture(diamonds: 4);
        var gem = f.Pickup(ItemsFixture.Flagged("diamond", name: "Diamond"));
        f.Touch(gem);
        Assert.Equal(5, f.inventory.diamonds);
        Assert.Equal(1, f.Sounds("DiamondSound"));
        Assert.True(f.Gone(gem));
        Assert.Empty(f.inventory.items);
    }

    [Theory]
    [InlineData(0, 5, false, 0)]   // cannot pay: flight all the same, the wings stay
    [InlineData(5, 5, true, 0)]    // bought, stored and gone
    public void WingsUnlockFlightAndGoOnlyWhenBought(int diamonds, int cost, bool bought, int left)
    {
        using var f = new ItemsFixture(diamonds);
        var wings = f.Pickup(ItemsFixture.Flagged("wings", cost, "Wings"));
        f.Touch(wings);
        Assert.True(f.stats.ableFly);
        Assert.Equal(1, f.Sounds("WingsSound"));
        // The purchase alone decides whether the wings go and are stored, while flight and the
        // sound above are the same in both cases.
        Assert.Equal(bought, f.Gone(wings));
        Assert.Equal(bought ? 1 : 0, f.inventory.items.Count);
        Assert.Equal(left, f.inventory.diamonds);
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(0, 0)]
    public void ScubaGearGivesTheDiveMeterAndGoesStoredOrNot(int diamonds, int stored)
    {
        using var f = new ItemsFixture(diamonds);
        var scuba = f.Pickup(ItemsFixture.Flagged("scuba", cost: 3, name: "Scuba"));
        f.Touch(scuba);
        Assert.True(f.stats.ableSwim);
        Assert.Equal(100f, f.stats.maxDive);
        // Unlike wings, the gear goes even when it was not paid for, so a creature with 0 diamonds
        // can dive but has nothing stored.
        Assert.True(f.Gone(scuba));
        Assert.Equal(stored, f.inventory.items.Count);
        // The price is taken only along with storing: 3 - 3 * 1 = 0 when bought, and 0 - 3 * 0 = 0
        // when not.
        Assert.Equal(diamonds - 3 * stored, f.inventory.diamonds);
    }

    [Fact]
    public void AStaminaBonusRaisesTheMaximumAndFillsItSilently()
    {
        using var f = new ItemsFixture();
        var bonus = f.Pickup(ItemsFixture.Flagged("stamina", name: "Stamina"));
        f.Touch(bonus);
        Assert.Equal(150f, f.stats.maxStamina);
        Assert.InRange(f.stats.currentStamina, 149f, 150.3f);   // full, give or take this frame's refill
        // The item does carry a StaminaSound clip, so a count of zero means the pickup left it
        // unplayed.
        Assert.Equal(0, f.Sounds("StaminaSound"));
        Assert.True(f.Gone(bonus));
    }

    [Fact]
    public void TheFloshDanceIsBoughtAndStoredEvenInAFullInventory()
    {
        using var f = new ItemsFixture(diamonds: 12);
        // The items go straight into the list rather than through a purchase, which leaves the 12
        // diamonds alone. The callback is hooked up only afterwards, so it counts the dance and
        // nothing else.
        for (int i = 0; i < f.inventory.space; i++) f.inventory.items.Add(new Item());
        int told = 0;
        f.inventory.onItemChangedCallback += () => told++;
        var dance = f.Pickup(ItemsFixture.Flagged("flosh", cost: 10, name: "Flosh"), rewardText: "You can flosh now!");

        f.Touch(dance);
        Assert.Equal(2, f.inventory.diamonds);
        // One more than the filled space, 20 + 1: the dance goes in past the limit, and the log
        // check below makes sure no lack of room was reported.
        Assert.Equal(21, f.inventory.items.Count);
        Assert.True(f.stats.ableFlosh);
        Assert.True(f.rewardLabel.gameObject.activeSelf);
        Assert.Equal("You can flosh now!", f.rewardLabel.text);
        Assert.Equal(1, f.Sounds("FloshSound"));
        Assert.True(f.Gone(dance));
        Assert.Equal(1, told);
        Assert.False(Log.Contains("Not enough room."));
    }

    [Fact]
    public void TheFloshDanceTouchedWithTooFewDiamondsVanishesWithoutEffect()
    {
        using var f = new ItemsFixture(diamonds: 9);
        var dance = f.Pickup(ItemsFixture.Flagged("flosh", cost: 10, name: "Flosh"), rewardText: "You can flosh now!");
        f.Touch(dance);
        // Nine diamonds fall one short of the price. The pickup is used up even so, and the checks
        // below pin that nothing was charged, stored, unlocked, shown or played.
        Assert.True(f.Gone(dance));
        Assert.Equal(9, f.inventory.diamonds);
        Assert.Empty(f.inventory.items);
        Assert.False(f.stats.ableFlosh);
        Assert.False(f.rewardLabel.gameObject.activeSelf);
        Assert.Equal(0, f.Sounds("FloshSound"));
    }

    [Fact]
    public void FoodAtFullHealthStaysUntouchedAndIsEatenOnceHurtThenGrowsBack()
    {
        using var f = new ItemsFixture();
        var fruit = f.Pickup(ItemsFixture.Flagged("food", name: "Fruit"));

        f.Touch(fruit);
        Assert.True(fruit.gameObject.activeSelf);
        Assert.Equal(0, f.Sounds("FruitSound"));

        // Only a creature below full health eats, so the damage has to come between the two
        // touches.
        f.stats.TakeDamage(40f);
        f.Touch(fruit);
        Assert.False(fruit.gameObject.activeSelf);
        Assert.Equal(90f, f.stats.currentHealth, 1);
        Assert.Equal(1, f.Sounds("FruitSound"));
        // Eaten food is switched off, not destroyed, which is what lets the same object come back
        // later.
        Assert.False(f.Gone(fruit));

        // 3570 frames leave the fruit hidden and 31 more bring it back, so the regrowth must fall
        // inside that last short stretch. The creature waits at Home, out of reach of the
        // returning fruit.
        f.world.Step(30 * 119);
        Assert.False(fruit.gameObject.activeSelf);
        f.world.Step(31);
        Assert.True(fruit.gameObject.activeSelf);
    }

    [Fact]
    public void ACheckpointLogsItsNameAndSavesButStays()
    {
        using var f = new ItemsFixture(diamonds: 6);
        var stone = f.Pickup(ItemsFixture.Flagged("checkpoint", name: "Checkpoint"));
        f.Touch(stone);
        Assert.True(Log.Contains("picking up DDDCheckpoint"));
        Assert.False(f.Gone(stone));
        Assert.True(File.Exists(Path.Combine(f.engine.PersistentDataPath, "morvik1.sav")));
        // The state exists because the fixture builds its world with withState. It must hold the 6
        // diamonds set after the world was made, so the checkpoint has to copy them from the
        // inventory.
        Assert.Equal(6, f.world.state!.diamonds);
    }

    [Fact]
    public void APickupWithSeveralFlagsGetsEveryEffect()
    {
        using var f = new ItemsFixture(diamonds: 10);
        var hoard = f.Pickup(ItemsFixture.Flagged("diamond wings scuba stamina flosh", cost: 4, name: "Hoard"));
        f.Touch(hoard);
        // Add takes it as a diamond (nothing stored); then +1, flight, the dance for 4 (stored), diving, stamina.
        Assert.Equal(7, f.inventory.diamonds);
        Assert.True(f.stats.ableFly && f.stats.ableFlosh && f.stats.ableSwim);
        Assert.Equal(150f, f.stats.maxStamina);
        Assert.Single(f.inventory.items);
        // Five flags but four sounds: diamond, wings, flosh and scuba each play the clip once, and
        // stamina is silent.
        Assert.Equal(4, f.Sounds("HoardSound"));
        Assert.True(f.Gone(hoard));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void APickupWithNoFlagsIsOnlyBoughtOrLeft(int diamonds, bool bought)
    {
        using var f = new ItemsFixture(diamonds);
        var shell = f.Pickup(ItemsFixture.Flagged("", cost: 5, name: "Shell"));
        f.Touch(shell);
        Assert.Equal(bought, f.Gone(shell));
        // The price must be met in full: 5 diamonds pay 5 and leave 0, while 4 buy nothing and
        // stay 4.
        Assert.Equal(bought ? 0 : 4, f.inventory.diamonds);
        Assert.Equal(0, f.Sounds("ShellSound"));
    }

    [Theory]
    [InlineData("wings", "7")]
    [InlineData("scuba", "7")]
    [InlineData("flosh", "7")]
    [InlineData("", "7")]
    [InlineData("diamond", "?")]
    [InlineData("food", "?")]
    [InlineData("stamina", "?")]
    [InlineData("checkpoint", "?")]
    public void ThingsForSaleShowTheirPrice(string flags, string tag)
    {
        using var f = new ItemsFixture();
        var pickup = f.Pickup(ItemsFixture.Flagged(flags, cost: 7));
        f.world.Step();
        // The fixture writes the question mark on the label, so finding it still there means the
        // pickup left its tag alone although the item has a cost of 7.
        Assert.Equal(tag, pickup.GetComponentInChildren<TextMesh>()!.text);
    }
}
