using System.Numerics;
using Morvik.Platform;
using Sprites = Morvik.Names.Sprites;

namespace Morvik;

/// <summary>
/// The inventory panel on the right of the screen, clear of the creature and the buttons: two rows of slots, each with its item's icon, a
/// use button and a remove button, shown and hidden with the input button "Inventory" (Tab, or the bag
/// button on the display). Beside it, the label that tells of a purchase. The panel starts hidden.
/// </summary>
public sealed class InventoryLayout
{
    public const int Columns = 5;
    public const int Rows = 2;

    public required InventoryUI UI { get; init; }
    public required GameObject Panel { get; init; }
    /// <summary>
    /// Row by row from the top left: index 0 is "Slot1" and index 5 starts the second row.
    /// </summary>
    public required IReadOnlyList<InventorySlot> Slots { get; init; }
    public required Button BagButton { get; init; }
    public required Text RewardLabel { get; init; }

    static readonly Color PanelColour = new(0.1f, 0.14f, 0.12f, 0.88f);
    static readonly Color SlotColour = new(1f, 1f, 1f, 0.14f);
    static readonly Color ButtonColour = new(1f, 1f, 1f, 0.3f);
    /// <summary>
    /// Base draw order of the panel; slot frames and labels use 21, icons and slot buttons 22,
    /// which layers contents above their container.
    /// </summary>
    const int Order = 20;

    public static InventoryLayout Build(PlaySceneContext context)
    {
        var engine = context.Engine;
        var hud = context.Hud.Root.transform;

        var panel = engine.CreateObject("InventoryPanel", hud);
        panel.AddComponent(new Image
        {
            anchor = new Vector2(1f, 0f),
            offset = new Vector2(-530f, 390f),
            size = new Vector2(680f, 500f),
            color = PanelColour,
            order = Order,
        });
        Label(engine, panel.transform, "InventoryTitle", "Inventory", new Vector2(0f, -205f), 40f);
        var hint = Label(engine, panel.transform, "InventoryHint", "", new Vector2(0f, 212f), 24f);
        // Named on the display, which stays shown, so the hint is current whenever the bag opens.
        hud.gameObject.AddComponent(new KeyedWords { words = k => $"Use puts a thing on, {k.TakeOff} takes everything off", write = t => hint.text = t }).Refresh();

        var itemsParent = engine.CreateObject("ItemsParent", panel.transform);
        itemsParent.AddComponent(new Image { size = new Vector2(640f, 350f), color = Color.Clear, order = Order });
        var slots = new List<InventorySlot>();
        for (int i = 0; i < Columns * Rows; i++)
            slots.Add(Slot(engine, itemsParent.transform, i));
        // The bag leaves the game running: its slots take the arrows, the rest of the keys play on.
        panel.AddComponent(new Panel { order = Order, modal = false });
        panel.SetActive(false);

        var ui = hud.gameObject.AddComponent(new InventoryUI { itemsParent = itemsParent.transform, inventoryUI = panel });

        var bag = engine.CreateObject("InventoryButton", context.Hud.Panel.transform);
        var bagButton = bag.AddComponent(new Button
        {
            anchor = new Vector2(0f, 0f),
            offset = new Vector2(80f, 290f),
            size = new Vector2(110f, 90f),
            label = "Bag",
            color = new Color(1f, 1f, 1f, 0.45f),
        });
        // A tap on the bag counts as one press of the "Inventory" button.
        bagButton.AddListener(() => engine.Input.PressButton(Names.Input.Inventory));

        var reward = engine.CreateObject("RewardText", hud).AddComponent(new Text
        {
            anchor = new Vector2(0.5f, 0.3f),
            size = new Vector2(1400f, 70f),
            fontSize = 44f,
            color = new Color(1f, 0.85f, 0.35f),
            order = Order,
        });
        reward.gameObject.AddComponent(new HideAfter());
        reward.gameObject.SetActive(false);

        return new InventoryLayout { UI = ui, Panel = panel, Slots = slots, BagButton = bagButton, RewardLabel = reward };
    }

    /// <summary>Slot <paramref name="i"/>: a frame with the icon on top and the use and remove buttons below.</summary>
    static InventorySlot Slot(Engine engine, Transform parent, int i)
    {
        int col = i % Columns, row = i / Columns;
        var slot = engine.CreateObject("Slot" + (i + 1), parent);
        slot.AddComponent(new Image
        {
            anchor = new Vector2((col + 0.5f) / Columns, (row + 0.5f) / Rows),
            size = new Vector2(116f, 165f),
            sprite = Sprites.Slot,
            color = SlotColour,
            order = Order + 1,
        });
        var icon = engine.CreateObject("Icon", slot.transform).AddComponent(new Image
        {
            anchor = new Vector2(0.5f, 0f),
            offset = new Vector2(0f, 55f),
            size = new Vector2(84f, 84f),
            order = Order + 2,
            enabled = false,
        });
        var use = engine.CreateObject("UseButton", slot.transform).AddComponent(new Button
        {
            anchor = new Vector2(0.5f, 1f),
            offset = new Vector2(-19f, -26f),
            size = new Vector2(66f, 40f),
            label = "Use",
            color = ButtonColour,
            order = Order + 2,
        });
        use.gameObject.SetActive(false);
        var remove = engine.CreateObject("RemoveButton", slot.transform).AddComponent(new Button
        {
            anchor = new Vector2(0.5f, 1f),
            offset = new Vector2(35f, -26f),
            size = new Vector2(36f, 40f),
            label = "X",
            color = new Color(0.95f, 0.4f, 0.35f, 0.6f),
            interactable = false,
            order = Order + 2,
        });
        remove.gameObject.SetActive(false);
        // An empty place shows no buttons until a thing is stored in it.
        var inventorySlot = slot.AddComponent(new InventorySlot { icon = icon, removeButton = remove, useButton = use });
        use.AddListener(inventorySlot.UseItem);
        remove.AddListener(inventorySlot.OnRemoveButton);
        return inventorySlot;
    }

    static Text Label(Engine engine, Transform parent, string name, string text, Vector2 offset, float size) =>
        engine.CreateObject(name, parent).AddComponent(new Text
        {
            offset = offset,
            size = new Vector2(900f, size * 1.5f),
            text = text,
            fontSize = size,
            color = Color.White,
            order = Order + 1,
        });
}
