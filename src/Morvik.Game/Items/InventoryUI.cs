using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The inventory panel: shown and hidden with the "Inventory" button, and filled slot by slot with the
/// stored items whenever the inventory reports a change.
/// </summary>
public class InventoryUI : Component
{
    public Transform? itemsParent;
    public GameObject? inventoryUI;
    Inventory? inventory;
    InventorySlot[] slots = Array.Empty<InventorySlot>();

    protected override void OnFirstFrame()
    {
        inventory = Inventory.instance;
        inventory!.onItemChangedCallback += UpdateUI;
        // Slots hidden at this moment are left out for good. The panel itself starts hidden, so what
        // counts is whether a slot is shown within the slots' parent.
        slots = itemsParent!.gameObject.GetComponentsInChildren<InventorySlot>(includeInactive: true)
            .Where(ShownUnderParent).ToArray();
    }

    bool ShownUnderParent(InventorySlot slot)
    {
        for (var t = slot.transform; t != itemsParent; t = t.Parent!)
            if (!t.gameObject.activeSelf) return false;
        return itemsParent!.gameObject.activeSelf;
    }

    protected override void OnFrame()
    {
        if (Input.GetButtonDown(Names.Input.Inventory))
            inventoryUI!.SetActive(!inventoryUI.activeSelf);
    }

    void UpdateUI()
    {
        // Items beyond the last slot are stored but not shown.
        for (int i = 0; i < slots.Length; i++)
        {
            if (i < inventory!.items.Count) slots[i].AddItem(inventory.items[i]);
            else slots[i].ClearSlot();
        }
    }

    /// <summary>The slots found on the first frame (for hosts and tests).</summary>
    public IReadOnlyList<InventorySlot> Slots => slots;
}
