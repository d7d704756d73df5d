using System.Globalization;
using System.Numerics;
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

        // Things to buy carry their price on a label.
        if (!item!.isDiamond && !item.isFood && !item.isStamina && !item.isCheckpoint)
        {
            var priceTag = GetComponentInChildren<TextMesh>();
            if (priceTag != null) priceTag.text = item.cost.ToString(CultureInfo.InvariantCulture);
        }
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
        var news = Feedback.For(Engine);
        var at = transform.Position;
        int diamondsBefore = inventory.diamonds;
        bool roomInBag = inventory.items.Count < inventory.space;

        bool taken = inventory.Add(item!);
        if (taken) Remove();
        // What a taken thing cost: the diamonds it took, nothing for what is free.
        int paid = taken ? diamondsBefore - inventory.diamonds : 0;

        if (item!.isFood && stats.currentHealth < stats.maxHealth)
        {
            stats.EatFood();
            PlaySound();
            gameManager!.GetComponent<SceneFood>()!.EatFood(gameObject);
            news.Gained(item, at);
        }
        else if (item.isFood)
        {
            news.FullHealth(item, at);
        }

        if (item.isDiamond)
        {
            inventory.AddDiamond();
            PlaySound();
            Remove();
            news.Gained(item, at);
        }

        if (item.isWings)
        {
            stats.AbleFly();
            PlaySound();
            news.Gained(item, at, paid);
        }

        if (item.isFlosh && inventory.diamonds >= item.cost)
        {
            rewardtext!.gameObject.SetActive(true);
            rewardtext.text = rewardText;
            // Bought, so stored even in a full inventory; the panel is told, as after any purchase.
            inventory.Buy(item);
            stats.AbleFlosh();
            PlaySound();
            news.Gained(item, at, item.cost);
        }
        else if (item.isFlosh)
        {
            news.NotEnoughDiamonds(item, at, inventory.diamonds);
        }

        if (item.isScuba)
        {
            stats.AbleSwim();
            PlaySound();
            Remove();
            news.Gained(item, at, paid);
        }

        if (item.isStamina)
        {
            stats.CollectStamina();
            // The bonus makes no sound of its own; the news brings one.
            news.Gained(item, at, sound: FeedbackCues.Stamina);
        }

        if (item.isCheckpoint)
        {
            Log.Info("picking up DDD" + item.name);
            stats.Checkpoint();
            news.Checkpoint(at);
        }

        if (IsWorn(item)) TellWorn(news, item, at, taken, roomInBag, inventory.diamonds);
    }

    /// <summary>A thing to wear, bought and stored; the other things with a price bring their own news.</summary>
    static bool IsWorn(Item item) => item is Equipment && !item.isDefaultItem;

    static void TellWorn(Feedback news, Item item, Vector3 at, bool taken, bool roomInBag, int diamonds)
    {
        if (taken) news.Gained(item, at, item.cost, item.audio);
        else if (!roomInBag) news.BagFull(item, at);
        else news.NotEnoughDiamonds(item, at, diamonds);
    }

    // Heard where it was picked up, whether or not anything carries a sound source there.
    void PlaySound() => Engine.Audio.PlayClipAtPoint(item!.audio, transform.Position);

    // The pickup leaves at the end of the frame, so the later steps still find it in place.
    void Remove() => Destroy(gameObject);
}
