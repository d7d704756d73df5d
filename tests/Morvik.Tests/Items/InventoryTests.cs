/*
 * Checks how an Inventory counts diamonds, stores items and reports changes, on its own and across
 * scene loads. The inventory tests attach one to an object of a new Engine, through NewEngine or
 * NewInventory, act on it, then read the count, the item list, the log or the number of callbacks.
 * Inventory.instance and Log are static and outlive a single test, so NewEngine empties the log
 * first. Add weighs an item's flags, the room and the price, while Buy and RemoveDiamond go ahead
 * without regard to room or price.
 */
using Morvik.Platform;

namespace Morvik.Tests.Items;

public class InventoryTests
{
    /// <summary>
    /// Log is static, so a warning left by an earlier test would spoil the checks that a line is
    /// absent. Clearing it here ties what is logged to the engine just made.
    /// </summary>
    static Engine NewEngine()
    {
        Log.Clear();
        return new Engine(Path.GetTempPath());
    }

    [Fact]
    public void ASecondInventoryIsIgnoredWithAWarning()
    {
        var engine = NewEngine();
        var first = engine.CreateObject("GameManager").AddComponent(new Inventory());
        // AddComponent still hands back the second inventory. Only its registration as the
        // instance is refused, so the object and the component can both be examined below.
        var second = engine.CreateObject("Other").AddComponent(new Inventory());
        Assert.Same(first, Inventory.instance);
        Assert.True(Log.Contains("More than one instance of Inventory found!", LogLevel.Warning));
        Assert.NotNull(engine.Find("Other"));   // ignored, not destroyed
        Assert.NotSame(second, Inventory.instance);
    }

    [Fact]
    public void TheInventoryOfAFreshEngineRegistersEvenIfAnOldOneWasLeftBehind()
    {
        // This engine is dropped without any teardown, which leaves its inventory behind in the
        // static instance. The second NewEngine call clears the log again, so the last check sees
        // only what the second registration wrote.
        NewEngine().CreateObject("GameManager").AddComponent(new Inventory());
        var fresh = NewEngine().CreateObject("GameManager").AddComponent(new Inventory());
        Assert.Same(fresh, Inventory.instance);
        Assert.False(Log.Contains("More than one instance of Inventory found!"));
    }

    [Theory]
    [InlineData(5, 3, 2)]
    [InlineData(5, 5, 0)]
    [InlineData(2, 20, -18)]   // no floor
    public void RemoveDiamondPaysWithoutAFloor(int held, int cost, int left)
    {
        var inventory = NewEngine().CreateObject("GameManager").AddComponent(new Inventory { diamonds = held });
        // RemoveDiamond subtracts without comparing: 2 held less 20 gives -18. Refusing a price
        // that is too high is the work of Add.
        inventory.RemoveDiamond(cost);
        Assert.Equal(left, inventory.Diamonds());
    }

