using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The player's diamonds in this scene and the items carried, on "GameManager". The diamond count
/// starts from the game state and lives here until the next checkpoint saves it.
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
        playerState = Find("PlayerState");
        if (playerState != null)
            diamonds = playerState.GetComponent<Player>()!.diamonds;
    }

    public int Diamonds()
    {
        return diamonds;
    }

    public void AddDiamonds(int amount)
    {
        diamonds += amount;
    }

    public void AddDiamond()
    {
        diamonds += 1;
    }

    /// <summary>Pays for something; the count is allowed to go below zero.</summary>
    public void RemoveDiamond(int cost)
    {
        diamonds -= cost;
    }
}
