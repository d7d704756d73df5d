/*
 * Builds the options panel closed and returns the OptionsMenu that runs it. Build places the
 * controls, hands them to the menu, adds the Panel that handles focus and cancel, then wires the
 * listeners. Switches start without labels and sliders without a chosen value, because
 * OptionsMenu.Show fills them from the player's choices each time the panel opens.
 */
using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The options panel, over the title menu or the pause panel: the three volumes, full screen, the vertical
/// look, how Shift runs, a key for every keyboard action, and the way back to the defaults. The volumes
/// and switches sit on the left, the keys in two columns on the right.
/// </summary>
public static class OptionsLayout
{
    static readonly Color PanelColour = new(0.06f, 0.08f, 0.11f, 1f);
    static readonly Color SwitchColour = new(0.3f, 0.32f, 0.38f);
    static readonly Color KeyColour = new(0.2f, 0.3f, 0.42f);
    static readonly Color SliderColour = new(0.95f, 0.78f, 0.2f);

    const float LeftX = -480f;
    const float KeysX = 250f;
    const float KeyColumnGap = 400f;
    const float KeyRowsTop = -330f;
    const float KeyRowStep = 78f;
    /// <summary>
    /// Nine rows hold the eighteen actions in exactly two columns; a nineteenth action would start
    /// a third at x 1050.
    /// </summary>
    const int KeyRows = 9;

    /// <summary>The panel "OptionsPanel" under <paramref name="parent"/>, closed, drawn from <paramref name="order"/> up.</summary>
    public static OptionsMenu Build(Engine engine, Transform parent, int order)
    {
        var panel = engine.CreateObject("OptionsPanel", parent);
        panel.SetActive(false);
        panel.AddComponent(new Image { size = new Vector2(1840f, 1040f), color = PanelColour, order = order });
        // The panel covers the menu it came from and takes its clicks.
        panel.AddComponent(new Button { size = engine.Canvas.ReferenceSize, color = Color.Clear, label = "", order = order - 1, focusable = false });
        var p = panel.transform;
        int top = order + 1;
        MenuLayout.Label(engine, p, "OptionsTitle", "Options", new Vector2(LeftX, -450f), 64f, top);
        // Half the column gap puts the heading at x 450, midway between the key columns at 250 and
        // 650.
        MenuLayout.Label(engine, p, "KeysTitle", "Keys (press one, then the new key)", new Vector2(KeysX + KeyColumnGap / 2f, -420f), 34f, top, 900f);

        var master = Volume(engine, p, "MasterVolume", "Master volume", -340f, top);
        var ambience = Volume(engine, p, "AmbienceVolume", "Music and ambience", -230f, top);
        var effects = Volume(engine, p, "EffectsVolume", "Effects", -120f, top);
        var full = Switch(engine, p, "FullScreenButton", -10f, top);
        var invert = Switch(engine, p, "InvertLookButton", 90f, top);
        var run = Switch(engine, p, "RunModeButton", 190f, top);
        var captions = Switch(engine, p, "CaptionsButton", 290f, top);
        // Starts empty and later carries the prompt for a new key, a refusal or a confirmation
        // from OptionsMenu.Say.
        var message = MenuLayout.Label(engine, p, "OptionsMessage", "", new Vector2(LeftX, 362f), 28f, top, 760f);

        var keys = new List<(KeyAction, Button)>();
        for (int i = 0; i < KeyBindings.All.Count; i++)
        {
            var action = KeyBindings.All[i];
            // Fills down a column before moving right: i / 9 is the column and i % 9 the row. Fly,
            // at index 10, gets column 1, row 1, so x 650 and y -252. The plain label lasts only
            // until Show adds the bound key's name.
            var b = MenuLayout.MenuButton(engine, p, "Key_" + action.Id, action.Label,
                new Vector2(KeysX + (i / KeyRows) * KeyColumnGap, KeyRowsTop + (i % KeyRows) * KeyRowStep), KeyColour, top);
            // Must stay under the 400 by 78 grid spacing; this size leaves gaps of 20 across and
            // 12 down.
            b.size = new Vector2(380f, 66f);
            // The action is kept with its button so that Wire knows what a press rebinds and Show
            // knows which key to name.
            keys.Add((action, b));
        }

        var reset = MenuLayout.MenuButton(engine, p, "ResetOptionsButton", "Reset to defaults", new Vector2(-250f, 430f), SwitchColour, top);
        var back = MenuLayout.MenuButton(engine, p, "OptionsBackButton", "Back", new Vector2(250f, 430f), null, top);

        var menu = panel.AddComponent(new OptionsMenu
        {
            masterSlider = master, ambienceSlider = ambience, effectsSlider = effects,
            fullScreenButton = full, invertButton = invert, runButton = run, captionsButton = captions, message = message,
            resetButton = reset, backButton = back, keyButtons = keys,
        });
        // Must be on the same object as OptionsMenu, which finds it with GetComponent to set
        // listening while it waits for a key.
        panel.AddComponent(new Panel { order = order, cancelButton = back, firstFocus = master });
        // Needs every control field set, so it comes after the menu is filled in. Callers must not
        // wire again: a second set of listeners would flip each switch twice per press.
        menu.Wire();
        return menu;
    }

    /// <summary>
    /// The 0 to 1 range matches what OptionsFile clamps to on loading, and a step of 0.05 gives
    /// twenty steps from silent to full.
    /// </summary>
    static Slider Volume(Engine engine, Transform p, string name, string label, float y, int order)
    {
        MenuLayout.Label(engine, p, name + "Label", label, new Vector2(LeftX - 200f, y), 32f, order, 400f)
            .alignment = TextAlign.Left;
        return engine.CreateObject(name, p).AddComponent(new Slider
        {
            offset = new Vector2(LeftX + 180f, y), size = new Vector2(400f, 40f), minValue = 0f, maxValue = 1f, step = 0.05f,
            color = SliderColour, order = order,
        });
    }

    /// <summary>
    /// The label is left empty because it states the current choice, such as "Full screen: on
    /// (F11)", and Show rewrites it after each flip.
    /// </summary>
    static Button Switch(Engine engine, Transform p, string name, float y, int order)
    {
        var b = MenuLayout.MenuButton(engine, p, name, "", new Vector2(LeftX, y), SwitchColour, order);
        b.size = new Vector2(780f, 80f);
        return b;
    }
}
