using System.Numerics;
using Morvik.Platform;
using Morvik.Tests.PlayerCharacter;

namespace Morvik.Tests.Items;

/// <summary>
/// The creature on a meadow with everything a pickup reaches for: "GameManager" with the inventory, the
/// food's regrowth and the scene diamonds, "DiamondClones", and the game state to save into. Pickups are
/// placed with a trigger volume the creature walks into and an interaction point at their centre.
/// </summary>
sealed class ItemsFixture : IDisposable
{
    public static readonly Vector3 Home = new(0f, 1.05f, 0f);

    public readonly PlayerControllerFixture world;
    public readonly Inventory inventory;
    public readonly Text rewardLabel;

    public ItemsFixture(int diamonds = 0)
    {
        world = new PlayerControllerFixture(Home, withState: true, extra: f =>
        {
            var manager = f.engine.Find("GameManager")!;
            manager.AddComponent(new SceneFood());
            manager.AddComponent(new SceneDiamonds
            {
                parent = f.engine.CreateObject("DiamondClones"),
                spots = f.engine.CreateObject("DiamondSpots").transform,
            });
        });
        inventory = Inventory.instance!;
        rewardLabel = engine.CreateObject("RewardText").AddComponent(new Text());
        rewardLabel.gameObject.SetActive(false);
        world.Settle();
        inventory.diamonds = diamonds;
    }

    public Engine engine => world.engine;
    public CharacterStats stats => world.stats;
    public GameObject creature => world.creature;

    /// <summary>A pickup at <paramref name="at"/> (10 units east of the creature unless said otherwise),
    /// with a price-tag label below it.</summary>
    public ItemPickup Pickup(Item item, Vector3? at = null, float radius = 3f, float volume = 2f, string rewardText = "")
    {
        var go = engine.CreateObject(item.name, at ?? new Vector3(10f, 1f, 0f));
        go.AddComponent(new SphereCollider { isTrigger = true, radius = volume });
        engine.CreateObject("PriceTag", go.transform).AddComponent(new TextMesh { text = "?" });
        return go.AddComponent(new ItemPickup
        {
            item = item,
            radius = radius,
            interactionTransform = go.transform,
            rewardText = rewardText,
            rewardtext = rewardLabel,
        });
    }

    /// <summary>Puts the creature at a point and runs a frame there.</summary>
    public void Visit(Vector3 point, int frames = 1)
    {
        creature.transform.Position = point;
        world.Step(frames);
    }

    /// <summary>Walks the creature into a pickup's volume and back home, a frame at each end.</summary>
    public void Touch(Component pickup)
    {
        Visit(pickup.transform.Position);
        Visit(Home);
    }

    public bool Gone(Component c) => c.gameObject.IsDestroyed;

    public int Sounds(string clip) => engine.Audio.CountOf(clip);

    public void Dispose() => world.Dispose();

    /// <summary>An item with the flags named in <paramref name="flags"/> ("food diamond", ...).</summary>
    public static Item Flagged(string flags, int cost = 0, string name = "New Item")
    {
        var item = new Item { name = name, cost = cost, audio = new AudioClip(name + "Sound") };
        foreach (var flag in flags.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (flag)
            {
                case "food": item.isFood = true; break;
                case "diamond": item.isDiamond = true; break;
                case "stamina": item.isStamina = true; break;
                case "checkpoint": item.isCheckpoint = true; break;
                case "flosh": item.isFlosh = true; break;
                case "default": item.isDefaultItem = true; break;
                case "wings": item.isWings = true; break;
                case "scuba": item.isScuba = true; break;
                default: throw new ArgumentException("unknown flag " + flag);
            }
        }
        return item;
    }
}
