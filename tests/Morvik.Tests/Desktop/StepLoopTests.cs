/*
 * Feeds made-up clock times to the step loop and checks how many steps run, what the rules see of
 * the input and which moment is drawn. The times are absolute, counted from zero, not lengths of
 * frames, and the first call runs one step. NewLoop joins a real engine to a scripted input and a
 * component that counts its frames; other tests drive FixedStepper or MotionHistory alone.
 * MotionHistory has to be given each step by a Record after it.
 */
using System.Numerics;
using Morvik.Desktop;
using Morvik.Platform;

namespace Morvik.Tests.Desktop;

/// <summary>
/// The rules run in fixed steps on the real clock, whatever the drawing does; the clock here is a fake
/// one, so a test can draw frames of any length.
/// </summary>
public class StepLoopTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("morvik-loop-").FullName;
    readonly WindowSize view = new(1280, 720);
    /// <summary>
    /// Fitted to the same 1280 × 720 as the view, so that a place on the canvas can be turned into
    /// the window pixel a click needs.
    /// </summary>
    readonly CanvasView canvas = CanvasView.Fit(new Vector2(1920, 1080), 1280, 720);

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>Devices that do on each poll what the test says, and otherwise nothing.</summary>
    sealed class ScriptedInput : IInputSource
    {
        /// <summary>
        /// Set it before the Frame call that should see it; one poll uses it up.
        /// </summary>
        public Action<RawInput>? Next;

        public void Poll(RawInput raw)
        {
            // Cleared on each poll, so a press or click is reported once and what comes later
            // depends on the loop having kept it.
            raw.Keys.Clear();
            raw.Pointers.Clear();
            Next?.Invoke(raw);
            Next = null;
        }
    }

    /// <summary>Counts the frames of the rules and the presses of a key they see.</summary>
    sealed class Rules : Component
    {
        public int Frames, Presses;
        public readonly List<int> PressedOnFrame = new();

        protected override void OnFirstFrame() => Time.targetFrameRate = 30;

        protected override void OnFrame()
        {
            // Counted before the key is read, so the recorded frame numbers start at 1. A step
            // adds at most one press, however many taps were made.
            Frames++;
            if (!Input.GetKeyDown(Key.Escape)) return;
            Presses++;
            PressedOnFrame.Add(Frames);
        }
    }

    (Engine Engine, StepLoop Loop, Rules Rules, ScriptedInput Input) NewLoop()
    {
        var engine = new Engine(dir);
        var rules = engine.CreateObject("Rules").AddComponent(new Rules());
        var input = new ScriptedInput();
        return (engine, new StepLoop(engine, input, new FixedStepper()), rules, input);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(33)]
    [InlineData(90)]
    public void The_rules_take_30_steps_a_game_second_whatever_the_frames_last(int frameMs)
    {
        var (engine, loop, rules, _) = NewLoop();
        var frame = TimeSpan.FromMilliseconds(frameMs);
        var now = TimeSpan.Zero;
        loop.Frame(now, view);
        while (now < TimeSpan.FromSeconds(10))
        {
            // With 90 ms frames 2.7 steps fall due each time: 1 + 2 = 3 have run after the first,
            // and 1 + 5 = 6 after the second (5.4). The 1e-9 below keeps a time that falls right
            // on a step's boundary from being rounded down to the step before.
            now += frame;
            int ran = loop.Frame(now, view);
            // The longest frame here, 90 ms, spans 2.7 steps, so it runs two or three; the 5 ms
            // one mostly runs none.
            Assert.InRange(ran, 0, 3);
            Assert.InRange(loop.Motion.Alpha, 0f, 1f);
            // One step at the start, then exactly one for every thirtieth of a second gone.
            Assert.Equal(1 + (long)Math.Floor(now.TotalSeconds * 30 + 1e-9), loop.Steps);
        }
        Assert.Equal(loop.Steps, rules.Frames);
        // Game time comes from the steps taken, a thirtieth of a second each, and not from the
        // frames drawn.
        Assert.Equal(loop.Steps / 30.0, engine.Time.time, 3);
    }

    [Fact]
    public void A_frame_that_takes_too_long_runs_a_bounded_number_of_steps_and_the_game_slows()
    {
        var stepper = new FixedStepper();
        Assert.Equal(1, stepper.Advance(TimeSpan.Zero));
        // Two seconds owe 60 steps at the stepper's starting rate of 30 a second, but the bound
        // wins. The 34 ms that follow are just over one step of 33.3 ms, so any debt carried over
        // would show as extra steps.
        Assert.Equal(FixedStepper.MostStepsPerFrame, stepper.Advance(TimeSpan.FromSeconds(2)));
        // The time past the bound is dropped, not owed: the next ordinary frame runs an ordinary step.
        Assert.Equal(1, stepper.Advance(TimeSpan.FromSeconds(2) + TimeSpan.FromMilliseconds(34)));
    }

    [Fact]
    public void Between_two_steps_the_drawn_moment_moves_from_the_one_before_to_the_last()
    {
        var stepper = new FixedStepper();
        stepper.Advance(TimeSpan.Zero);
        // A step lasts 33.3 ms, so 10 ms is 0.3 of one and 30 ms is 0.9; at 40 ms, 1.2 steps, one
        // runs and 0.2 is left over.
        Assert.Equal(0, stepper.Advance(TimeSpan.FromMilliseconds(10)));
        Assert.Equal(0.3f, stepper.Alpha, 3);
        Assert.Equal(0, stepper.Advance(TimeSpan.FromMilliseconds(30)));
        Assert.Equal(0.9f, stepper.Alpha, 3);
        Assert.Equal(1, stepper.Advance(TimeSpan.FromMilliseconds(40)));
        Assert.Equal(0.2f, stepper.Alpha, 3);
        // A new rate keeps the part of a step already owed.
        stepper.Rate = 60;
        // Straight after the change Alpha still reads 0.2. The 0.2 step owed was 6.67 ms; the next
        // 10 ms bring it to 16.67 ms, one whole step at 60 a second, which shows that the owed
        // time was carried over.
        Assert.Equal(0.4f, stepper.Alpha * 2f, 3);
        Assert.Equal(1, stepper.Advance(TimeSpan.FromMilliseconds(50)));
    }

    [Fact]
    public void In_lockstep_every_frame_takes_one_step_whatever_the_clock()
    {
        var stepper = new FixedStepper(lockstep: true);
        Assert.Equal(1, stepper.Advance(TimeSpan.Zero));
        Assert.Equal(1, stepper.Advance(TimeSpan.Zero));
        Assert.Equal(1, stepper.Advance(TimeSpan.FromSeconds(5)));
        // With no part of a step ever owed, the drawn moment is the last step itself.
        Assert.Equal(1f, stepper.Alpha);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(90)]
    [InlineData(400)]
    public void A_press_made_between_two_steps_reaches_exactly_one_step(int frameMs)
    {
        // At 5 ms a press has to wait through frames without a step; at 90 and 400 ms one frame
        // runs several steps, and only one of them may see it.
        var (_, loop, rules, input) = NewLoop();
        var now = TimeSpan.Zero;
        loop.Frame(now, view);
        for (int i = 0; i < 40; i++)
        {
            if (i == 7) input.Next = r => r.Tap(Key.Escape);
            if (i == 20) input.Next = r => { r.Tap(Key.Escape); r.Tap(Key.Escape); };
            now += TimeSpan.FromMilliseconds(frameMs);
            loop.Frame(now, view);
        }
        // One tap and then two in a single poll. A step can only say whether the key went down, so
        // the double tap has to be spread over two steps to count as two.
        Assert.Equal(3, rules.Presses);
        Assert.Equal(rules.PressedOnFrame.Distinct().Count(), rules.PressedOnFrame.Count);
    }

    [Fact]
    public void A_click_made_while_no_step_was_due_clicks_in_the_next_step()
    {
        var (engine, loop, _, input) = NewLoop();
        int clicks = 0;
        var button = engine.CreateObject("Button").AddComponent(new Button { size = new(300, 300) });
        button.AddListener(() => clicks++);
        loop.Frame(TimeSpan.Zero, view);
        input.Next = r => r.Click(-1, canvas.ToWindow(button.ScreenRect.Center));
        // 5 ms is 0.15 of a step, so the click is polled with no step to take it. At 40 ms (1.2)
        // one step runs and delivers it; the step at 80 ms (2.4) must not deliver it again.
        Assert.Equal(0, loop.Frame(TimeSpan.FromMilliseconds(5), view));
        Assert.Equal(0, clicks);
        Assert.Equal(1, loop.Frame(TimeSpan.FromMilliseconds(40), view));
        Assert.Equal(1, clicks);
        loop.Frame(TimeSpan.FromMilliseconds(80), view);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_drawn_pose_lies_between_the_last_two_steps()
    {
        var engine = new Engine(dir);
        var mover = engine.CreateObject("Mover");
        var motion = new MotionHistory();
        engine.Step(1 / 30f);
        // After a single record there is no earlier pose, so both ends are the same.
        motion.Record(engine);
        Assert.True(motion.TryGet(mover, out var first, out var same));
        Assert.Equal(first, same);

        mover.transform.Position = new Vector3(3f, 0f, 0f);
        mover.transform.EulerAngles = new Vector3(0f, 90f, 0f);
        engine.Step(1 / 30f);
        motion.Record(engine);
        motion.Alpha = 0.5f;
        var half = motion.At(mover);
        Assert.Equal(1.5f, half.Position.X, 4);
        // The W of a rotation is the cosine of half its angle, so twice the arc cosine gives the
        // angle: 45 of the 90 degrees turned.
        Assert.Equal(45f, 2f * MathF.Acos(half.Rotation.W) * 180f / MathF.PI, 2);
        // The steps end at 1/30 and 2/30 of a second, and halfway between them is 1.5/30.
        Assert.Equal(1f / 30f * 1.5f, motion.Time, 4);

        // A newcomer stands still at its first place; what is gone is forgotten.
        var newcomer = engine.CreateObject("Newcomer", new Vector3(5f, 0f, 0f));
        // The step and the record after this are what drop the destroyed object from the history.
        engine.Destroy(mover);
        engine.Step(1 / 30f);
        motion.Record(engine);
        Assert.True(motion.TryGet(newcomer, out var from, out var to) && from == to);
        Assert.False(motion.TryGet(mover, out _, out _));
    }
}
