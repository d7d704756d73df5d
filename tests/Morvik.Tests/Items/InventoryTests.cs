using Morvik.Platform;

namespace Morvik.Tests.Items;

public class InventoryTests
{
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
        var second = engine.CreateObject("Other").AddComponent(new Inventory());
        Assert.Same(first, Inventory.instance);
        Assert.True(Log.Contains("More than one instance of Inventory found!", LogLevel.Warning));
        Assert.NotNull(engine.Find("Other"));   // ignored, not destroyed
        Assert.NotSame(second, Inventory.instance);
    }

    [Fact]
    public void TheInventoryOfAFreshEngineRegistersEvenIfAnOldOneWasLeftBehind()
    {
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
        Assert.Equal(22, inventory.diamonds);
        Assert.Equal(20, inventory.space);
        Assert.Empty(inventory.items);
    }

    [Fact]
    public void WithoutTheGameStateTheScenesCountStays()
    {
        var engine = NewEngine();
        var inventory = engine.CreateObject("GameManager").AddComponent(new Inventory { diamonds = 4 });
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
            state.MarkSurvivesSceneLoads();
            state.AddComponent(new Morvik.Player()).diamonds = 5;
        });
        engine.Scenes.Add(1, "Play", e => e.CreateObject("GameManager").AddComponent(new Inventory { diamonds = 99 }));
        engine.LoadScene(0);
        engine.Step(1 / 30f);
        engine.Find("PlayerState")!.GetComponent<Morvik.Player>()!.diamonds = 5;
        engine.LoadScene(1);
        engine.Step(1 / 30f);

        Assert.Equal(5, Inventory.instance!.diamonds);
        Inventory.instance.AddDiamond();
        Inventory.instance.AddDiamond();
        Assert.Equal(7, Inventory.instance.diamonds);

        engine.LoadScene(1);
        engine.Step(1 / 30f);
        Assert.Equal(5, Inventory.instance.diamonds);
        Assert.Same(engine.Find("GameManager")!.GetComponent<Inventory>(), Inventory.instance);
        Assert.False(Log.Contains("More than one instance of Inventory found!"));
    }

    [Fact]
    public void UsingAnItemLogsItsName()
    {
        Log.Clear();
        new Item { name = "Wings" }.Use();
        new Item().Use();
        Assert.True(Log.Contains("useWings"));
        Assert.True(Log.Contains("useNew Item"));
    }
}
