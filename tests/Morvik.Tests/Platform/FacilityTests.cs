/*
 * Checks, through the engine's public surface, the services a game script leans on: animator
 * parameters, canvas widgets, audio records, input state and the data directory. A typical test
 * builds its own Engine over the temp directory, adds one component to a new object, drives it by
 * direct calls and asserts on what can be read back. Only the input tests advance the engine with
 * Step, because a press is defined by the frame it lasts. Log and the process environment are
 * shared beyond a single engine, so tests that use them clear or restore them.
 */
using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.Platform;

public class FacilityTests
{
    /// <summary>
    /// Runs a callback inside the frame, so a test can read state that is already gone once Step
    /// has returned.
    /// </summary>
    sealed class FrameProbe(Action onFrame) : Component
    {
        protected override void OnFrame() => onFrame();
    }

    [Fact]
    public void ADampedFloatEasesTowardItsValue()
    {
        var engine = new Engine(Path.GetTempPath());
        var anim = engine.CreateObject("a").AddComponent(new Animator());
        // The four-argument form moves only part of the way on each call, so one call from 0 must
        // land strictly between 0 and the target. The sixty calls below add two seconds of 1/30
        // steps, twenty times the 0.1 damping time, which is enough to reach 1 to three decimals.
        anim.SetFloat("speedPercent", 1f, 0.1f, 1 / 30f);
        float first = anim.GetFloat("speedPercent");
        Assert.InRange(first, 0.01f, 0.5f);
        for (int i = 0; i < 60; i++) anim.SetFloat("speedPercent", 1f, 0.1f, 1 / 30f);
        Assert.Equal(1f, anim.GetFloat("speedPercent"), 3);
        // Without damping arguments the value is set at once, whatever easing went before.
        anim.SetFloat("speedPercent", 0f);
        Assert.Equal(0f, anim.GetFloat("speedPercent"));
        // A bool that was never set reads as false and does not throw.
        Assert.False(anim.GetBool("sleep"));
        anim.SetBool("sleep", true);
        Assert.True(anim.GetBool("sleep"));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void AnImageFillStaysWithinZeroAndOne(float set, float expected)
    {
        var engine = new Engine(Path.GetTempPath());
        var image = engine.CreateObject("bar").AddComponent(new Image { filled = true });
        image.fillAmount = set;
        Assert.Equal(expected, image.fillAmount);
    }

    [Fact]
    public void ButtonsClickOnlyWhenShownAndClickable()
    {
        var engine = new Engine(Path.GetTempPath());
        var go = engine.CreateObject("JumpButton");
        var button = go.AddComponent(new Button());
        int clicks = 0;
        button.AddListener(() => clicks++);
        // This handler throws after the counting one has run. Click must still return true, and
        // the exception must end up in the log instead of reaching the caller.
        button.AddListener(() => throw new InvalidOperationException("bad handler"));
        // The log is static, so entries from earlier work are dropped before the assertion on its
        // content.
        Log.Clear();

        Assert.True(button.Click());
        button.interactable = false;
        Assert.False(button.Click());
        button.interactable = true;
        // Hiding the object blocks the click even though the button itself is interactable again.
        go.SetActive(false);
        Assert.False(button.Click());

        Assert.Equal(1, clicks);
        Assert.True(Log.Contains("bad handler", LogLevel.Error));
    }

    [Fact]
    public void ASliderClampsAndTellsItsHandlers()
    {
        var engine = new Engine(Path.GetTempPath());
        var slider = engine.CreateObject("Sensitivity").AddComponent(new Slider { minValue = 1f, maxValue = 10f });
        var seen = new List<float>();
        slider.AddListener(seen.Add);
        slider.value = 4f;
        // 40 is clamped to the maximum first, so handlers are told 10 and not the raw input.
        slider.value = 40f;
        // Changes the value silently, which is why 2 is missing from the expected list. The
        // normalized 0 that follows maps to the minimum, 1, and does notify.
        slider.SetValueWithoutNotify(2f);
        slider.SetNormalized(0f);
        Assert.Equal(new[] { 4f, 10f, 1f }, seen);
    }

    [Fact]
    public void TheJoystickKeepsToTheUnitCircleAndWidgetsLayOutOnTheCanvas()
    {
        var engine = new Engine(Path.GetTempPath());
        // The expected rectangle below has its centre at (250, 830). That fits an anchor y of 1 at
        // the bottom of a canvas 1080 high, with 1080 - 250 = 830, and the stick centred in this
        // parent.
        var hud = engine.CreateObject("HUD").AddComponent(new Image { anchor = new Vector2(0f, 1f), size = new Vector2(400, 400), offset = new Vector2(250, -250) });
        var stickObject = engine.CreateObject("MoveJoystick", hud.transform);
        var stick = stickObject.AddComponent(new Joystick { size = new Vector2(200, 200) });

        var rect = stick.ScreenRect;
        Assert.Equal(new Rect(150, 730, 200, 200), rect);

        // The input (1, 1) has length 1.414 and must be scaled back to 1, so a diagonal is no
        // stronger than a straight push.
        stick.SetInput(1f, 1f);
        Assert.Equal(1f, new Vector2(stick.Horizontal, stick.Vertical).Length(), 4);
        // Screen y grows downward, so a drag of -50 is a push up and gives a positive Vertical.
        // The stick is 200 wide, so its radius is 100 and 50 / 100 = 0.5.
        stick.Drag(rect.Center + new Vector2(0, -50));
        Assert.Equal(0f, stick.Horizontal, 4);
        Assert.Equal(0.5f, stick.Vertical, 4);
        Assert.Same(stick, engine.Canvas.InteractiveAt(rect.Center));
        stick.Release();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void EveryPlayIsRecorded()
    {
        var engine = new Engine(Path.GetTempPath());
        var source = engine.CreateObject("morvik", new Vector3(1, 2, 3)).AddComponent(new AudioSource());
        var clip = new AudioClip("jump", 600f);
        source.PlayOneShot(clip, 0.5f);
        engine.Audio.PlayClipAtPoint(clip, new Vector3(9, 9, 9));
        // A null clip is accepted without an exception and leaves the count of "jump" at 2.
        engine.Audio.PlayClipAtPoint(null, Vector3.Zero);

        Assert.Equal(2, engine.Audio.CountOf("jump"));
        Assert.Equal(0.5f, engine.Audio.History[0].Volume);
        Assert.Same(source, engine.Audio.History[0].Source);
        Assert.Equal(new Vector3(9, 9, 9), engine.Audio.History[1].Position);
        // Pending plays are taken one at a time through a call of their own, and the first one
        // taken here carries the clip played above.
        Assert.True(engine.Audio.TryTakePending(out var play) && play.Clip == clip);
    }

    [Fact]
    public void TheHistoryKeepsTheLatestPlaysOldestFirstAndStopsGrowing()
    {
        var engine = new Engine(Path.GetTempPath());
        var clip = new AudioClip("step");
        // A few plays come first, so that one-time allocations are over before the measurement
        // starts.
        for (int i = 0; i < 10; i++) engine.Audio.PlayClipAtPoint(clip, new Vector3(i, 0, 0));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 10; i < 5000; i++) engine.Audio.PlayClipAtPoint(clip, new Vector3(i, 0, 0));
        // The 4990 plays in between must allocate nothing on this thread, although they run far
        // past the history's capacity.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var history = engine.Audio.History;
        Assert.Equal(2048, history.Count);
        // With 2048 entries kept out of 5000, the oldest survivor is play 5000 - 2048 = 2952.
        // Index 0 must be that one, wherever the entries sit in storage.
        Assert.Equal(5000 - 2048, history[0].Position.X);
        Assert.Equal(4999, history[^1].Position.X);
        Assert.Equal(Enumerable.Range(5000 - 2048, 2048).Select(i => (float)i), history.Select(p => p.Position.X));

        engine.Audio.ClearHistory();
        Assert.Empty(engine.Audio.History);
        // Playing after a clear shows that indexing starts afresh even when the history had been
        // full.
        engine.Audio.PlayClipAtPoint(clip, Vector3.One);
        Assert.Equal(Vector3.One, Assert.Single(engine.Audio.History).Position);
    }

    [Fact]
    public void KeysGoDownForOneFrame()
    {
        var engine = new Engine(Path.GetTempPath());
        engine.Input.SetKey(Key.F, true);
        // The press counts as down as soon as it is set. The step that follows uses up the down
        // state, while the key itself stays held.
        Assert.True(engine.Input.GetKeyDown(Key.F));
        engine.Step(1 / 30f);
        Assert.False(engine.Input.GetKeyDown(Key.F));
        Assert.True(engine.Input.GetKey(Key.F));
        engine.Input.SetButton("Fly", true);
        engine.Input.SetAxis("Mouse Y", -0.3f);
        Assert.True(engine.Input.GetButton("Fly"));
        Assert.Equal(-0.3f, engine.Input.GetAxis("Mouse Y"));
    }

    [Fact]
    public void APressedInputButtonIsHeldForOneFrame()
    {
        var engine = new Engine(Path.GetTempPath());
        bool held = false, down = false;
        // The button is read from within the frame, since PressButton holds it for just one step
        // and a read after Step would come too late.
        engine.CreateObject("Reader").AddComponent(new FrameProbe(() => (held, down) = (engine.Input.GetButton("Fly"), engine.Input.GetButtonDown("Fly"))));
        engine.Input.PressButton("Fly");
        engine.Step(1 / 30f);
        Assert.True(held && down);
        engine.Step(1 / 30f);
        Assert.False(held || down);
    }

    [Fact]
    public void TheDataDirectoryFollowsTheUserDataDirectory()
    {
        // The variable belongs to the whole process, so its old value is put back in the finally
        // block even when an assertion fails.
        string? old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/morvik", DataDirectory.Default());
            // A relative path is not accepted as a data directory, so the result falls back to
            // .local/share.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/path");
            Assert.EndsWith(Path.Combine(".local", "share", "morvik"), DataDirectory.Default());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }
}
