/*
 * Tests that the inventory panel mirrors the bag, and that its buttons and the "Inventory" input
 * act on it. Panel builds the scene by hand: an Inventory, a panel with slots that each hold an
 * icon and two buttons, and an InventoryUI on a separate object, followed by one Step so the UI
 * can find its slots. After that, changes to the bag reach the slots through the inventory's
 * notification, so most checks need no further Step. Input and toasts do need one.
 */
using Morvik.Platform;

namespace Morvik.Tests.Items;

public class InventoryPanelTests
{
    sealed class Panel
    {
        // A folder of its own: the messages read the keys from the options file there.
        public readonly Engine engine = new(Directory.CreateTempSubdirectory("morvik-bag-").FullName);
        public readonly Inventory inventory;
        public readonly GameObject panel;
        public readonly List<InventorySlot> slots = new();
        public readonly InventoryUI ui;

        /// <summary>
        /// The default of -1 for hiddenSlot matches no index, so all slots are shown unless a test
        /// asks otherwise.
        /// </summary>
        public Panel(int slotCount, int hiddenSlot = -1, bool panelShown = true)
        {
            Log.Clear();
            inventory = engine.CreateObject("GameManager").AddComponent(new Inventory { diamonds = 100 });
            panel = engine.CreateObject("InventoryPanel");
            var parent = engine.CreateObject("ItemsParent", panel.transform);
            for (int i = 0; i < slotCount; i++)
            {
                var slot = engine.CreateObject("Slot" + i, parent.transform);
                var icon = engine.CreateObject("Icon", slot.transform).AddComponent(new Image());
                var remove = engine.CreateObject("Remove", slot.transform).AddComponent(new Button());
                var use = engine.CreateObject("Use", slot.transform).AddComponent(new Button());
                var s = slot.AddComponent(new InventorySlot { icon = icon, removeButton = remove, useButton = use });
                // Only the remove button is connected here. Tests therefore click that one, but
                // call UseItem on the slot directly.
                remove.AddListener(s.OnRemoveButton);
                slots.Add(s);
                // Must happen before the UI's first Step, because the UI leaves out slots that are
                // hidden when it gathers them.
                if (i == hiddenSlot) slot.SetActive(false);
            }
            panel.SetActive(panelShown);
            // The UI sits outside the panel it toggles, so hiding the panel does not switch off
            // the object that has to show it again.
            ui = engine.CreateObject("Canvas").AddComponent(new InventoryUI { itemsParent = parent.transform, inventoryUI = panel });
            engine.Step(1 / 30f);
        }

        public void Step() => engine.Step(1 / 30f);
    }

    static Item Named(string name) => new() { name = name, icon = name.ToLowerInvariant() };

    [Fact]
    public void SlotsShowTheStoredItemsInOrderAndClearTheRest()
    {
        var p = new Panel(4);
        // No Step follows, so the asserts also require the slots to redraw as soon as an item is
        // added.
        p.inventory.Add(Named("Hat"));
        p.inventory.Add(Named("Shell"));

        Assert.Equal(new[] { "hat", "shell", "", "" }, p.slots.Select(s => s.icon!.sprite));
        Assert.Equal(new[] { true, true, false, false }, p.slots.Select(s => s.icon!.enabled));
        Assert.Equal(new[] { true, true, false, false }, p.slots.Select(s => s.removeButton!.interactable));
        // An empty place shows neither of its buttons.
        Assert.Equal(new[] { true, true, false, false }, p.slots.Select(s => s.removeButton!.IsShown));
        Assert.Equal(new[] { true, true, false, false }, p.slots.Select(s => s.useButton!.IsShown));

        // Removing the first item moves the shell up into slot 0 and leaves slot 1 empty, so only
        // one Use button remains.
        p.inventory.Remove(p.inventory.items[0]);
        Assert.Equal(new[] { true, false, false, false }, p.slots.Select(s => s.useButton!.IsShown));
    }

