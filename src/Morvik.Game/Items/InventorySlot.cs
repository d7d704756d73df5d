using Morvik.Platform;

namespace Morvik;

/// <summary>One place of the inventory panel: the stored item's icon, and buttons to use or drop it.</summary>
public class InventorySlot : Component
{
    public Image? icon;
    public Button? removeButton;
    Item? item;

    public void AddItem(Item newItem)
    {
        item = newItem;
        icon!.sprite = item.icon ?? "";
        icon.enabled = true;
        removeButton!.interactable = true;
    }

    public void ClearSlot()
    {
        item = null;
        icon!.sprite = "";
        icon.enabled = false;
        removeButton!.interactable = false;
    }

    public void OnRemoveButton()
    {
        Inventory.instance!.Remove(item!);
    }

    public void UseItem()
    {
        item?.Use();
    }

    /// <summary>The item shown here, or none (for hosts and tests).</summary>
    public Item? Item => item;
}
