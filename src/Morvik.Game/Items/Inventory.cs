using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The player's diamonds in this scene and the items carried, on "GameManager". The diamond count
/// starts from the game state and lives here until the next checkpoint saves it. Every change of the count
/// goes through one of the operations below, which tell the listeners, so the counter on the display shows
/// it the moment it changes and nothing has to look every frame.
/// </summary>
public class Inventory : Component
{
    public static Inventory? instance;

    /// <summary>Listeners told when the stored items change.</summary>
    public Action? onItemChangedCallback;
    public int space = 20;
    public List<Item> items = new();
    public int diamonds;
    GameObject? playerState;

    /// <summary>Listeners told after every change of the diamond count.</summary>
    public event Action? DiamondsChanged;

    protected override void OnCreate()
    {
        if (instance != this && IsLive(instance))
        {
            Log.Warning("More than one instance of Inventory found!");
            return;
        }
        instance = this;
    }

    protected override void OnFirstFrame()
    {
        playerState = Player.FindHolder(Engine);
        if (playerState != null)
            SetDiamonds(Player.Of(playerState).diamonds);
    }

    public int Diamonds()
    {
        return diamonds;
    }

    public void AddDiamonds(int amount)
    {
        SetDiamonds(diamonds + amount);
    }

    public void AddDiamond()
    {
        SetDiamonds(diamonds + 1);
    }

    /// <summary>Pays for something; the count is allowed to go below zero.</summary>
    public void RemoveDiamond(int cost)
    {
        SetDiamonds(diamonds - cost);
    }

    void SetDiamonds(int count)
    {
        diamonds = count;
        DiamondsChanged?.Invoke();
    }

    /// <summary>
    /// Whether a pickup is taken. Diamonds, stamina and the flosh dance are taken without being stored
    /// (their pickups do the rest); food, checkpoints and default items are never taken; anything else is
    /// bought and stored while there is room and the diamonds suffice.
    /// </summary>
    public bool Add(Item item)
    {
        if (item.isFood) return false;
        if (item.isDiamond || item.isStamina) return true;
        if (item.isCheckpoint) return false;
        if (item.isFlosh) return true;
        if (item.isDefaultItem) return false;
        if (items.Count >= space)
        {
            Log.Info("Not enough room.");
            return false;
        }
        if (diamonds < item.cost)
        {
            onItemChangedCallback?.Invoke();
            return false;
        }
        RemoveDiamond(item.cost);
        items.Add(item);
        // The panel redraws only when told, so a bought item shows at once.
        onItemChangedCallback?.Invoke();
        return true;
    }

    /// <summary>Pays an item's price and stores it even in a full bag: the flosh dance is bought at its
    /// stall, whatever the bag holds.</summary>
    public void Buy(Item item)
    {
        RemoveDiamond(item.cost);
        items.Add(item);
        onItemChangedCallback?.Invoke();
    }

    /// <summary>Puts back in the bag something taken off: it was paid for when it was bought, so nothing is
    /// charged, and a thing still in the bag (wearing it leaves it there) is not stored twice. The bag takes
    /// it even when full, or it would be lost; what is worn by default is never stored.</summary>
    public void TakeBack(Item item)
    {
        if (item.isDefaultItem || items.Contains(item)) return;
        items.Add(item);
        onItemChangedCallback?.Invoke();
    }

    /// <summary>Takes out the first copy of an item, if there is one.</summary>
    public void Remove(Item item)
    {
        items.Remove(item);
        onItemChangedCallback?.Invoke();
    }
}
