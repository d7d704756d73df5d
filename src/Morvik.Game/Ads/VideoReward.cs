using Morvik.Platform;

namespace Morvik;

/// <summary>
/// What the pause menu's own video buttons pay: a finished video puts 5 diamonds in the inventory, where
/// they count like any other diamond (the next checkpoint saves them). On the title no game runs, so a
/// video there earns thanks and no diamonds. Every finished video says on screen what it earned.
/// </summary>
public static class VideoReward
{
    public const int Diamonds = 5;

    /// <summary>The inventory a video button pays into: the one above it, else the game manager's (the
    /// pause menu stands on the display, not under the game manager); none on the title.</summary>
    public static Inventory? InventoryOf(Component button) =>
        button.GetComponentInParent<Inventory>() ?? button.Engine.Find(Names.Objects.GameManager)?.GetComponent<Inventory>();

    public static void Grant(Engine engine, Inventory? inventory)
    {
        if (inventory == null)
        {
            Toast.For(engine).Show("Thanks for watching!");
            return;
        }
        inventory.AddDiamonds(Diamonds);
        Earned(engine, Diamonds);
    }

    public static void Earned(Engine engine, int diamonds) => Toast.For(engine).Show($"+{diamonds} diamonds");
}
