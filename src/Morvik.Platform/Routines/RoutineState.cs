using System.Collections;

namespace Morvik.Platform;

/// <summary>
/// What the runner keeps of one running routine. States are pooled: when the routine ends its state goes
/// back to the runner and serves a later routine, under the next <see cref="Generation"/>.
/// </summary>
internal sealed class RoutineState
{
    public Component? Owner;
    public IEnumerator? Body;
    public string? Name;
    /// <summary>The game time, or the real time when <see cref="Realtime"/>, its wait is over at.</summary>
    public double ResumeAt;
    public int ResumeAfterFrame;
    public bool Realtime;
    /// <summary>Its place in the order routines were started, which is the order due ones resume in.</summary>
    public long Sequence;
    /// <summary>Which run of this state is current; counts up each time a routine in it ends.</summary>
    public int Generation;
    /// <summary>Its slot in the runner's running set.</summary>
    public int Slot = -1;
    // The other routines of the same owner, so stopping an owner's routines looks at those alone.
    public RoutineState? PreviousOfOwner;
    public RoutineState? NextOfOwner;
}
