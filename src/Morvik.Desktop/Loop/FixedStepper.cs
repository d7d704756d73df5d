namespace Morvik.Desktop;

/// <summary>
/// How many fixed steps of the rules the real clock owes. The rules run at the rate the game asks for
/// (30 a second unless it says otherwise), whatever the drawing does: a slow frame is followed by
/// several steps, a fast one by none. Past <see cref="MostStepsPerFrame"/> the time owed is dropped, so
/// a machine that cannot keep up sees the game slow down rather than fall ever further behind.
/// Time is counted in whole clock ticks times the rate, so a second of any frame lengths owes exactly
/// the rate's number of steps.
/// </summary>
public sealed class FixedStepper
{
    public const int DefaultRate = 30;
    public const int MostStepsPerFrame = 5;

    readonly bool lockstep;
    readonly int lockstepSteps;
    long owed;
    TimeSpan? last;
    int rate = DefaultRate;

    /// <param name="lockstep">A fixed number of steps every frame whatever the clock says (scripted runs,
    /// and a replay played as fast as the rules run).</param>
    /// <param name="stepsPerFrame">How many, in lockstep: one, or thirty for a replay drawn one step in thirty.</param>
    public FixedStepper(bool lockstep = false, int stepsPerFrame = 1)
    {
        this.lockstep = lockstep;
        lockstepSteps = Math.Max(1, stepsPerFrame);
    }

    /// <summary>Steps a second; a change keeps the fraction of a step already owed.</summary>
    public int Rate
    {
        get => rate;
        set
        {
            int r = Math.Max(1, value);
            if (r == rate) return;
            owed = owed * r / rate;
            rate = r;
        }
    }

    /// <summary>The rules' time for one step, in seconds.</summary>
    public float StepSeconds => 1f / rate;

    /// <summary>How far the drawn moment lies between the last two steps: 0 at the one before, 1 at the last.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>The steps due at real time <paramref name="now"/>. The first call owes one step, so the
    /// first frame draws a scene that has run.</summary>
    public int Advance(TimeSpan now)
    {
        if (lockstep)
        {
            Alpha = 1f;
            return lockstepSteps;
        }
        owed += last is TimeSpan before ? Math.Max(0L, (now - before).Ticks) * rate : TimeSpan.TicksPerSecond;
        last = now;
        long steps = owed / TimeSpan.TicksPerSecond;
        if (steps > MostStepsPerFrame)
        {
            steps = MostStepsPerFrame;
            owed %= TimeSpan.TicksPerSecond;
        }
        else owed -= steps * TimeSpan.TicksPerSecond;
        Alpha = owed / (float)TimeSpan.TicksPerSecond;
        return (int)steps;
    }
}
