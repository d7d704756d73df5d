/*
 * Writes the help's pages as plain strings and holds no state. HelpMenu.Refresh picks one of the
 * three methods by the chosen tab and the device in use. The two that name keyboard keys look them
 * up on each call, so a rebound key shows when the page is next built, not on one already
 * displayed.
 */
using System.Text;
using Morvik.Platform;

namespace Morvik;

/// <summary>The help's pages: the controls of the device in use, from the keys as the player set them,
/// and how to play.</summary>
public static class HelpText
{
    public static string Keyboard(KeyBindings keys, bool toggleRun)
    {
        // The lookup goes by the action's id and then through KeyNames, so Run on its default key
        // reads "Left Shift". An action left out of KeyBindings.All has no entry and would throw.
        string K(KeyAction a) => keys.NameOf(a);
        var b = new StringBuilder();
        b.AppendLine($"Move: {K(KeyBindings.Forward)} {K(KeyBindings.StepLeft)} {K(KeyBindings.Back)} {K(KeyBindings.StepRight)} or the arrow keys");
        b.AppendLine($"Look: the mouse with the right button held, or {K(KeyBindings.LookUp)} {K(KeyBindings.LookLeft)} {K(KeyBindings.LookDown)} {K(KeyBindings.LookRight)}");
        b.AppendLine($"Jump: {K(KeyBindings.Jump)}");
        // The wording must follow toggleRun, as the same key is either held or pressed once to
        // start and once to stop.
        b.AppendLine(toggleRun
            ? $"Run: press {K(KeyBindings.Run)} to start running, again to walk (faster, but running uses stamina)"
            : $"Run: hold {K(KeyBindings.Run)} while moving (faster, but running uses stamina; without it the creature walks)");
        // Climbing and diving share the look keys, so rebinding LookUp changes this line and the
        // Look line together.
        b.AppendLine($"Fly, once the wings are found: {K(KeyBindings.Fly)} or the Fly button; climb and dive with {K(KeyBindings.LookUp)} / {K(KeyBindings.LookDown)} or the mouse");
        b.AppendLine($"Sleep / drink / dance: {K(KeyBindings.Sleep)} / {K(KeyBindings.Drink)} / {K(KeyBindings.Dance)}");
        b.AppendLine($"Start the friend's quest: {K(KeyBindings.Quest)}");
        b.AppendLine($"Bag: {K(KeyBindings.Bag)}    Take off what is worn: {K(KeyBindings.TakeOff)}");
        // Pause and full screen are not actions in KeyBindings.All, so their keys cannot come from
        // K.
        b.AppendLine($"This help: {K(KeyBindings.Help)}    Pause: {ActionKeys.Pause}    Full screen: F11");
        // Append rather than AppendLine leaves no empty line at the end of the page.
        b.Append("Menus: arrow keys or Tab to move, Enter or Space to press, Esc to go back");
        return b.ToString();
    }

    /// <summary>
    /// Pad buttons are fixed text, so only the run mode is passed in. The brackets around the
    /// choice are needed because + binds tighter than ?:.
    /// </summary>
    public static string Gamepad(bool toggleRun) =>
        "Move: left stick    Look: right stick\n" +
        (toggleRun
            ? "Jump: A    Run: press a shoulder button to start running, again to walk (uses stamina)\n"
            : "Jump: A    Run: hold a shoulder button (faster, but it uses stamina)\n") +
        "Fly, once the wings are found: B or the Fly button; climb and dive with the right stick\n" +
        "Sleep: X    Dance: Y\n" +
        "Bag: Back    Pause: Start\n" +
        "Menus: d-pad to move, A to press, B to go back";

    /// <summary>How to play, naming the keys as they are bound (the pad's buttons beside them).</summary>
    public static string HowToPlay(KeyBindings keys)
    {
        // Only the keyboard names follow the bindings; the pad letters beside them are literal and
        // must agree with Gamepad. With Fly moved to G the line reads "Press G (B, or the Fly
        // button)".
        string K(KeyAction a) => keys.NameOf(a);
        return
            "The dinosaurs see you in the open: hide in grass and bushes.\n" +
            "The eye at the top shows when a dinosaur is watching you.\n" +
            $"Deep water needs the diving item, the scuba gear: with it, jump ({K(KeyBindings.Jump)} or A) into the deep water to dive. Without it there is no air down there: back to the shore.\n" +
            $"Found the wings? Press {K(KeyBindings.Fly)} (B, or the Fly button) to fly while the fly meter lasts.\n" +
            "Touch a glowing stone, a checkpoint, to save the game; dying or leaving goes back to the last save.\n" +
            "The friend follows a dancer: buy the dance with diamonds, dance near it, and it leads you on its quests.\n" +
            "The wild ends at the world's edge: past it you are turned back.\n" +
            "Diamonds lie all over the land: pick them up and spend them.";
    }
}
