using System.Collections;
using System.Reflection;

namespace Morvik.Platform;

/// <summary>
/// Runs timed routines. A routine's first step runs inside the start call; later steps run in the
/// routine phase of the frame once their wait is over, in the order the routines were started. A
/// routine dies with its owner's activity.
/// Each waiting routine is filed by what it waits for (the next frame, a game time, a real time), so a
/// frame looks only at the routines that are due: a spinning pickup starts one every frame that lives
/// for seconds, and thousands may be waiting at once.
/// </summary>
public sealed class RoutineRunner
{
    readonly Engine engine;
    readonly HashSet<Routine> running = new();
    readonly List<Routine> nextFrame = new();
    readonly PriorityQueue<Routine, double> byGameTime = new();
    readonly PriorityQueue<Routine, double> byRealTime = new();
    readonly List<Routine> due = new();
    readonly List<Routine> notYet = new();
    readonly List<Routine> stopping = new();
    // Routines started by name are looked up once per component type: some are started every frame.
    readonly Dictionary<(Type, string), MethodInfo?> byName = new();
    long started;

    static readonly Comparison<Routine> InStartOrder = (a, b) => a.Sequence.CompareTo(b.Sequence);

    internal RoutineRunner(Engine engine) { this.engine = engine; }

    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator body, string? name)
    {
        var routine = new Routine(owner, body, name);
        if (!owner.IsAttached || !owner.gameObject.activeInHierarchy)
        {
            Log.Error($"Routine {name ?? body.GetType().Name} could not start on {owner}: the object is inactive.");
            routine.IsRunning = false;
            return routine;
        }
        routine.Sequence = started++;
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal Routine? StartByName(Component owner, string methodName)
    {
        var key = (owner.GetType(), methodName);
        if (!byName.TryGetValue(key, out var method))
        {
            method = key.Item1.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (method is not null && !typeof(IEnumerator).IsAssignableFrom(method.ReturnType)) method = null;
            byName[key] = method;
        }
        if (method is null)
        {
            Log.Error($"Routine '{methodName}' not found on {owner}.");
            return null;
        }
        var body = (IEnumerator)method.Invoke(owner, null)!;
        return Start(owner, body, methodName);
    }

    internal void Stop(Routine routine)
    {
        routine.IsRunning = false;
        running.Remove(routine);
    }

    internal void StopByName(Component owner, string name) => StopWhere(r => r.Owner == owner && r.Name == name);

    internal void StopAll(Component owner) => StopWhere(r => r.Owner == owner);

    /// <summary>Cancels every routine whose owner sits on <paramref name="go"/> or below it.</summary>
    internal void StopAllUnder(GameObject go) => StopWhere(r => r.Owner.gameObject.transform.IsChildOf(go.transform));

    /// <summary>Stops the matching routines; their entries in the waits are dropped when next met.</summary>
    void StopWhere(Func<Routine, bool> match)
    {
        stopping.Clear();
        foreach (var r in running)
            if (match(r)) stopping.Add(r);
        foreach (var r in stopping) Stop(r);
        stopping.Clear();
    }

    internal void Clear()
    {
        foreach (var r in running) r.IsRunning = false;
        running.Clear();
        nextFrame.Clear();
        byGameTime.Clear();
        byRealTime.Clear();
    }

    /// <summary>The routine phase: resumes every routine whose wait is over.</summary>
    internal void ResumeDue()
    {
        if (running.Count == 0)
        {
            Clear();
            return;
        }
        var time = engine.Time;
        int frame = time.frameCount;
        due.Clear();

        // A one-frame wait filed in an earlier frame is over; one filed this frame waits for the next.
        int kept = 0;
        for (int i = 0; i < nextFrame.Count; i++)
        {
            var r = nextFrame[i];
            if (!r.IsRunning) continue;
            if (frame > r.ResumeAfterFrame) due.Add(r);
            else nextFrame[kept++] = r;
        }
        nextFrame.RemoveRange(kept, nextFrame.Count - kept);
        TakeDue(byGameTime, time.PreciseTime, frame);
        TakeDue(byRealTime, time.PreciseRealTime, frame);

        if (due.Count > 1) due.Sort(InStartOrder);
        foreach (var r in due)
            if (r.IsRunning) Advance(r);
        due.Clear();

        // Stopped routines leave their entries behind; past twice the running ones, they are swept out,
        // so a routine of a scene long gone does not keep that scene in memory until its wait ends.
        if (nextFrame.Count + byGameTime.Count + byRealTime.Count > 2 * running.Count + 64) Refile();
    }

    void TakeDue(PriorityQueue<Routine, double> waits, double now, int frame)
    {
        notYet.Clear();
        while (waits.TryPeek(out var r, out double at) && now >= at - 1e-9)
        {
            waits.Dequeue();
            if (!r.IsRunning) continue;
            if (frame > r.ResumeAfterFrame) due.Add(r);
            else notYet.Add(r);
        }
        foreach (var r in notYet) File(r);
        notYet.Clear();
    }

    void Refile()
    {
        nextFrame.Clear();
        byGameTime.Clear();
        byRealTime.Clear();
        foreach (var r in running) File(r);
    }

    void File(Routine r)
    {
        double at = r.Realtime ? r.ResumeAtRealTime : r.ResumeAtGameTime;
        // A wait of no number of seconds never ends; filed, it would sort before every other one.
        if (double.IsNaN(at)) return;
        if (r.Realtime) byRealTime.Enqueue(r, at);
        else if (double.IsNegativeInfinity(at)) nextFrame.Add(r);
        else byGameTime.Enqueue(r, at);
    }

    void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex)
        {
            Log.Error($"Exception in routine {r.Name ?? r.Body.GetType().Name} of {r.Owner}: {ex}");
            more = false;
        }
        // The step may have stopped this very routine (its owner switched off, say).
        if (!more || !r.IsRunning)
        {
            Stop(r);
            return;
        }
        var time = engine.Time;
        r.ResumeAfterFrame = time.frameCount;
        switch (r.Body.Current)
        {
            case WaitSeconds w:
                r.Realtime = false;
                r.ResumeAtGameTime = time.PreciseTime + w.Seconds;
                break;
            case WaitRealSeconds w:
                r.Realtime = true;
                r.ResumeAtRealTime = time.PreciseRealTime + w.Seconds;
                break;
            default:
                // null or anything else: the next frame.
                r.Realtime = false;
                r.ResumeAtGameTime = double.NegativeInfinity;
                break;
        }
        File(r);
    }
}