    [Fact]
    public void DiamondsAreAddedOneAtATimeOrByAmount()
    {
        var inventory = NewEngine().CreateObject("GameManager").AddComponent(new Inventory());
        inventory.AddDiamond();
        inventory.AddDiamond();
        inventory.AddDiamonds(20);
        // Two single diamonds and one lot of 20 make 22. The next two lines pin the defaults that
        // other tests build on: room for 20 items and an empty bag.
        Assert.Equal(22, inventory.diamonds);
        Assert.Equal(20, inventory.space);
        Assert.Empty(inventory.items);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory below cannot take a lambda and passes
    /// one of these keys instead. A key has to match its InlineData text exactly, or the lookup
    /// throws.
    /// </summary>
    static readonly Dictionary<string, Action<Inventory>> CountChanges = new()
    {
        ["a diamond picked up"] = i => i.AddDiamond(),
        ["a video's reward"] = i => i.AddDiamonds(5),
        ["a price paid"] = i => i.RemoveDiamond(3),
        ["an item bought into the bag"] = i => i.Add(new Item { name = "Hat", cost = 4 }),
        ["the dance bought at its stall"] = i => i.Buy(new Item { name = "Flosh", isFlosh = true, cost = 4 }),
        ["an item too dear"] = i => i.Add(new Item { name = "Hat", cost = 40 }),
        ["a diamond let through, counted by its pickup"] = i => i.Add(new Item { isDiamond = true }),
    };

    [Theory]
    [InlineData("a diamond picked up", 11, 1)]
    [InlineData("a video's reward", 15, 1)]
    [InlineData("a price paid", 7, 1)]
    [InlineData("an item bought into the bag", 6, 1)]
    [InlineData("the dance bought at its stall", 6, 1)]
    [InlineData("an item too dear", 10, 0)]
    [InlineData("a diamond let through, counted by its pickup", 10, 0)]
    public void EveryChangeOfTheCountTellsTheListenersOnceAndNothingElseDoes(string change, int count, int told)
    {
        var inventory = NewEngine().CreateObject("GameManager").AddComponent(new Inventory { diamonds = 10 });
        var seen = new List<int>();
        // The handler records the count as it stands during the call, so the list shows both how
        // often the event fired and that the new count was already set. Paying 3 out of 10 must
        // give one entry of 7; a refused item must give an empty list.
        inventory.DiamondsChanged += () => seen.Add(inventory.diamonds);
        CountChanges[change](inventory);
        Assert.Equal(count, inventory.diamonds);
        Assert.Equal(Enumerable.Repeat(count, told), seen);
    }

    [Fact]
    public void BuyingAtAStallStoresTheItemEvenInAFullBagAndTellsThePanel()
    {
        // Both conditions that make Add refuse are set up here: no room at all, and 3 diamonds
        // against a price of 5. Buy stores the item regardless and leaves 3 - 5 = -2.
        var inventory = NewEngine().CreateObject("GameManager").AddComponent(new Inventory { diamonds = 3, space = 0 });
        int panelTold = 0;
        inventory.onItemChangedCallback += () => panelTold++;
        var flosh = new Item { name = "Flosh", isFlosh = true, cost = 5 };
        inventory.Buy(flosh);
        Assert.Equal(new[] { flosh }, inventory.items);
        Assert.Equal(-2, inventory.diamonds);
        Assert.Equal(1, panelTold);
    }

    [Fact]
    public void WithoutTheGameStateTheScenesCountStays()
    {
        var engine = NewEngine();
        var inventory = engine.CreateObject("GameManager").AddComponent(new Inventory { diamonds = 4 });
        // The frame gives the inventory its chance to take over a count from the game state. With
        // no Player in this engine, the 4 set on the component must remain.
        engine.Step(1 / 30f);
        Assert.Equal(4, inventory.diamonds);
    }

    [Fact]
    public void DiamondsCollectedSinceTheLastCheckpointAreGoneAfterAReload()
    {
        var engine = NewEngine();
        engine.Scenes.Add(0, "Title", e =>
        {
            var state = e.CreateObject("PlayerState");
            // The state object has to outlive the change from scene 0 to scene 1, because it
            // carries the count that the new inventory takes over.
            state.MarkSurvivesSceneLoads();
            state.AddComponent(new Morvik.Player()).diamonds = 5;
        });
        // 99 differs from the state's 5 on purpose: reading 5 later proves that the state's count
        // replaced the one the scene was built with.
        engine.Scenes.Add(1, "Play", e => e.CreateObject("GameManager").AddComponent(new Inventory { diamonds = 99 }));
        engine.LoadScene(0);
        engine.Step(1 / 30f);
        // Sets the count once more after the title's frame, so that exactly 5 is carried into the
        // play scene.
        engine.Find("PlayerState")!.GetComponent<Morvik.Player>()!.diamonds = 5;
        engine.LoadScene(1);
        engine.Step(1 / 30f);

        Assert.Equal(5, Inventory.instance!.diamonds);
        // These two diamonds raise only the inventory's own count to 7. The Player component is
        // not updated, as nothing here saves.
        Inventory.instance.AddDiamond();
        Inventory.instance.AddDiamond();
        Assert.Equal(7, Inventory.instance.diamonds);

        // Loading scene 1 again builds a new inventory holding 99, which takes the state's 5 on
        // the next frame, so the two diamonds are lost. The new component must also have become
        // the instance without the warning about a second one.
        engine.LoadScene(1);
        engine.Step(1 / 30f);
        Assert.Equal(5, Inventory.instance.diamonds);
        Assert.Same(engine.Find("GameManager")!.GetComponent<Inventory>(), Inventory.instance);
        Assert.False(Log.Contains("More than one instance of Inventory found!"));
    }

    [Fact]
    public void UsingAnItemLogsItsName()
    {
        // No engine is made here, so the log is cleared directly. The logged text is "use" joined
        // to the name without a space, and an unnamed item falls back to "New Item".
        Log.Clear();
        new Item { name = "Wings" }.Use();
        new Item().Use();
        Assert.True(Log.Contains("useWings"));
        Assert.True(Log.Contains("useNew Item"));
    }

    // ------------------------------------------------------------ Add and Remove

    static Inventory NewInventory(int diamonds = 0)
    {
        var inventory = NewEngine().CreateObject("GameManager").AddComponent(new Inventory { diamonds = diamonds });
        return inventory;
    }

    // The first matching rule wins: food, then diamond or stamina, checkpoint, flosh, default item.
    [Theory]
    [InlineData("food diamond", false)]
    [InlineData("diamond checkpoint", true)]
    [InlineData("stamina food", false)]
    [InlineData("checkpoint flosh", false)]
    [InlineData("flosh default", true)]
    [InlineData("default", false)]
    [InlineData("diamond", true)]
    [InlineData("stamina", true)]
    [InlineData("flosh", true)]
    public void AddsRulesApplyInOrderAndNoneOfThemStoresOrCharges(string flags, bool accepted)
    {
        // 50 diamonds would easily cover the price of 7, so an unchanged count and an empty bag
        // show that the flag rule answered before any purchase. For "checkpoint flosh" the
        // checkpoint rule refuses first, although flosh alone is accepted.
        var inventory = NewInventory(diamonds: 50);
        var item = ItemsFixture.Flagged(flags, cost: 7);
        Assert.Equal(accepted, inventory.Add(item));
        Assert.Empty(inventory.items);
        Assert.Equal(50, inventory.diamonds);
    }

    [Theory]
    [InlineData(7, 7, true, 0)]     // exactly the price
    [InlineData(8, 7, true, 1)]
    [InlineData(6, 7, false, 6)]    // too few: refused, nothing charged
    [InlineData(0, 0, true, 0)]     // free
    public void AnythingElseIsBoughtWhenTheDiamondsSuffice(int held, int cost, bool accepted, int left)
    {
        var inventory = NewInventory(held);
        // The wings flag is not among those that Add answers early, so this item goes on to the
        // room and price checks.
        var wings = new Item { name = "Wings", isWings = true, cost = cost };
        Assert.Equal(accepted, inventory.Add(wings));
        Assert.Equal(left, inventory.diamonds);
        Assert.Equal(accepted ? new[] { wings } : Array.Empty<Item>(), inventory.items);
        // A refusal over the price must not log the line that belongs to a full bag.
        Assert.False(Log.Contains("Not enough room."));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    public void AFullInventoryRefusesWithALineWhateverThePrice(int cost)
    {
        var inventory = NewInventory(diamonds: 1000);
        // Unflagged items with no cost are bought for nothing, so 20 of them fill the default
        // space and leave the 1000 diamonds untouched.
        for (int i = 0; i < 20; i++) Assert.True(inventory.Add(new Item { name = "Shell" + i }));
        // Drops whatever the filling logged, so the line found below must come from the refused
        // hat.
        Log.Clear();

        Assert.False(inventory.Add(new Item { name = "Hat", cost = cost }));
        Assert.True(Log.Contains("Not enough room."));
        Assert.Equal(20, inventory.items.Count);
        Assert.Equal(1000, inventory.diamonds);
    }

    [Fact]
    public void ThePanelIsToldOfEveryPurchaseRefusalForPriceAndRemoval()
    {
        // 3 diamonds pay for one hat at 2 and leave 1, so the second hat is refused for its price.
        // The callback count runs 0 after the flagged diamond, 1 after the purchase, 2 after the
        // refusal and 4 after the two removals.
        var inventory = NewInventory(diamonds: 3);
        int told = 0;
        inventory.onItemChangedCallback += () => told++;
        var hat = new Item { name = "Hat", cost = 2 };

        inventory.Add(new Item { isDiamond = true });
        Assert.Equal(0, told);
        inventory.Add(hat);
        Assert.Equal(1, told);
        inventory.Add(hat);   // one diamond left
        Assert.Equal(2, told);
        inventory.Remove(hat);
        inventory.Remove(hat);   // not there any more: nothing removed, still told
        Assert.Equal(4, told);
        Assert.Empty(inventory.items);
    }

    [Fact]
    public void RemoveTakesOnlyTheFirstCopy()
    {
        var inventory = NewInventory();
        var hat = new Item { name = "Hat" };
        var shell = new Item { name = "Shell" };
        // Fills the list directly, so no price, room or callback plays a part. The same hat stands
        // at both ends: removing the first leaves shell, hat, whereas removing the last would
        // leave hat, shell.
        inventory.items.AddRange(new[] { hat, shell, hat });
        inventory.Remove(hat);
        Assert.Equal(new[] { shell, hat }, inventory.items);
    }
}
