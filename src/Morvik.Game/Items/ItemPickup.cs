using System.Globalization;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// A thing lying in the landscape that the creature takes when it comes close: a diamond, food, wings,
/// scuba gear, a stamina bonus, the flosh dance or a checkpoint, as its <see cref="Item"/> says.
/// </summary>
public class ItemPickup : Interactable
{
    public Item? item;
    public GameObject? players;
    public GameObject? gameManager;
    public string rewardText = "";
    public Text? rewardtext;
    CharacterStats? myStats;

    protected override void OnFirstFrame()
    {
        gameManager = Find(Names.Objects.GameManager);
        players = Find(Names.Objects.Creature);
        myStats = players!.GetComponent<CharacterStats>();
        if (AlreadyHad())
        {
            // Bought in an earlier life and kept by the save: not for sale again.
            Remove();
            return;
        }

        // Things to buy carry their price on a label.
        if (!item!.isDiamond && !item.isFood && !item.isStamina && !item.isCheckpoint)
        {
            var priceTag = GetComponentInChildren<TextMesh>();
            if (priceTag != null) priceTag.text = item.cost.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Whether the game state says the creature can already do what this pickup gives: dance, or
    /// dive. The wings are not kept by a save, so they are always for sale.</summary>
    bool AlreadyHad()
    {
        var state = Player.Of(Engine);
        if (state == null) return false;
        return (item!.isFlosh && state.ableFlosh) || (item.isScuba && state.ableSwim);
    }

    public override void Interact()
    {
        Pickup();
    }

    // Each flag brings its own effect, so an item with several flags gets them all, in this order.
    void Pickup()
    {
        var inventory = Inventory.instance!;
        var stats = myStats!;

        if (inventory.Add(item!)) Remove();

        if (item!.isFood && stats.currentHealth < stats.maxHealth)
        {
            stats.EatFood();
            PlaySound();
            gameManager!.GetComponent<SceneFood>()!.EatFood(gameObject);
        }

        if (item.isDiamond)
        {
            inventory.AddDiamond();
            PlaySound();
            Remove();
        }

        if (item.isWings)
        {
            stats.AbleFly();
            PlaySound();
        }

        if (item.isFlosh && inventory.diamonds >= item.cost)
        {
            rewardtext!.gameObject.SetActive(true);
            rewardtext.text = rewardText;
            // Bought, so stored even in a full inventory; the panel is told, as after any purchase.
            inventory.Buy(item);
            stats.AbleFlosh();
            PlaySound();
        }

        if (item.isScuba)
        {
            stats.AbleSwim();
            PlaySound();
            Remove();
        }

        if (item.isStamina)
        {
            stats.CollectStamina();
        }

        if (item.isCheckpoint)
        {
            Log.Info("picking up DDD" + item.name);
            stats.Checkpoint();
        }
    }

    // Heard where it was picked up, whether or not anything carries a sound source there.
    void PlaySound() => Engine.Audio.PlayClipAtPoint(item!.audio, transform.Position);

    // The pickup leaves at the end of the frame, so the later steps still find it in place.
    void Remove() => Destroy(gameObject);
}
