using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>
/// The window's frame without the window: poll the devices, run the steps of the rules the clock says
/// are due (the first of them takes the presses waiting since the last step, later ones any that are
/// left over), record where everything stood, and leave the drawing its moment between the last two
/// steps. A press made while no step was due waits for the next one, so each reaches exactly one step.
/// </summary>
public sealed class StepLoop
{
    readonly Engine engine;
    readonly IInputSource devices;

    public StepLoop(Engine engine, IInputSource devices, FixedStepper stepper)
    {
        this.engine = engine;
        this.devices = devices;
        Stepper = stepper;
    }

    public FixedStepper Stepper { get; }
    public InputMapper Mapper { get; } = new();
    public RawInput Raw { get; } = new();
    public MotionHistory Motion { get; } = new();

    /// <summary>Steps run so far.</summary>
    public long Steps { get; private set; }

    /// <summary>Runs before each step with the engine and the step's number (from 1); scripted runs use it.</summary>
    public Action<Engine, long>? BeforeStep { get; set; }

    /// <summary>Runs after each step.</summary>
    public Action<Engine>? AfterStep { get; set; }

    /// <summary>Sees each step's device input before the rules take it: a recorder keeps it, a playback
    /// puts the recorded step's in its place.</summary>
    public IStepTape? Tape { get; set; }

    /// <summary>The playback ran out of steps.</summary>
    public bool TapeEnded { get; private set; }

    /// <summary>One frame at real time <paramref name="now"/> in a window of <paramref name="window"/>
    /// pixels; returns the steps it ran.</summary>
    public int Frame(TimeSpan now, WindowSize window)
    {
        devices.Poll(Raw);
        Stepper.Rate = Rate;
        int due = Stepper.Advance(now);
        int ran = 0;
        while (ran < due && Step(window)) ran++;
        Motion.Alpha = Stepper.Alpha;
        return ran;
    }

    /// <summary>One step of the rules with the input waiting for it; false when the game has quit or
    /// the playback has no step left.</summary>
    public bool Step(WindowSize window)
    {
        if (engine.QuitRequested || TapeEnded) return false;
        if (Tape is { } tape && !tape.Step(Raw, ref window))
        {
            TapeEnded = true;
            return false;
        }
        Stepper.Rate = Rate;
        Mapper.Apply(engine, Raw, CanvasView.Fit(engine.Canvas.ReferenceSize, window.Width, window.Height));
        BeforeStep?.Invoke(engine, Steps + 1);
        engine.Step(Stepper.StepSeconds);
        AfterStep?.Invoke(engine);
        Steps++;
        Motion.Record(engine);
        return true;
    }

    int Rate => engine.Time.targetFrameRate > 0 ? engine.Time.targetFrameRate : FixedStepper.DefaultRate;
}
