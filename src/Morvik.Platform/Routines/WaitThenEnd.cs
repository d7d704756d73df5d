using System.Collections;

namespace Morvik.Platform;

/// <summary>
/// A routine body that waits a number of seconds, game or real, and ends. Made by the runner from a
/// pool and given back as soon as its wait is filed (the routine then holds the one spent body, whose
/// step ends it), so a routine of that shape started every frame costs nothing.
/// </summary>
internal sealed class WaitThenEnd : IEnumerator
{
    readonly WaitSeconds gameWait = new(0f);
    readonly WaitRealSeconds realWait = new(0f);
    bool realtime;
    bool waited;

    /// <summary>One whose wait is under way: its next step ends the routine. It holds nothing of any
    /// routine, so one serves every routine whose body has gone back to the pool.</summary>
    public static WaitThenEnd Spent() => new() { waited = true };

    public void Set(float seconds, bool realTime)
    {
        realtime = realTime;
        gameWait.Seconds = seconds;
        realWait.Seconds = seconds;
        waited = false;
    }

    public object Current => realtime ? realWait : gameWait;

    public bool MoveNext()
    {
        if (waited) return false;
        waited = true;
        return true;
    }

    public void Reset() => waited = false;
}
