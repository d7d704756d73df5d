using System.Numerics;
using Morvik.Desktop;
using Morvik.Platform;

namespace Morvik.Tests.Desktop;

public class InputMapperTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("morvik-input-").FullName;
    readonly Engine engine;
    readonly InputMapper mapper = new();
    readonly RawInput raw = new();
    // A 1280 × 720 window shows the 1920 × 1080 canvas at two thirds.
    readonly CanvasView view = CanvasView.Fit(new Vector2(1920, 1080), 1280, 720);
    readonly Joystick move, look;
    readonly Button jump;
    int jumps;

    public InputMapperTests()
    {
        engine = new Engine(dir);
        // Named the other way round from where they stand, so the names are what counts.
        look = engine.CreateObject("LookJoystick").AddComponent(new Joystick { anchor = new(0f, 1f), offset = new(230, -230), size = new(320, 320) });
        move = engine.CreateObject("MoveJoystick").AddComponent(new Joystick { anchor = new(1f, 1f), offset = new(-230, -230), size = new(320, 320) });
        jump = engine.CreateObject("Jump").AddComponent(new Button
        {
            anchor = new(0.5f, 0.5f), size = new(200, 100), shortcutKey = Key.Space, shortcutPad = PadButton.A,
        });
        jump.AddListener(() => jumps++);
        engine.Step(1 / 30f);
    }

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>One frame: the devices are mapped, then the engine steps. What is held is set afresh;
    /// presses and pointer events the mapper has not taken yet stay queued, as they do in the host.</summary>
    void Frame(Action<RawInput>? set = null)
    {
        raw.Keys.Clear();
        raw.Pointers.Clear();
        raw.Pad.Clear();
        raw.LookButton = false;
        raw.LeftStick = raw.RightStick = Vector2.Zero;
        set?.Invoke(raw);
        mapper.Apply(engine, raw, view);
        engine.Step(1 / 30f);
    }

    static Vector2 Window(Vector2 canvas) => canvas * (2f / 3f);

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.D, Key.Up }, 0.7071068f, 0.7071068f)]
    public void Movement_keys_set_the_move_joystick_found_by_its_name(Key[] keys, float x, float y)
    {
        Frame(r => r.Keys.UnionWith(keys));
        Assert.Equal(x, move.Horizontal, 5);
        Assert.Equal(y, move.Vertical, 5);
        Assert.Equal(Vector2.Zero, look.Direction);
        Frame();
        Assert.Equal(Vector2.Zero, move.Direction);
    }

    [Fact]
    public void Keys_reach_the_game_and_the_gamepad_stands_in_for_some_of_them()
    {
        Frame(r => { r.Keys.Add(Key.U); r.Keys.Add(Key.Tab); r.Pad.Add(PadButton.Start); r.Keys.Add(Key.L); });
        var input = engine.Input;
        Assert.True(input.GetKey(Key.U) && input.GetKey(Key.Tab) && input.GetKey(Key.Escape));
        Assert.False(input.GetButton("Fly"));   // held, it would toggle flight every frame
        Assert.True(input.GetButton("Inventory"));
        Assert.Equal(1f, look.Horizontal);
        Frame();
        Assert.False(input.GetKey(Key.U) || input.GetKey(Key.Escape) || input.GetButton("Inventory"));
    }

    [Fact]
    public void A_button_is_pressed_by_its_own_shortcut_once_per_press_while_shown_and_clickable()
    {
        Frame(r => r.Keys.Add(Key.Space));
        Frame(r => r.Keys.Add(Key.Space));
        Frame();
        Frame(r => r.Pad.Add(PadButton.A));
        Assert.Equal(2, jumps);

        jump.interactable = false;
        Frame();
        Frame(r => r.Keys.Add(Key.Space));
        jump.interactable = true;
        jump.gameObject.SetActive(false);
        Frame();
        Frame(r => r.Keys.Add(Key.Space));
        Assert.Equal(2, jumps);
    }

    [Fact]
    public void A_button_that_counts_while_held_is_pressed_on_every_frame_of_the_hold()
    {
        jump.shortcutWhileHeld = true;
        for (int i = 0; i < 4; i++) Frame(r => r.Keys.Add(Key.Space));
        Frame();
        Assert.Equal(4, jumps);
    }

    [Fact]
    public void A_shortcut_that_swaps_one_button_for_another_presses_only_the_first()
    {
        // Pause and resume share Escape: the press that pauses must not resume at once.
        var resume = engine.CreateObject("Resume").AddComponent(new Button { shortcutKey = Key.Escape });
        resume.gameObject.SetActive(false);
        var pause = engine.CreateObject("Pause").AddComponent(new Button { shortcutKey = Key.Escape, order = 5 });
        pause.AddListener(() => { pause.gameObject.SetActive(false); resume.gameObject.SetActive(true); });
        int resumed = 0;
        resume.AddListener(() => resumed++);

        Frame(r => r.Keys.Add(Key.Escape));
        Assert.True(resume.IsShown);
        Assert.Equal(0, resumed);
        Frame();
        Frame(r => r.Keys.Add(Key.Escape));
        Assert.Equal(1, resumed);
    }

    /// <summary>A probe that records what the rules see of a key on each frame.</summary>
    sealed class KeyProbe(Key key) : Component
    {
        public readonly List<(bool Down, bool Held)> Frames = new();
        protected override void OnFrame() => Frames.Add((Input.GetKeyDown(key), Input.GetKey(key)));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.F)]
    [InlineData(Key.Tab)]
    [InlineData(Key.Space)]
    public void A_key_pressed_and_let_go_between_two_frames_is_one_press_in_the_next(Key key)
    {
        var probe = engine.CreateObject("Probe").AddComponent(new KeyProbe(key));
        Frame(r => r.Tap(key));
        Frame();
        // Two taps before one frame are two presses, one a frame.
        Frame(r => { r.Tap(key); r.Tap(key); });
        Frame();
        Frame();
        Assert.Equal(new[] { (true, true), (false, false), (true, true), (true, true), (false, false) }, probe.Frames);
    }

    [Fact]
    public void A_key_let_go_and_pressed_again_between_two_frames_goes_down_again()
    {
        var probe = engine.CreateObject("Probe").AddComponent(new KeyProbe(Key.Escape));
        Frame(r => r.Keys.Add(Key.Escape));
        Frame(r => { r.Keys.Add(Key.Escape); r.Tap(Key.Escape); });
        Frame(r => r.Keys.Add(Key.Escape));
        Assert.Equal(new[] { (true, true), (true, true), (false, true) }, probe.Frames);
    }

    [Fact]
    public void A_tap_of_a_shortcut_presses_its_button_once_and_a_tap_of_the_input_button_key_presses_it()
    {
        Frame(r => { r.Tap(Key.Space); r.Tap(Key.Tab); });
        Assert.Equal(1, jumps);
        Assert.True(engine.Input.GetButton(Names.Input.Inventory));
        Frame();
        Assert.Equal(1, jumps);
        Assert.False(engine.Input.GetButton(Names.Input.Inventory));
    }

    [Fact]
    public void A_click_made_between_two_frames_clicks_the_button_in_the_next()
    {
        var on = Window(jump.ScreenRect.Center);
        Frame(r => r.Click(-1, on));
        Assert.Equal(1, jumps);
        Assert.Null(mapper.PressedButton);
        // Two quick clicks before a frame: one click a frame.
        Frame(r => { r.Click(-1, on); r.Click(-1, on); });
        Assert.Equal(2, jumps);
        Frame();
        Assert.Equal(3, jumps);
        // Pressed on the button and let go off it: no click.
        Frame(r => { r.PointerEvents.Add(new(-1, on, true)); r.PointerEvents.Add(new(-1, on + new Vector2(400, 0), false)); });
        Frame();
        Assert.Equal(3, jumps);
    }

    [Fact]
    public void A_press_and_its_release_held_over_frames_arrive_in_order_with_what_is_held()
    {
        // The source reports the press as an event and the pointer as held; the release comes later.
        var on = Window(jump.ScreenRect.Center);
        Frame(r => { r.PointerEvents.Add(new(-1, on, true)); r.Pointers.Add((-1, on)); });
        Assert.Same(jump, mapper.PressedButton);
        Frame(r => r.Pointers.Add((-1, on)));
        Frame(r => r.PointerEvents.Add(new(-1, on, false)));
        Assert.Equal(1, jumps);
        Frame();
        Assert.Equal(1, jumps);
    }

    Slider AddSlider()
    {
        var slider = engine.CreateObject("Slider").AddComponent(new Slider
        {
            anchor = new(0.5f, 0.25f), size = new(400, 40), minValue = 0.5f, maxValue = 10f, step = 0.5f,
        });
        slider.SetValueWithoutNotify(3f);
        return slider;
    }

    [Fact]
    public void A_slider_takes_its_value_where_it_is_pressed_and_follows_a_drag_however_quick()
    {
        var slider = AddSlider();
        var shown = new List<float>();
        slider.AddListener(shown.Add);
        var r0 = slider.ScreenRect;
        // Where on the track a value lies, a little off it so the step's rounding decides.
        Vector2 At(float value) => Window(new Vector2(r0.X + r0.Width * ((value - 0.5f) / 9.5f + 0.01f), r0.Center.Y));

        // A quick click on the track.
        Frame(r => r.Click(-1, At(5f)));
        Assert.Equal(5f, slider.value);
        // A press on the knob and a fast drag, all between two frames.
        Frame(r =>
        {
            r.PointerEvents.Add(new(-1, At(5f), true));
            r.PointerEvents.Add(new(-1, At(9f), false));
        });
        Assert.Equal(9f, slider.value);
        // A slow drag, frame by frame.
        Frame(r => r.Pointers.Add((-1, At(9f))));
        Frame(r => r.Pointers.Add((-1, At(7f))));
        Assert.Equal(7f, slider.value);
        Frame();
        Assert.Equal(new[] { 5f, 9f, 7f }, shown);
    }

    [Fact]
    public void The_arrow_keys_move_the_slider_that_has_the_focus_instead_of_the_move_stick()
    {
        var slider = AddSlider();
        var knob = Window(new Vector2(slider.ScreenRect.X + slider.ScreenRect.Width * slider.Normalized, slider.ScreenRect.Center.Y));
        Frame(r => r.Click(-1, knob));
        Assert.Same(slider, mapper.FocusedSlider);
        Assert.Equal(3f, slider.value);

        Frame(r => r.Tap(Key.Right));
        Frame(r => r.Tap(Key.Up));
        Frame(r => r.Tap(Key.Left));
        Assert.Equal(3.5f, slider.value);
        Assert.Equal(Vector2.Zero, move.Direction);
        // Two taps before one frame are two steps, the second in the next frame; taps, however many frames
        // in a row they reach, never count as a hold.
        Frame(r => { r.Tap(Key.Right); r.Tap(Key.Right); });
        Assert.Equal(4f, slider.value);
        Frame();
        Assert.Equal(4.5f, slider.value);
        Frame(r => { r.Tap(Key.Left); r.Tap(Key.Left); });
        Frame();
        Assert.Equal(3.5f, slider.value);
        // Held, it repeats after a short wait.
        for (int i = 0; i < 30; i++) Frame(r => r.Keys.Add(Key.Right));
        Assert.InRange(slider.value, 5.5f, 9.5f);

        // A press anywhere else takes the focus away, and the arrows walk again.
        Frame(r => r.Click(-1, new Vector2(640, 600)));
        Assert.Null(mapper.FocusedSlider);
        Frame(r => r.Keys.Add(Key.Up));
        Assert.Equal(1f, move.Vertical);
    }

    [Theory]
    [InlineData(600f, 20f)]
    [InlineData(1110f, 30f)]
    [InlineData(1110f, 370f)]
    public void The_mouse_turns_the_look_stick_by_as_far_as_it_moved_however_fast(float distance, float perFrame)
    {
        float turned = 0f;
        engine.Input.CursorLocked = true;
        for (float done = 0f; done < distance; done += perFrame)
        {
            Frame(r => r.MouseDelta = new Vector2(perFrame, 0f));
            turned += look.Horizontal;
        }
        Frame();
        Assert.Equal(0f, look.Horizontal);
        // Window pixels at two thirds of the canvas: each canvas pixel is 1/24 of a full deflection.
        Assert.Equal(distance * 1.5f / InputMapper.LookPixels, turned, 2);
    }

    [Fact]
    public void A_pointer_on_a_joystick_drags_it_until_released()
    {
        var centre = move.ScreenRect.Center;
        Frame(r => r.Pointers.Add((3, Window(centre))));
        Frame(r => r.Pointers.Add((3, Window(centre + new Vector2(0, -160)))));
        Assert.True(move.Dragging);
        Assert.Equal(1f, move.Vertical, 4);
        // Keys do not fight the finger on the stick.
        Frame(r => { r.Pointers.Add((3, Window(centre + new Vector2(160, 0)))); r.Keys.Add(Key.W); });
        Assert.Equal(1f, move.Horizontal, 4);
        Assert.Equal(0f, move.Vertical, 4);
        Frame();
        Assert.False(move.Dragging);
        Assert.Equal(Vector2.Zero, move.Direction);
    }

    [Fact]
    public void A_button_clicks_when_the_pointer_is_let_go_over_it_and_not_when_dragged_off()
    {
        var on = Window(jump.ScreenRect.Center);
        Frame(r => r.Pointers.Add((-1, on)));
        Assert.Same(jump, mapper.PressedButton);
        Assert.Equal(0, jumps);
        Frame();
        Assert.Equal(1, jumps);

        Frame(r => r.Pointers.Add((-1, on)));
        Frame(r => r.Pointers.Add((-1, on + new Vector2(400, 0))));
        Frame();
        Assert.Equal(1, jumps);
    }

    [Fact]
    public void Dragging_on_the_world_turns_the_look_joystick_and_the_mouse_axes()
    {
        var start = new Vector2(640, 200);
        Frame(r => r.Pointers.Add((-1, start)));
        Frame(r => r.Pointers.Add((-1, start + new Vector2(8, -4))));
        // 8 window pixels are 12 canvas pixels: half of a full turn of the stick.
        Assert.Equal(0.5f, look.Horizontal, 4);
        Assert.Equal(0.25f, look.Vertical, 4);
        Assert.Equal(0.6f, engine.Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(Vector2.Zero, move.Direction);
        Frame(r => r.Pointers.Add((-1, start + new Vector2(8, -4))));
        Assert.Equal(Vector2.Zero, look.Direction);
        Assert.Equal(0f, engine.Input.GetAxis("Mouse Y"));
    }

    [Fact]
    public void Unnamed_joysticks_are_told_apart_by_place()
    {
        move.gameObject.name = "Left";
        look.gameObject.name = "Right";
        var (m, l) = InputMapper.FindJoysticks(engine);
        // Without the names, the stick on the left moves and the other one looks.
        Assert.Same(look, m);
        Assert.Same(move, l);
    }
    [Fact]
    public void A_chosen_key_reaches_the_rules_and_the_shortcuts_as_its_actions_own_key()
    {
        var keys = new KeyBindings();
        mapper.Bindings = keys;
        Assert.Null(keys.Bind(KeyBindings.Jump, Key.E));
        Frame(r => r.Tap(Key.E));
        Frame(r => r.Tap(Key.Space));
        Assert.Equal(1, jumps);
        Frame(r => r.Keys.Add(Key.E));
        Assert.True(engine.Input.GetKey(Key.Space));
        Assert.False(engine.Input.GetKey(Key.E));
        // While the options wait for a key, the keys pass as they are.
        keys.Capturing = KeyBindings.Fly;
        Frame(r => r.Keys.Add(Key.E));
        Assert.True(engine.Input.GetKey(Key.E));
    }

    [Fact]
    public void A_toggled_run_holds_the_run_key_from_one_press_to_the_next()
    {
        mapper.ToggleRun = true;
        var held = new List<bool>();
        foreach (var press in new[] { true, false, false, true, false })
        {
            Frame(r => { if (press) r.Tap(Key.LeftShift); });
            held.Add(engine.Input.GetKey(Key.LeftShift));
        }
        Frame(r => r.Pad.Add(PadButton.LeftShoulder));
        Frame(r => r.Pad.Add(PadButton.LeftShoulder));
        held.Add(engine.Input.GetKey(Key.LeftShift));
        Assert.Equal([true, true, true, false, false, true], held);
    }

    [Fact]
    public void Menus_take_their_own_keys_and_the_pad_whatever_the_bindings_and_quiet_the_shortcuts_behind()
    {
        var keys = new KeyBindings();
        mapper.Bindings = keys;
        Assert.Null(keys.Bind(KeyBindings.Jump, Key.E));
        var clicks = new List<string>();
        var menu = engine.CreateObject("Menu");
        foreach (var (name, y) in new[] { ("First", -100f), ("Second", 100f) })
        {
            var b = engine.CreateObject(name, menu.transform).AddComponent(new Button { offset = new(0, y), size = new(200, 80) });
            b.AddListener(() => clicks.Add(name));
        }
        var panel = menu.AddComponent(new Panel { order = 5 });
        var back = engine.CreateObject("Back", menu.transform).AddComponent(new Button { offset = new(0, 300), size = new(200, 80) });
        back.AddListener(() => clicks.Add("Back"));
        panel.cancelButton = back;
        Frame();

        Frame(r => r.Tap(Key.Space));                  // press, though Space no longer jumps
        Frame(r => r.Pad.Add(PadButton.DPadDown));
        Frame(r => r.Pad.Add(PadButton.A));            // the pad's A presses, it does not jump
        Frame(r => r.Tap(Key.E));                      // the jump's key rests behind the menu
        Frame(r => r.Tap(Key.Escape));
        Frame(r => r.Pad.Add(PadButton.B));
        Assert.Equal(["First", "Second", "Back", "Back"], clicks);
        Assert.Equal(0, jumps);
        Assert.Equal(Vector2.Zero, move.Direction);
    }
}
