using System.Collections;

namespace Morvik.Platform;

/// <summary>A timed routine owned by a component. Yield null to wait one frame, or a wait object.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    public Component Owner { get; }
    public string? Name { get; }
    internal IEnumerator Body { get; }
    /// <summary>When the wait ends, on the real clock when <see cref="Realtime"/> is set, else on game time.</summary>
    internal double ResumeAt;
    internal int ResumeAfterFrame;
    internal bool Realtime;
    /// <summary>When it started among all routines: routines due in the same frame resume in this order.</summary>
    internal long Order;

    public bool IsRunning { get; internal set; } = true;
}
