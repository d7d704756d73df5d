using Morvik.Platform;

namespace Morvik;

/// <summary>
/// What the creature wears: one item per body slot. Putting an item on hides the body regions it covers
/// and dresses the body with a copy of the item's mesh on the body's own skeleton; taking it off undoes
/// both and puts the item back in the bag, free.
/// </summary>
public class EquipmentManager : Component
{
    public static EquipmentManager? instance;

    public Equipment[] defaultItems = Array.Empty<Equipment>();
    public SkinnedMesh? targetMesh;
    Equipment?[] currentEquipment = Array.Empty<Equipment?>();
    SkinnedMesh?[] currentMeshes = Array.Empty<SkinnedMesh?>();
    /// <summary>Told (new item, old item) on every change.</summary>
    public Action<Equipment?, Equipment?>? onEquipmentChanged;
    Inventory? inventory;

    const float Hidden = 100f;
    const float Shown = 0f;

    protected override void OnCreate()
    {
        instance = this;
    }

    protected override void OnFirstFrame()
    {
        inventory = Inventory.instance;
        int numSlots = Enum.GetValues<EquipmentSlot>().Length;
        currentEquipment = new Equipment?[numSlots];
        currentMeshes = new SkinnedMesh?[numSlots];
        EquipDefaultItems();
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.U))
            UnequipAll();
    }

    public void Equip(Equipment newItem)
    {
        int slotIndex = (int)newItem.equipSlot;
        var oldItem = Unequip(slotIndex);
        onEquipmentChanged?.Invoke(newItem, oldItem);

        SetBlendShapes(newItem, Hidden);
        currentEquipment[slotIndex] = newItem;

        var worn = newItem.mesh!.Copy();
        Engine.CreateObject(newItem.mesh.mesh, targetMesh!.transform).AddComponent(worn);
        // Bent by the body's own bones, so it moves with the creature.
        worn.bones = targetMesh.bones;
        worn.rootBone = targetMesh.rootBone;
        currentMeshes[slotIndex] = worn;
    }

    public Equipment? Unequip(int slotIndex)
    {
        if (currentEquipment[slotIndex] == null) return null;

        if (currentMeshes[slotIndex] != null)
            Destroy(currentMeshes[slotIndex]!.gameObject);

        var oldItem = currentEquipment[slotIndex]!;
        SetBlendShapes(oldItem, Shown);
        inventory!.TakeBack(oldItem);

        currentEquipment[slotIndex] = null;
        onEquipmentChanged?.Invoke(null, oldItem);
        return oldItem;
    }

    public void UnequipAll()
    {
        for (int i = 0; i < currentEquipment.Length; i++)
            Unequip(i);
        EquipDefaultItems();
    }

    void EquipDefaultItems()
    {
        foreach (var item in defaultItems)
            Equip(item);
    }

    void SetBlendShapes(Equipment item, float weight)
    {
        foreach (var region in item.coveredMeshRegions)
            targetMesh!.SetBlendShapeWeight((int)region, weight);
    }

    /// <summary>The item worn in a slot, or none (for hosts and tests).</summary>
    public Equipment? Worn(EquipmentSlot slot) => currentEquipment.Length == 0 ? null : currentEquipment[(int)slot];

    /// <summary>The worn copy of an item's mesh in a slot, or none (for hosts and tests).</summary>
    public SkinnedMesh? WornMesh(EquipmentSlot slot) => currentMeshes.Length == 0 ? null : currentMeshes[(int)slot];
}
