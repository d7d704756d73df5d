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

    /// <summary>The cool-down the play scene's paying videos share, the game manager's; none on the title,
    /// where a video pays nothing.</summary>
    public static PlaytimeAds? CooldownOf(Component button) =>
        button.Engine.Find(Names.Objects.GameManager)?.GetComponent<PlaytimeAds>();

    /// <summary>What a video button cooling down says instead of its offer: "ready in 4:05".</summary>
    public static string ReadyIn(float seconds)
    {
        int whole = (int)MathF.Ceiling(MathF.Max(0f, seconds));
        return $"ready in {whole / 60}:{whole % 60:00}";
    }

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
