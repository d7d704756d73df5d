using System.Numerics;

namespace Morvik;

/// <summary>
/// Every named spot of the world, each written here once: the start, the friend's home, the pickups, the
/// nests and the quest targets. The landscape keeps rocks, trees and the jump pad out of every one of
/// them, so what later stands there has room and can be walked to.
/// </summary>
public sealed class Places
{
    /// <summary>The world's table; the play scene hands it on in its context.</summary>
    public static readonly Places World = new();

    /// <summary>Where a new game puts the creature, facing north (+z); a restart without a checkpoint
    /// goes back here too.</summary>
    public Place Start { get; } = new("start meadow", new(0f, -30f), 8f);
    public Place RunUpLane { get; } = new("run-up lane north", new(0f, -12f), 8f);
    public Place Home { get; } = new("friend's home", new(14f, -18f), 6f);
    public Place CheckpointNearStart { get; } = new("checkpoint near start", new(-8f, -36f), 3f);
    public Place FloshShop { get; } = new("flosh shop", new(-14f, -24f), 4f);
    /// <summary>On the lake's shore.</summary>
    public Place ScubaPickup { get; } = new("scuba pickup", new(-12f, 30f), 4f);
    /// <summary>On top of the east hill.</summary>
    public Place WingsPickup { get; } = new("wings pickup", new(55f, 50f), 5f);
    /// <summary>The other two checkpoint stones, out on the east and north-west meadows.</summary>
    public Place CheckpointEast { get; } = new("checkpoint east", new(34f, 10f), 3f);
    public Place CheckpointNorthWest { get; } = new("checkpoint north-west", new(-54f, 60f), 3f);
    /// <summary>Fruit that grows back: by the start, by the lake and on the north meadow.</summary>
    public Place FruitMeadow { get; } = new("fruit by the start", new(6f, -22f), 3f);
    public Place FruitShore { get; } = new("fruit by the lake", new(-16f, 14f), 3f);
    public Place FruitNorth { get; } = new("fruit on the north meadow", new(32f, 44f), 3f);
    public Place StaminaSpring { get; } = new("stamina bonus", new(-28f, 4f), 3f);
    public Place HatStall { get; } = new("hat stall", new(12f, -32f), 3f);
    /// <summary>On the lake's south beach.</summary>
    public Place ShellBeach { get; } = new("shell on the beach", new(-36f, 14f), 3f);
    /// <summary>A straw dinosaur to practise biting on, east of the friend's home.</summary>
    public Place PracticeDummy { get; } = new("practice dummy", new(20f, -8f), 3f);
    public Place NestEast { get; } = new("nest east meadow", new(52f, 4f), 10f);
    public Place NestSouth { get; } = new("nest south", new(-20f, -64f), 10f);
    public Place NestNorth { get; } = new("nest north", new(22f, 56f), 10f);
    /// <summary>Where babies without a mother come out of the ground when a scene starts.</summary>
    public Place SpawnWest { get; } = new("baby spawn west meadow", new(-62f, -10f), 4f);
    public Place SpawnSouthWest { get; } = new("baby spawn south-west meadow", new(-74f, -40f), 4f);
    public Place SpawnSouthEast { get; } = new("baby spawn south-east", new(46f, -46f), 4f);
    /// <summary>The friend's quests lead from its home past a nest to a target beyond it, so the way there
    /// crosses the babies' ground.</summary>
    public Place QuestEast { get; } = new("quest target beyond the east nest", new(76f, 14f), 6f);
    public Place QuestSouth { get; } = new("quest target beyond the south nest", new(-32f, -76f), 6f);
    public Place QuestNorth { get; } = new("quest target beyond the north nest", new(26f, 76f), 6f);
    /// <summary>Where the hints appear: by the bushes east of the start, at the friend's home, by the
    /// checkpoint near the start.</summary>
    public Place HintHide { get; } = new("hint: hiding", new(10f, -37f), 1.5f);
    public Place HintFriend { get; } = new("hint: the friend", new(9f, -21f), 1.5f);
    public Place HintSave { get; } = new("hint: saving", new(-11f, -40f), 1.5f);
    /// <summary>On the east shore, between the diving item's pickup and the water: walking in only wades, so
    /// the way to dive is told where a creature with the item goes to try it.</summary>
    public Place HintDive { get; } = new("hint: diving", new(-16f, 36f), 1.5f);

    /// <summary>All of the above, kept clear of rocks, trees and the jump pad.</summary>
    public IReadOnlyList<Place> Reserved { get; }

    Places()
    {
        Reserved = new[]
        {
            Start, RunUpLane, Home, CheckpointNearStart, FloshShop, ScubaPickup, WingsPickup,
            CheckpointEast, CheckpointNorthWest, FruitMeadow, FruitShore, FruitNorth, StaminaSpring, HatStall,
            ShellBeach, PracticeDummy,
            NestEast, NestSouth, NestNorth, SpawnWest, SpawnSouthWest, SpawnSouthEast, QuestEast, QuestSouth, QuestNorth, HintHide, HintFriend, HintSave, HintDive,
        };
    }
}
