using Morvik.Platform;

namespace Morvik;

/// <summary>
/// A button that costs diamonds: clickable only while the inventory holds the price, and telling how many
/// the player has while it does not, so it never looks ready when paying would do nothing.
/// </summary>
public class DiamondPrice : Component
{
    public int price = 20;
    public string label = "";
    Button? button;
    Inventory? inventory;

    protected override void OnFirstFrame()
    {
        button = GetComponent<Button>();
        inventory = GetComponentInParent<Inventory>();
    }

    protected override void OnFrame()
    {
        if (button == null || inventory == null) return;
        bool affordable = inventory.diamonds >= price;
        button.interactable = affordable;
        button.label = affordable ? label : $"{label}\n(you have {inventory.diamonds})";
    }
}