    // Use on a thing that works by itself says what it does, with its own sound; of anything else it says nothing.
    [Theory]
    [InlineData(nameof(ItemAssets.Scuba), "The scuba gear works by itself: jump (Space) into the deep water to dive")]
    [InlineData(nameof(ItemAssets.Wings), "The wings work by themselves: press F to fly")]
    [InlineData(nameof(ItemAssets.FloshDance), "To dance, stand still a while, then press C")]
    [InlineData("a plain thing", null)]
    public void UseOnAThingThatWorksByItselfSaysWhatItDoes(string name, string? told)
    {
        var p = new Panel(2);
        // Looks the item up as a public static field of ItemAssets, since attribute arguments can
        // only carry its name. "a plain thing" is no such field, so the lookup gives null and an
        // ordinary item is made instead.
        var item = typeof(ItemAssets).GetField(name)?.GetValue(null) as Item ?? Named(name);
        // Put straight into the list, which bypasses Add and its notification; the Remove below,
        // of an item the bag does not hold, supplies one.
        p.inventory.items.Add(item);
        p.inventory.Remove(Named("none"));   // any notification redraws
        // Marks the frame before the use, so a sound played earlier cannot satisfy the check on
        // the audio history.
        int mark = p.engine.Time.frameCount;

        p.slots[0].UseItem();
        p.Step();

        // For the plain item the expected text is null, meaning that no message appeared.
        Assert.Equal(told, Toast.For(p.engine).Message);
        if (told != null) Assert.Contains(p.engine.Audio.History, h => h.Frame >= mark && ReferenceEquals(h.Clip, item.audio));
    }

    [Fact]
    public void ASlotHiddenAtTheStartIsLeftOutAndExtraItemsAreNotShown()
    {
        var p = new Panel(3, hiddenSlot: 1);
        Assert.Equal(new[] { p.slots[0], p.slots[2] }, p.ui.Slots);

        // Three items meet two usable slots: "A" goes to slot 0, "B" skips the hidden slot and
        // goes to slot 2, and "C" has no place.
        foreach (var name in new[] { "A", "B", "C" }) p.inventory.items.Add(Named(name));
        p.inventory.Remove(Named("none"));   // any notification redraws
        Assert.Equal("a", p.slots[0].icon!.sprite);
        Assert.Equal("b", p.slots[2].icon!.sprite);
        Assert.Null(p.slots[1].Item);
    }

    [Fact]
    public void APanelThatStartsHiddenStillHasItsSlots()
    {
        var p = new Panel(2, panelShown: false);
        Assert.Equal(2, p.ui.Slots.Count);
        p.inventory.Add(Named("Hat"));
        Assert.Equal("hat", p.slots[0].icon!.sprite);
        // The panel starts hidden here, so a single press must show it.
        p.engine.Input.SetButton("Inventory", true);
        p.Step();
        Assert.True(p.panel.activeSelf);
    }

    [Fact]
    public void TheRemoveButtonDropsTheItemAndUseUsesIt()
    {
        var p = new Panel(2);
        var hat = Named("Hat");
        p.inventory.Add(hat);
        p.inventory.Add(Named("Shell"));

        p.slots[0].UseItem();
        Assert.True(Log.Contains("useHat"));
        // After the hat is dropped the shell takes slot 0, which is why slot 1 counts as empty in
        // the checks below.
        p.slots[0].removeButton!.Click();
        Assert.Equal("shell", p.slots[0].icon!.sprite);
        Assert.False(p.slots[1].removeButton!.interactable);

        p.slots[1].UseItem();   // an empty slot does nothing
        Assert.False(Log.Contains("useNew Item"));
    }

    [Fact]
    public void TheInventoryButtonTogglesThePanelOncePerPress()
    {
        var p = new Panel(1);
        var input = p.engine.Input;
        // The panel starts shown, so the first press hides it.
        input.SetButton("Inventory", true);
        p.Step();
        Assert.False(p.panel.activeSelf);
        p.Step(); // held
        Assert.False(p.panel.activeSelf);

        // Pressed and let go between two frames still counts.
        input.SetButton("Inventory", false);
        // By the time of the Step the button is up again, so the press has to be remembered
        // between frames and not read from the button's current state.
        input.SetButton("Inventory", true);
        input.SetButton("Inventory", false);
        p.Step();
        Assert.True(p.panel.activeSelf);
    }
}
