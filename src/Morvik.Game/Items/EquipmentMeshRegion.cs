namespace Morvik;

/// <summary>Regions of the creature's body mesh; each is the index of the blend shape that hides it.</summary>
public enum EquipmentMeshRegion
{
    Legs = 0,
    Arms = 1,
    Torso = 2,
}
