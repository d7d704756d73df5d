using Morvik.Platform;
using Models = Morvik.Names.Models;
using Sprites = Morvik.Names.Sprites;

namespace Morvik;

/// <summary>
/// Every pickable thing of the game, described once: what it is, its icon and sound, and its price. The
/// pickups in the world and the slots of the inventory refer to these.
/// </summary>
public static class ItemAssets
{
    public static readonly Item Diamond = new()
    {
        name = "Diamond",
        audio = new AudioClip("pickup_diamond", 1320f, 0.18f, SoundShape.Chirp),
        isDiamond = true,
    };

    public static readonly Item Fruit = new()
    {
        name = "Fruit",
        audio = new AudioClip("pickup_fruit", 520f, 0.22f, SoundShape.Blip),
        isFood = true,
    };

    public static readonly Item Wings = new()
    {
        name = "Wings",
        icon = Sprites.IconWings,
        audio = new AudioClip("pickup_wings", 880f, 0.4f, SoundShape.Chirp),
        isWings = true,
        cost = 3,
    };

    public static readonly Item Scuba = new()
    {
        name = "Scuba gear",
        icon = Sprites.IconScuba,
        audio = new AudioClip("pickup_scuba", 300f, 0.35f, SoundShape.Splash),
        isScuba = true,
        cost = 5,
    };

    public static readonly Item StaminaBonus = new()
    {
        name = "Stamina bonus",
        isStamina = true,
    };

    public static readonly Item FloshDance = new()
    {
        name = "Flosh dance",
        icon = Sprites.IconFlosh,
        audio = new AudioClip("pickup_flosh", 660f, 0.5f, SoundShape.Chirp),
        isFlosh = true,
        cost = 10,
    };

    /// <summary>The words shown when the dance is bought.</summary>
    public const string FloshReward = "You bought the flosh dance! Stand still a while, then press Flosh.";

    public static readonly Item Checkpoint = new()
    {
        name = "Checkpoint",
        isCheckpoint = true,
    };

    // ------------------------------------------------------------ things to wear

    /// <summary>Worn from the start, and again whenever everything is taken off.</summary>
    public static readonly Equipment Bandana = new()
    {
        name = "Bandana",
        icon = Sprites.IconBandana,
        isDefaultItem = true,
        equipSlot = EquipmentSlot.Head,
        mesh = new SkinnedMesh { mesh = Models.Bandana },
    };

    public static readonly Equipment Hat = new()
    {
        name = "Hat",
        icon = Sprites.IconHat,
        audio = new AudioClip("pickup_hat", 740f, 0.25f, SoundShape.Blip),
        cost = 4,
        equipSlot = EquipmentSlot.Head,
        mesh = new SkinnedMesh { mesh = Models.Hat },
    };

    /// <summary>A turtle's shell: it covers the back and the arms, which are hidden under it.</summary>
    public static readonly Equipment Shell = new()
    {
        name = "Shell",
        icon = Sprites.IconShell,
        audio = new AudioClip("pickup_shell", 240f, 0.3f, SoundShape.Thud),
        cost = 6,
        equipSlot = EquipmentSlot.Chest,
        mesh = new SkinnedMesh { mesh = Models.Shell },
        coveredMeshRegions = new[] { EquipmentMeshRegion.Torso, EquipmentMeshRegion.Arms },
    };
}
