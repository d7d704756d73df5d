/*
 * Tests how EquipmentManager wears, swaps and takes off items, and what that does to the bag, the
 * diamonds, the body's blend shapes and the change notifications. Every test builds a Wardrobe, a
 * small scene with an Inventory on one object and a creature with a body mesh and the manager on
 * another. Items are made by Wear and put on through their own Use, not through the manager. The
 * first Step, run by the constructor, is what puts the default items on, and later ones let key
 * presses take effect.
 */
using Morvik.Platform;

namespace Morvik.Tests.Items;

public class EquipmentManagerTests
{
    sealed class Wardrobe
    {
        public readonly Engine engine = new(Path.GetTempPath());
        public readonly Inventory inventory;
        public readonly EquipmentManager manager;
        public readonly SkinnedMesh body;
        public readonly List<string> changes = new();

        public Wardrobe(int diamonds, params Equipment[] defaults)
        {
            Log.Clear();
            inventory = engine.CreateObject("GameManager").AddComponent(new Inventory { diamonds = diamonds });
            var creature = engine.CreateObject("morvik");
            var root = engine.CreateObject("Root", creature.transform);
            var bone = engine.CreateObject("Spine", root.transform);
            // The three weights follow the covered regions: index 0 is for legs, 1 for arms and 2
            // for torso, and 100 hides a region.
            body = engine.CreateObject("Body", creature.transform).AddComponent(new SkinnedMesh
            {
                mesh = "creature",
                rootBone = root.transform,
                bones = new[] { root.transform, bone.transform },
                blendShapeWeights = new float[3],
            });
            manager = creature.AddComponent(new EquipmentManager { defaultItems = defaults, targetMesh = body });
            // Subscribed before the first Step, because the tests expect the defaults to be
            // reported too. An entry reads new/old with a dash for nothing, so "Vest/Shell" is the
            // vest replacing the shell.
            manager.onEquipmentChanged += (n, o) => changes.Add($"{n?.name ?? "-"}/{o?.name ?? "-"}");
            Step();
        }

        public void Step() => engine.Step(1 / 30f);

        public float[] Weights => body.blendShapeWeights;
    }

    /// <summary>
    /// The mesh gets the item's name in lower case, which is how a test tells whose mesh is worn.
    /// With no regions given, the item hides nothing.
    /// </summary>
    static Equipment Wear(string name, EquipmentSlot slot, int cost = 0, bool isDefault = false, params EquipmentMeshRegion[] covers) => new()
    {
        name = name,
        equipSlot = slot,
        cost = cost,
        isDefaultItem = isDefault,
        mesh = new SkinnedMesh { mesh = name.ToLowerInvariant() },
        coveredMeshRegions = covers,
    };

    [Fact]
    public void DefaultItemsAreWornFromTheStartOnTheBodysSkeleton()
    {
        var cap = Wear("Cap", EquipmentSlot.Head, isDefault: true, covers: EquipmentMeshRegion.Torso);
        var w = new Wardrobe(0, cap);

        Assert.Same(cap, w.manager.Worn(EquipmentSlot.Head));
        var worn = w.manager.WornMesh(EquipmentSlot.Head)!;
        Assert.Equal("cap", worn.mesh);
        // The worn mesh hangs under the body and uses the very same bone array and root, not equal
        // copies, so it follows the body's pose.
        Assert.Same(w.body.transform, worn.transform.Parent);
        Assert.Same(w.body.bones, worn.bones);
        Assert.Same(w.body.rootBone, worn.rootBone);
        // The cap covers the torso, so only index 2 is raised.
        Assert.Equal(new[] { 0f, 0f, 100f }, w.Weights);
        Assert.Equal(new[] { "Cap/-" }, w.changes);
    }

