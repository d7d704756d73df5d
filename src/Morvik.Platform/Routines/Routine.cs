namespace Morvik.Platform;

/// <summary>
/// A handle on a started timed routine, to stop it or ask whether it still runs. The routine's state is
/// reused once it ends, so the handle remembers which run of that state it was made for: a handle kept
/// past its routine's end reports it ended and stops nothing, whatever runs in that state since.
/// </summary>
public readonly struct Routine
{
    readonly RoutineState? state;
    readonly int generation;

    internal Routine(RoutineState state)
    {
        this.state = state;
        generation = state.Generation;
    }

    /// <summary>The state of the very routine this handle was made for, while it runs; otherwise null.</summary>
    internal RoutineState? Live => state is not null && state.Generation == generation ? state : null;

    public bool IsRunning => Live is not null;
}
