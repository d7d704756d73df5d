/*
 * Builds small menus in a bare engine and drives them with simulated button presses, then reads
 * engine.Canvas.Focus. Add makes buttons that write their names to clicks, and Press hands over
 * the input and runs one frame, in which the focus reacts. A panel needs a first frame after it is
 * built before it has a focus, so the tests step once before pressing anything.
 */
using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.Platform;

/// <summary>The focus walks the controls of the topmost open panel only, by direction, Tab and Submit,
/// and backs out through the panel's cancel button.</summary>
public class MenuFocusTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the engine and the click list
    /// start fresh.
    /// </summary>
    readonly Engine engine = new(Path.GetTempPath());
    readonly List<string> clicks = new();

    Button Add(Transform parent, string name, float x, float y, bool interactable = true)
    {
        var b = engine.CreateObject(name, parent).AddComponent(new Button { offset = new Vector2(x, y), size = new Vector2(100, 50), interactable = interactable });
        b.AddListener(() => clicks.Add(name));
        return b;
    }

    void Press(params string[] buttons)
    {
        // Buttons passed together arrive in the same frame; separate calls to Press are separate
        // frames.
        foreach (var b in buttons) engine.Input.SetButton(b, false, true);
        engine.Step(1 / 30f);
    }

    [Fact]
    public void Directions_tab_and_submit_walk_the_top_panel_and_skip_what_cannot_be_pressed()
    {
        var menu = engine.CreateObject("Menu");
        var top = Add(menu.transform, "Top", 0, -100);
        Add(menu.transform, "Off", 0, 0, interactable: false);
        var left = Add(menu.transform, "Left", -200, 100);
        var right = Add(menu.transform, "Right", 200, 100);
        menu.AddComponent(new Panel { order = 1 });
        // No firstFocus is set, so the panel chooses for itself and must start at Top. Offsets
        // grow downwards: -100 lies above 100.
        engine.Step(1 / 30f);
        var focus = engine.Canvas.Focus;
        Assert.Same(top, focus.Focused);

        // Down from Top passes over the disabled Off and reaches Left, though Right is equally far
        // away. Right at the right-hand edge stays put. Next also skips Off, and Previous from Top
        // wraps round to Right.
        var walk = new (string Button, Button Expected)[]
        {
            (MenuFocus.Down, left), (MenuFocus.Right, right), (MenuFocus.Right, right), (MenuFocus.Up, top),
            (MenuFocus.Next, left), (MenuFocus.Previous, top), (MenuFocus.Previous, right),
        };
        foreach (var (button, expected) in walk)
        {
            Press(button);
            Assert.Same(expected, focus.Focused);
        }
        Press(MenuFocus.Submit);
        // Only the submit may click. The seven moves before it must have left the list empty.
        Assert.Equal(["Right"], clicks);
    }

    [Fact]
    public void A_panel_opened_over_another_takes_the_keys_and_cancel_backs_out_of_it_alone()
    {
        var under = engine.CreateObject("Under");
        Add(under.transform, "UnderButton", 0, 0);
        under.AddComponent(new Panel { order = 1 });
        var over = engine.CreateObject("Over");
        var no = Add(over.transform, "No", 100, 0);
        Add(over.transform, "Yes", -100, 0);
        over.AddComponent(new Panel { order = 2, cancelButton = no, firstFocus = no });
        // Runs besides the listener from Add, so pressing No both records its name and closes the
        // upper panel.
        no.AddListener(() => over.SetActive(false));
        engine.Step(1 / 30f);
        Assert.Same(no, engine.Canvas.Focus.Focused);

        // Cancel acts as a click on the panel's cancelButton. That click closes the upper panel,
        // the focus drops to the one below, and CancelTaken reports that the press was used up.
        Press(MenuFocus.Cancel);
        Assert.Equal(["No"], clicks);
        Assert.True(engine.Canvas.Focus.CancelTaken);
        Assert.Equal("UnderButton", engine.Canvas.Focus.Focused!.gameObject.name);
        // The bottom panel has no way back: the press is left to the scene.
        Press(MenuFocus.Cancel);
        Assert.False(engine.Canvas.Focus.CancelTaken);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_and_a_listening_panel_keeps_the_focus_still()
    {
        var menu = engine.CreateObject("Menu");
        var slider = engine.CreateObject("Volume", menu.transform).AddComponent(new Slider { offset = new Vector2(0, -100), size = new Vector2(300, 40), step = 0.1f });
        Add(menu.transform, "Below", 0, 100);
        var panel = menu.AddComponent(new Panel());
        engine.Step(1 / 30f);
        // With the slider focused, Right and Left change its value and do not move the focus: 0 +
        // 0.1 + 0.1 - 0.1 = 0.1, compared to four decimals because of float rounding.
        Press(MenuFocus.Right);
        Press(MenuFocus.Right);
        Press(MenuFocus.Left);
        Assert.Equal(0.1f, slider.value, 4);
        Assert.Same(slider, engine.Canvas.Focus.Focused);

        // While the panel listens, Down and Submit must neither move the focus nor click. The same
        // two presses afterwards reach Below and click it, which shows that the flag alone held
        // them back.
        panel.listening = true;
        Press(MenuFocus.Down);
        Press(MenuFocus.Submit);
        Assert.Same(slider, engine.Canvas.Focus.Focused);
        Assert.Empty(clicks);
        panel.listening = false;
        Press(MenuFocus.Down);
        Press(MenuFocus.Submit);
        Assert.Equal(["Below"], clicks);
    }

    [Fact]
    public void No_open_panel_means_no_focus()
    {
        var menu = engine.CreateObject("Menu");
        Add(menu.transform, "Only", 0, 0);
        menu.AddComponent(new Panel());
        engine.Step(1 / 30f);
        // Confirms that there was a focus to lose, so the null below results from closing the
        // menu. The submit pressed then must not reach the hidden button.
        Assert.NotNull(engine.Canvas.Focus.Focused);
        menu.SetActive(false);
        Press(MenuFocus.Submit);
        Assert.Null(engine.Canvas.Focus.Focused);
        Assert.Empty(clicks);
    }
}
