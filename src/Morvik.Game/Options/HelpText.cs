using System.Text;
using Morvik.Platform;

namespace Morvik;

/// <summary>The help's pages: the controls of the device in use, from the keys as the player set them,
/// and how to play.</summary>
public static class HelpText
{
    public static string Keyboard(KeyBindings keys, bool toggleRun)
    {
        string K(KeyAction a) => KeyNames.Of(keys.KeyOf(a));
        var b = new StringBuilder();
        b.AppendLine($"Move: {K(KeyBindings.Forward)} {K(KeyBindings.StepLeft)} {K(KeyBindings.Back)} {K(KeyBindings.StepRight)} or the arrow keys");
        b.AppendLine($"Look: the mouse with the right button held, or {K(KeyBindings.LookUp)} {K(KeyBindings.LookLeft)} {K(KeyBindings.LookDown)} {K(KeyBindings.LookRight)}");
        b.AppendLine($"Jump: {K(KeyBindings.Jump)}");
        b.AppendLine(toggleRun
            ? $"Run: press {K(KeyBindings.Run)} to start running, again to walk (running uses stamina)"
            : $"Run: hold {K(KeyBindings.Run)} while moving (running uses stamina; without it the creature walks)");
        b.AppendLine($"Fly, once the wings are found: {K(KeyBindings.Fly)}; climb and dive with {K(KeyBindings.LookUp)} / {K(KeyBindings.LookDown)} or the mouse");
        b.AppendLine($"Sleep / drink / dance: {K(KeyBindings.Sleep)} / {K(KeyBindings.Drink)} / {K(KeyBindings.Dance)}");
        b.AppendLine($"Start the friend's quest: {K(KeyBindings.Quest)}");
        b.AppendLine($"Bag: {K(KeyBindings.Bag)}    Take off what is worn: {K(KeyBindings.TakeOff)}");
        b.AppendLine($"This help: {K(KeyBindings.Help)}    Pause: Esc    Full screen: F11");
        b.Append("Menus: arrow keys or Tab to move, Enter or Space to press, Esc to go back");
        return b.ToString();
    }

    public const string Gamepad =
        "Move: left stick    Look: right stick\n" +
        "Jump: A    Run: hold a shoulder button (uses stamina)\n" +
        "Fly, once the wings are found: B; climb and dive with the right stick\n" +
        "Sleep: X    Dance: Y\n" +
        "Bag: Back    Pause: Start\n" +
        "Menus: d-pad to move, A to press, B to go back";

    public const string HowToPlay =
        "The dinosaurs see you in the open: hide in grass and bushes.\n" +
        "The eye at the top shows when a dinosaur is watching you.\n" +
        "Deep water needs the diving item: without it the creature cannot dive.\n" +
        "Checkpoints (the flags) save the game; leaving or dying goes back to the last one.\n" +
        "The friend follows a dancer: buy the dance with diamonds, dance near it, and it leads you on its quests.\n" +
        "Diamonds lie all over the land: pick them up and spend them.";
}
