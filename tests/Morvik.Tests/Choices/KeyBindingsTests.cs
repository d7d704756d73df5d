/*
 * Checks the rules for binding keys to actions: which keys are refused, how a pressed key is
 * translated for the game's rules, and how bindings are read back from names. Bind returns null on
 * success or the reason for a refusal, and each test starts from a new set of defaults.
 */
using Morvik.Platform;

namespace Morvik.Tests.Choices;

public class KeyBindingsTests
{
    [Fact]
    public void A_key_taken_by_another_action_or_kept_by_the_menus_is_refused_and_changes_nothing()
    {
        var keys = new KeyBindings();
        var cases = new (Key Key, string Refusal)[]
        {
            (Key.Z, "Z is already Sleep"), (Key.Escape, "Esc is kept for the menus"), (Key.Enter, "Enter is kept for the menus"),
            (Key.Up, "Up is kept for the menus"), (Key.None, "That key cannot be used"),
        };
        foreach (var (key, refusal) in cases)
        {
            // Jump must still be on Space after each refusal, so no case affects the next.
            Assert.Equal(refusal, keys.Bind(KeyBindings.Jump, key));
            Assert.Equal(Key.Space, keys.KeyOf(KeyBindings.Jump));
        }
        // Its own key again is no clash.
        Assert.Null(keys.Bind(KeyBindings.Jump, Key.Space));
    }

    [Fact]
    public void The_rules_see_each_chosen_key_as_its_actions_own_and_a_freed_default_as_nothing()
    {
        var keys = new KeyBindings();
        // Fly has to leave F first, or Sleep would be refused it as taken.
        Assert.Null(keys.Bind(KeyBindings.Fly, Key.E));
        Assert.Null(keys.Bind(KeyBindings.Sleep, Key.F));
        var seen = new (Key Pressed, Key Rules)[]
        {
            (Key.E, Key.F), (Key.F, Key.Z), (Key.Z, Key.None), (Key.M, Key.M), (Key.Escape, Key.Escape), (Key.W, Key.W),
        };
        // The rules know actions by their default keys: E now flies, so it reads as F; F now
        // sleeps, so it reads as Z; Z belongs to no action and reads as None.
        foreach (var (pressed, rules) in seen) Assert.Equal(rules, keys.RulesKeyOf(pressed));

        keys.Reset();
        Assert.Equal(Key.F, keys.RulesKeyOf(Key.F));
        Assert.Equal(Key.E, keys.RulesKeyOf(Key.E));
    }

    [Fact]
    public void Keys_read_back_from_names_keep_what_fits_and_refuse_what_clashes_or_is_unknown()
    {
        var keys = new KeyBindings();
        int refused = keys.FromNames(new Dictionary<string, string>
        {
            ["jump"] = "E", ["fly"] = "E", ["sleep"] = "NoSuchKey", ["drink"] = "17", ["dance"] = "Escape", ["nobody"] = "M",
        });
        // Jump gets E, so fly clashes; NoSuchKey is unknown, 17 is no key name, and Escape is kept
        // for the menus. Those make the four, and each of these actions keeps its default.
        Assert.Equal(4, refused);
        Assert.Equal(Key.E, keys.KeyOf(KeyBindings.Jump));
        Assert.Equal(Key.F, keys.KeyOf(KeyBindings.Fly));
        Assert.Equal(Key.Z, keys.KeyOf(KeyBindings.Sleep));
        Assert.Equal(Key.X, keys.KeyOf(KeyBindings.Drink));
        Assert.Equal(Key.C, keys.KeyOf(KeyBindings.Dance));
    }
}
