using Morvik.Platform;

namespace Morvik;

/// <summary>An item the creature can wear: the body slot it takes, what it looks like on the body, and
/// which parts of the body it covers.</summary>
public class Equipment : Item
{
    public EquipmentSlot equipSlot;
    public SkinnedMesh? mesh;
    public EquipmentMeshRegion[] coveredMeshRegions = Array.Empty<EquipmentMeshRegion>();

    /// <summary>Puts it on; it stays in the inventory as well.</summary>
    public override void Use()
    {
        base.Use();
        EquipmentManager.instance!.Equip(this);
    }
}
