using System.Numerics;
using Morvik.Desktop;
using Morvik.Platform;
using static Morvik.Tests.Scenes.SceneHarness;

namespace Morvik.Tests.Desktop;

/// <summary>
/// The play scene driven the way the window drives it: through the input mapper, with presses and clicks
/// that begin and end between two frames.
/// </summary>
public class PlayInputScenarioTests
{
    readonly Engine engine = StartPlay(frames: 5);
    readonly InputMapper mapper = new();
    readonly RawInput raw = new();
    readonly CanvasView view = CanvasView.Fit(new Vector2(1920, 1080), 1280, 720);

    public PlayInputScenarioTests()
    {
        // A new game opens with a flight over the landscape; a key skips it, as a player would.
        Frame(r => r.Tap(Key.Enter), frames: 2);
    }

    void Frame(Action<RawInput>? set = null, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            raw.Keys.Clear();
            raw.Pointers.Clear();
            if (i == 0) set?.Invoke(raw);
            mapper.Apply(engine, raw, view);
            engine.Step(Scenes.SceneHarness.Frame);
        }
    }

    Vector2 WindowAt(Vector2 canvas) => view.ToWindow(canvas);

    bool Paused => engine.FindIncludingInactive("PausePanel")!.activeInHierarchy;

    [Fact]
    public void Four_quick_taps_of_escape_pause_resume_pause_and_resume()
    {
        var seen = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            Frame(r => r.Tap(Key.Escape));
            Frame(frames: 23);
            seen.Add(Paused);
        }
        Assert.Equal(new[] { true, false, true, false }, seen);
        Assert.Equal(1f, engine.Time.timeScale);
    }

    [Fact]
    public void A_quick_click_on_the_pause_button_and_on_resume_each_count()
    {
        var pause = Get(engine, "PauseButton").GetComponent<Button>()!;
        Frame(r => r.Click(-1, WindowAt(pause.ScreenRect.Center)));
        Assert.True(Paused);
        var resume = Get(engine, "ResumeButton").GetComponent<Button>()!;
        Frame(r => r.Click(-1, WindowAt(resume.ScreenRect.Center)));
        Assert.False(Paused);
    }

    [Fact]
    public void The_sensitivity_slider_dragged_to_5_shows_5_and_turns_the_camera_at_5()
    {
        Frame(r => r.Tap(Key.Escape));
        var slider = Get(engine, "SensitivitySlider").GetComponent<Slider>()!;
        var text = Get(engine, "SensitivityValue").GetComponent<Text>()!;
        var camera = Get(engine, "Main Camera").GetComponent<ThirdPersonCamera>()!;
        Assert.Equal("3", text.text);
        var r0 = slider.ScreenRect;
        Vector2 At(float value) => WindowAt(new Vector2(r0.X + r0.Width * (value - slider.minValue) / (slider.maxValue - slider.minValue), r0.Center.Y));

        Frame(r => { r.PointerEvents.Add(new(-1, At(3f), true)); r.Pointers.Add((-1, At(3f))); });
        Frame(r => r.Pointers.Add((-1, At(4f))));
        Frame(r => r.Pointers.Add((-1, At(5.1f))));
        Assert.Equal("5", text.text);
        Frame(r => r.PointerEvents.Add(new(-1, At(5.1f), false)));
        Assert.Equal(5f, camera.mouseSensitivity);

        Frame(r => r.Tap(Key.Right));
        Assert.Equal("5.5", text.text);
        Assert.Equal(5.5f, camera.mouseSensitivity);
    }

    [Theory]
    [InlineData(600f, 20f)]
    [InlineData(1110f, 30f)]
    [InlineData(1110f, 555f)]
    public void A_right_drag_turns_the_camera_in_proportion_to_its_length(float length, float perFrame)
    {
        var camera = Get(engine, "Main Camera").GetComponent<ThirdPersonCamera>()!;
        float before = camera.yaw2;
        for (float done = 0f; done < length; done += perFrame)
            Frame(r => { r.LookButton = true; r.MouseDelta = new Vector2(perFrame, 0f); });
        // At sensitivity 3, each canvas pixel (1.5 window pixels here) turns 3/24 of a degree.
        Assert.Equal(length * 1.5f / InputMapper.LookPixels * camera.mouseSensitivity, camera.yaw2 - before, 1);
    }

    // Steered round with D, then looked with the mouse or the look keys: the view turns on from where the
    // steering left it, never back to where the look alone had it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_steering_with_D_the_mouse_and_the_look_keys_turn_on_from_the_facing(bool mouse)
    {
        var camera = Get(engine, "Main Camera").GetComponent<ThirdPersonCamera>()!;
        float start = camera.yaw;
        for (int i = 0; i < 30; i++) Frame(r => r.Keys.Add(Key.D));
        float steered = camera.yaw;
        Assert.True(steered - start > 45f, $"steering turned the camera by {steered - start}");

        if (mouse) Frame(r => { r.LookButton = true; r.MouseDelta = new Vector2(InputMapper.LookPixels / 1.5f, 0f); });
        else Frame(r => r.Keys.Add(Key.L));

        // One full deflection for one frame, on from the steered heading.
        Assert.Equal(steered + camera.mouseSensitivity, camera.yaw, 2);
    }

    [Fact]
    public void After_a_break_the_pause_menu_is_open_so_the_first_escape_resumes_and_the_second_pauses()
    {
        // Left alone for the play time, the game shows its ad break; when the wait ends the pause menu
        // is left open. The first Escape is not lost: it closes that menu.
        var breaks = Get(engine, "GameManager").GetComponent<PlaytimeAds>()!;
        breaks.playTime = 2f;
        breaks.adTime = 1f;
        Frame(frames: 2 * 30 + 5);
        Assert.True(engine.FindIncludingInactive("AdWaitScreen")!.activeSelf);
        Assert.True(RunUntil(engine, () => Paused, 40) > 0, "the break never ended");
        Assert.True(engine.Time.timeScale < 0.01f);

        Frame(r => r.Tap(Key.Escape));
        Assert.False(Paused);
        Assert.Equal(1f, engine.Time.timeScale);
        Frame(frames: 5);
        Frame(r => r.Tap(Key.Escape));
        Assert.True(Paused);
    }
    [Fact]
    public void A_quick_tap_of_Q_while_the_quest_is_offered_starts_the_quest_and_the_offer_stays_gone()
    {
        // The friend stands on the far side of its home from the first target, the creature beside it:
        // the quest is offered, and its walk crosses the home.
        engine.Find("Enemy")?.SetActive(false);
        var friend = Get(engine, "MorvikFriend");
        var creature = Get(engine, "morvik");
        var controller = friend.GetComponent<FriendController>()!;
        var home = Places.World.Home.Ground;
        var away = Vector3.Normalize(home - Places.World.QuestEast.Ground with { Y = home.Y });
        friend.GetComponent<NavAgent>()!.Warp(home + away * 9f);
        void Beside() => creature.transform.Position = WorldLayout.OnGround(friend.transform.Position.X + away.X * 3f, friend.transform.Position.Z + away.Z * 3f) + new Vector3(0f, 0.05f, 0f);
        Beside();
        Frame(frames: 5);
        var offer = Get(engine, Names.Objects.QuestButton);

        Frame(r => r.Tap(Key.Q));
        Assert.Equal(1, friend.GetComponent<Quests>()!.currentQuest);
        for (int i = 0; i < 300; i++)
        {
            Beside();
            Frame();
            Assert.True(controller.onQuest, $"the quest ended after {i} frames, the friend at {friend.transform.Position}");
            Assert.False(offer.activeSelf);
        }
    }
}
