using Morvik.Platform;

namespace Morvik;

/// <summary>One place of the inventory panel: the stored item's icon, and buttons to use or drop it. An
/// empty place shows neither button.</summary>
public class InventorySlot : Component
{
    public Image? icon;
    public Button? removeButton;
    public Button? useButton;
    Item? item;

    public void AddItem(Item newItem)
    {
        item = newItem;
        icon!.sprite = item.icon ?? "";
        icon.enabled = true;
        removeButton!.interactable = true;
        ShowButtons(true);
    }

    public void ClearSlot()
    {
        item = null;
        icon!.sprite = "";
        icon.enabled = false;
        removeButton!.interactable = false;
        ShowButtons(false);
    }

    void ShowButtons(bool shown)
    {
        removeButton!.gameObject.SetActive(shown);
        useButton?.gameObject.SetActive(shown);
    }

    public void OnRemoveButton()
    {
        Inventory.instance!.Remove(item!);
    }

    /// <summary>Wears a thing to wear; of anything else the bag says what it does.</summary>
    public void UseItem()
    {
        if (item == null) return;
        item.Use();
        if (item is not Equipment) Feedback.For(Engine).Explained(item);
    }

    /// <summary>The item shown here, or none (for hosts and tests).</summary>
    public Item? Item => item;
}