    [Fact]
    public void EquippingIntoAnOccupiedSlotTakesTheOldItemOffFirst()
    {
        var shell = Wear("Shell", EquipmentSlot.Chest, cost: 4, covers: new[] { EquipmentMeshRegion.Torso, EquipmentMeshRegion.Arms });
        var vest = Wear("Vest", EquipmentSlot.Chest, cost: 2, covers: EquipmentMeshRegion.Arms);
        var w = new Wardrobe(10);

        shell.Use();
        // Fetched before the swap, since afterwards the slot's worn mesh is the vest's.
        var shellMesh = w.manager.WornMesh(EquipmentSlot.Chest)!;
        Assert.Equal(new[] { 0f, 100f, 100f }, w.Weights);

        vest.Use();
        w.Step();
        Assert.True(shellMesh.gameObject.IsDestroyed);
        Assert.Equal(new[] { 0f, 100f, 0f }, w.Weights);   // torso shown again, arms hidden by the vest
        Assert.Same(vest, w.manager.Worn(EquipmentSlot.Chest));
        Assert.Equal("vest", w.manager.WornMesh(EquipmentSlot.Chest)!.mesh);
        // The shell went back to the bag, free: it was worn, so it was had.
        Assert.Equal(new[] { shell }, w.inventory.items);
        Assert.Equal(10, w.inventory.diamonds);
        // The swap is reported twice: first the shell coming off, then the vest going on with the
        // shell as the old item.
        Assert.Equal(new[] { "Shell/-", "-/Shell", "Vest/Shell" }, w.changes);
        Assert.True(Log.Contains("useShell") && Log.Contains("useVest"));
    }

    [Fact]
    public void TheUKeyTakesEverythingOffAndPutsTheDefaultsBackWithoutStoringThem()
    {
        var cap = Wear("Cap", EquipmentSlot.Head, isDefault: true);
        var boots = Wear("Boots", EquipmentSlot.Feet, cost: 3, covers: EquipmentMeshRegion.Legs);
        // One diamond is less than the boots' cost of 3, so a charge for putting them back in the
        // bag could not go unnoticed.
        var w = new Wardrobe(1, cap);
        boots.Use();
        Assert.Equal(100f, w.Weights[0]);

        w.engine.Input.SetKey(Key.U, true);
        w.Step();
        w.Step();   // held: once per press

        Assert.Same(cap, w.manager.Worn(EquipmentSlot.Head));
        Assert.Null(w.manager.Worn(EquipmentSlot.Feet));
        Assert.Equal(0f, w.Weights[0]);
        Assert.Equal(new[] { boots }, w.inventory.items);   // the boots back in the bag, free; never the cap
        Assert.Equal(1, w.inventory.diamonds);
        // Items come off in slot order, head before feet, and the default goes on last. The second
        // Step with U still down adds no entries, or the list would be longer.
        Assert.Equal(new[] { "Cap/-", "Boots/-", "-/Cap", "-/Boots", "Cap/-" }, w.changes);
    }

    [Fact]
    public void TakingOffWhatWasBoughtCostsNothingAndStoresNoSecondCopy()
    {
        var cap = Wear("Cap", EquipmentSlot.Head, isDefault: true);
        var hat = Wear("Hat", EquipmentSlot.Head, cost: 4);
        var w = new Wardrobe(12, cap);
        // Buying takes the cost once, 12 - 4 = 8. The hat then comes off twice, by the U key and
        // by the swap for the cap, and neither may alter that sum or leave a second hat in the
        // bag.
        Assert.True(w.inventory.Add(hat));
        Assert.Equal(8, w.inventory.diamonds);

        // Worn, taken off by the U key, worn again and swapped for the default: one hat, paid once.
        hat.Use();
        w.engine.Input.SetKey(Key.U, true);
        w.Step();
        // The key is let go before the hat goes on again, so the later Step cannot count as
        // another press.
        w.engine.Input.SetKey(Key.U, false);
        hat.Use();
        cap.Use();
        w.Step();

        Assert.Equal(new[] { hat }, w.inventory.items);
        Assert.Equal(8, w.inventory.diamonds);
        Assert.Same(cap, w.manager.Worn(EquipmentSlot.Head));
    }

    [Fact]
    public void UnequippingAnEmptySlotGivesNothing()
    {
        var w = new Wardrobe(0);
        // The slot is passed as its integer index. An empty one gives null and raises no change
        // notification.
        Assert.Null(w.manager.Unequip((int)EquipmentSlot.Shield));
        Assert.Empty(w.changes);
    }
}
