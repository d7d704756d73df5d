/*
 * Drives the built play scene through InputMapper and checks what each shortcut does to the
 * creature's controller and to the engine's input. Both tests start the scene past its opening,
 * unlock flight, then fill a RawInput, apply it with the mapper and step the engine. The order
 * matters: the mapper writes the input that the next step consumes.
 */
using System.Numerics;
using Morvik.Desktop;
using Morvik.Platform;
using Morvik.Tests.Scenes;

namespace Morvik.Tests.Desktop;

/// <summary>The play scene's buttons carry the keys and gamepad buttons the README lists; pressing one
/// through the input layer clicks its button.</summary>
public class HudShortcutTests
{
    [Theory]
    [InlineData(Key.Z, PadButton.None, "sleep")]
    [InlineData(Key.None, PadButton.X, "sleep")]
    [InlineData(Key.X, PadButton.None, "drink")]
    [InlineData(Key.Space, PadButton.None, "jump")]
    [InlineData(Key.None, PadButton.A, "jump")]
    [InlineData(Key.F, PadButton.None, "fly")]
    [InlineData(Key.None, PadButton.B, "fly")]
    public void A_key_or_gamepad_button_presses_its_button_on_the_display(Key key, PadButton pad, string action)
    {
        var engine = SceneHarness.StartPlay(frames: 3, pastOpening: true);
        var controller = SceneHarness.Get(engine, "morvik").GetComponent<PlayerController>()!;
        SceneHarness.Get(engine, "morvik").GetComponent<CharacterStats>()!.AbleFly();
        engine.Step(SceneHarness.Frame);   // the Fly button shows once the wings are found
        var mapper = new InputMapper();
        var raw = new RawInput();
        var view = CanvasView.Fit(engine.Canvas.ReferenceSize, 1280, 720);

        // One host frame with the row's key or pad button held or released. Each row leaves one of
        // the two at None, which is skipped so that it never counts as held.
        void Frame(bool press)
        {
            raw.Clear();
            if (press && key != Key.None) raw.Keys.Add(key);
            if (press && pad != PadButton.None) raw.Pad.Add(pad);
            mapper.Apply(engine, raw, view);
            engine.Step(SceneHarness.Frame);
        }

        Frame(press: true);
        // Fly has no case here because it is checked after the hold below, where a second toggle
        // would show.
        switch (action)
        {
            case "sleep": Assert.True(controller.sleep); break;
            case "drink": Assert.True(SceneHarness.Private<bool>(controller, "drink")); break;
            case "jump": Assert.True(SceneHarness.Private<bool>(controller, "jumpCont")); break;
        }
        // Held on, the key or button does not press again: flight switched on once stays on.
        Frame(press: true);
        // The release comes before the flight check, so letting go must not switch flight off
        // either.
        Frame(press: false);
        if (action == "fly") Assert.True(controller.fly);
    }

    [Fact]
    public void The_F_key_reaches_the_flight_rules_as_the_key_alone_and_gamepad_B_as_the_fly_button_alone()
    {
        var engine = SceneHarness.StartPlay(frames: 3, pastOpening: true);
        SceneHarness.Get(engine, "morvik").GetComponent<CharacterStats>()!.AbleFly();
        engine.Step(SceneHarness.Frame);
        var mapper = new InputMapper();
        var raw = new RawInput();
        var view = CanvasView.Fit(engine.Canvas.ReferenceSize, 1280, 720);

        raw.Tap(Key.F);
        mapper.Apply(engine, raw, view);
        // Read between Apply and Step, so these show what the mapper handed over before a frame
        // runs on it.
        Assert.True(engine.Input.GetKeyDown(Key.F));
        Assert.False(engine.Input.GetButton(Names.Input.Fly));
        engine.Step(SceneHarness.Frame);

        // Empties the earlier input, so B is the sole source of what follows.
        raw.Clear();
        raw.Pad.Add(PadButton.B);
        mapper.Apply(engine, raw, view);
        Assert.True(engine.Input.GetButton(Names.Input.Fly));
        Assert.False(engine.Input.GetKeyDown(Key.F));
    }
}
