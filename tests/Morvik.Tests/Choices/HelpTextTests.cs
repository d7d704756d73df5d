/*
 * Checks that the help texts tell a player what they need to know and name the keys as they are
 * now bound. Each row of Pages pairs a page name with a line that must appear on it; the test
 * makes the same three key changes for each row, builds the page and searches it.
 */
using Morvik.Platform;

namespace Morvik.Tests.Choices;

public class HelpTextTests
{
    /// <summary>
    /// Moves three actions to other keys, so that a help text with the default keys written into it
    /// fails. Bind returns null when it accepts a key, so each change is known to have worked.
    /// </summary>
    static KeyBindings Rebound()
    {
        var keys = new KeyBindings();
        Assert.Null(keys.Bind(KeyBindings.Fly, Key.G));
        Assert.Null(keys.Bind(KeyBindings.Jump, Key.E));
        Assert.Null(keys.Bind(KeyBindings.Run, Key.R));
        return keys;
    }

    // What a new player must be able to find in the help, with the keys as the player set them.
    public static TheoryData<string, string> Pages => new()
    {
        { "keys", "Fly, once the wings are found: G or the Fly button" },
        { "keys", "Jump: E" },
        { "keys", "Run: hold R while moving (faster, but running uses stamina" },
        { "keys, toggled", "Run: press R to start running, again to walk" },
        { "pad", "Fly, once the wings are found: B or the Fly button" },
        { "pad", "Run: hold a shoulder button (faster, but it uses stamina)" },
        { "pad, toggled", "Run: press a shoulder button to start running, again to walk" },
        { "how", "Deep water needs the diving item" },
        { "how", "jump (E or A) into the deep water to dive" },
        { "how", "Without it there is no air down there: back to the shore" },
        { "how", "Found the wings? Press G (B, or the Fly button) to fly" },
        { "how", "The wild ends at the world's edge" },
        { "how", "Touch a glowing stone, a checkpoint, to save the game" },
        { "how", "The friend follows a dancer" },
        { "how", "hide in grass and bushes" },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_help_names_what_a_player_must_find_with_the_keys_as_set(string page, string line)
    {
        var keys = Rebound();
        // The gamepad pages take no key bindings, so their button names stay the same whatever is
        // rebound. Any page name not listed, such as "how", gets the how-to-play text.
        string text = page switch
        {
            "keys" => HelpText.Keyboard(keys, toggleRun: false),
            "keys, toggled" => HelpText.Keyboard(keys, toggleRun: true),
            "pad" => HelpText.Gamepad(toggleRun: false),
            "pad, toggled" => HelpText.Gamepad(toggleRun: true),
            _ => HelpText.HowToPlay(keys),
        };
        Assert.Contains(line, text);
    }
}
