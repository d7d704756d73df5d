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
        jump = engine.CreateObject("JumpButton").AddComponent(new Button { anchor = new(0.5f, 0.5f), size = new(200, 100) });
        jump.AddListener(() => jumps++);
        engine.Step(1 / 30f);
    }

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>One frame: the devices are mapped, then the engine steps.</summary>
    void Frame(Action<RawInput>? set = null)
    {
        raw.Clear();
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
        Frame(r => { r.Keys.Add(Key.U); r.Keys.Add(Key.Tab); r.Pad.Add(PadButton.Start); r.Pad.Add(PadButton.B); r.Keys.Add(Key.L); });
        var input = engine.Input;
        Assert.True(input.GetKey(Key.U) && input.GetKey(Key.Tab) && input.GetKey(Key.Escape) && input.GetKey(Key.F));
        Assert.False(input.GetButton("Fly"));   // held, it would toggle flight every frame
        Assert.True(input.GetButton("Inventory"));
        Assert.Equal(1f, look.Horizontal);
        Frame();
        Assert.False(input.GetKey(Key.U) || input.GetKey(Key.Escape) || input.GetButton("Fly"));
    }

    [Fact]
    public void Space_clicks_the_jump_button_once_per_press()
    {
        Frame(r => r.Keys.Add(Key.Space));
        Frame(r => r.Keys.Add(Key.Space));
        Frame();
        Frame(r => r.Pad.Add(PadButton.A));
        Assert.Equal(2, jumps);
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
}
