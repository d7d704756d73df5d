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
    internal double ResumeAtGameTime;
    internal double ResumeAtRealTime;
    internal int ResumeAfterFrame;
    internal bool Realtime;
    /// <summary>Its place in the order routines were started, which is the order due ones resume in.</summary>
    internal long Sequence;

    public bool IsRunning { get; internal set; } = true;
}
