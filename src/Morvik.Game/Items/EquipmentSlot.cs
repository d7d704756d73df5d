namespace Morvik;

/// <summary>The places on the body where one item can be worn.</summary>
public enum EquipmentSlot
{
    Head = 0,
    Chest = 1,
    Legs = 2,
    Weapon = 3,
    Shield = 4,
    Feet = 5,
}
