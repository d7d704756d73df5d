using System.Numerics;
using Morvik.Platform;
using Models = Morvik.Names.Models;

namespace Morvik;

/// <summary>
/// The pickups over the landscape under "Pickups" (wings on the east hill, scuba gear by the lake, the
/// flosh dance, a stamina bonus, fruit that grows back, a hat and a shell to wear), the regrowth of eaten
/// food on the game manager, the practice dummy the creature can bite, the inventory panel and what the
/// creature wears. The diamonds and the checkpoints have their own layouts.
/// </summary>
public sealed class ItemLayout
{
    public required List<ItemPickup> Pickups { get; init; }
    public required InventoryLayout Inventory { get; init; }
    public required EquipmentLayout Equipment { get; init; }
    public required Enemy Dummy { get; init; }

    static readonly Color Gold = new(1f, 0.82f, 0.3f);

    public static ItemLayout Build(PlaySceneContext context)
    {
        var engine = context.Engine;
        var places = context.Places;
        context.GameManager.Object.AddComponent(new SceneFood());
        var inventory = InventoryLayout.Build(context);

        var root = engine.CreateObject("Pickups").transform;
        var pickups = new List<ItemPickup>();
        void Put(Template template, Place place, float hover = PickupTemplates.Hover) =>
            pickups.Add(engine.Instantiate(template, place.Ground + new Vector3(0f, hover, 0f), Quaternion.Identity, root).GetComponent<ItemPickup>()!);

        Put(PickupTemplates.Of(ItemAssets.Wings, Look(Models.Wings, 1.4f, 0.7f, new Color(0.95f, 0.97f, 1f), new Color(0.6f, 0.8f, 1f))), places.WingsPickup);
        Put(PickupTemplates.Of(ItemAssets.Scuba, Look(Models.Goggles, 0.9f, 0.45f, new Color(0.2f, 0.45f, 0.9f), new Color(0.75f, 0.95f, 1f))), places.ScubaPickup);
        Put(PickupTemplates.Of(ItemAssets.FloshDance, Look(Models.MusicNote, 0.7f, 1f, new Color(1f, 0.45f, 0.85f), Gold),
            inventory.RewardLabel, ItemAssets.FloshReward), places.FloshShop);
        Put(PickupTemplates.Of(ItemAssets.StaminaBonus, Look(Models.Bottle, 0.5f, 0.8f, new Color(0.98f, 0.8f, 0.2f), new Color(0.6f, 0.35f, 0.15f))), places.StaminaSpring);
        var fruit = PickupTemplates.Of(ItemAssets.Fruit, Look(Models.Food, 0.6f, 0.6f, new Color(0.9f, 0.25f, 0.2f), new Color(0.3f, 0.7f, 0.25f)));
        foreach (var place in new[] { places.FruitMeadow, places.FruitShore, places.FruitNorth }) Put(fruit, place);
        Put(PickupTemplates.Of(ItemAssets.Hat, Look(Models.Hat, 0.8f, 0.5f, new Color(0.85f, 0.65f, 0.3f), new Color(0.7f, 0.2f, 0.2f))), places.HatStall);
        Put(PickupTemplates.Of(ItemAssets.Shell, Look(Models.Shell, 0.9f, 0.5f, new Color(0.55f, 0.42f, 0.24f), new Color(0.9f, 0.78f, 0.45f))), places.ShellBeach);

        return new ItemLayout
        {
            Pickups = pickups,
            Inventory = inventory,
            Equipment = EquipmentLayout.Build(context),
            Dummy = BuildDummy(engine, places.PracticeDummy),
        };
    }

    /// <summary>Pickups are drawn a size larger than life, so they can be made out from afar.</summary>
    const float Showy = 1.4f;

    static Visual Look(string kind, float width, float height, Color colour, Color accent, float scale = Showy) => new(kind)
    {
        Size = new Vector3(width, height, width) * scale,
        Color = colour,
        Accent = accent,
    };

    /// <summary>A straw dinosaur: coming up to it, the creature bites it. It has meters like any
    /// character, and stands however often it is bitten.</summary>
    static Enemy BuildDummy(Engine engine, Place place)
    {
        var dummy = engine.CreateObject("PracticeDummy", place.Ground);
        dummy.Visual = Look(Models.Dummy, 1f, 1.8f, new Color(0.85f, 0.75f, 0.4f), new Color(0.55f, 0.4f, 0.2f), 1f);
        dummy.AddComponent(new BoxCollider { size = new Vector3(0.8f, 1.8f, 0.8f), center = new Vector3(0f, 0.9f, 0f) });
        dummy.AddComponent(new SphereCollider { isTrigger = true, radius = 2.5f, center = new Vector3(0f, 0.9f, 0f) });
        dummy.AddComponent(new CharacterStats { maxHealth = 1000f });
        return dummy.AddComponent(new Enemy { interactionTransform = dummy.transform, radius = 2.2f });
    }
}
