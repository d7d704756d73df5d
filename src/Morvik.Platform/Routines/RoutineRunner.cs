using System.Collections;
using System.Reflection;

namespace Morvik.Platform;

/// <summary>
/// Runs timed routines. A routine's first step runs inside the start call; later steps run in the
/// routine phase of the frame once their wait is over. A routine dies with its owner's activity.
/// </summary>
public sealed class RoutineRunner
{
    readonly Engine engine;
    // Every routine started and not yet swept out; one that has ended leaves at the end of the next
    // routine phase (or at the next stop), so the count reads the same whichever way it ended.
    readonly HashSet<Routine> running = new();
    readonly List<Routine> ended = new();
    // The waiting routines, by what they wait for, so a frame looks only at those that are due: many
    // routines wait seconds at a time. A routine stopped while it waits is dropped when it comes up.
    readonly List<Routine> nextFrame = new();
    readonly PriorityQueue<Routine, double> gameTimers = new();
    readonly PriorityQueue<Routine, double> realTimers = new();
    readonly List<Routine> due = new();
    readonly List<(Routine, double)> notYet = new();
    readonly Dictionary<(Type, string), MethodInfo?> routineMethods = new();
    long nextOrder;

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
        routine.Order = nextOrder++;
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal Routine? StartByName(Component owner, string methodName)
    {
        var key = (owner.GetType(), methodName);
        if (!routineMethods.TryGetValue(key, out var method))
        {
            method = key.Item1.GetMethod(methodName,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (method is not null && !typeof(IEnumerator).IsAssignableFrom(method.ReturnType)) method = null;
            routineMethods[key] = method;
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

    internal void StopByName(Component owner, string name)
    {
        foreach (var r in running)
            if (r.Owner == owner && r.Name == name) r.IsRunning = false;
        SweepStopped();
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in running)
            if (r.Owner == owner) r.IsRunning = false;
        SweepStopped();
    }

    /// <summary>Cancels every routine whose owner sits on <paramref name="go"/> or below it.</summary>
    internal void StopAllUnder(GameObject go)
    {
        bool any = false;
        foreach (var r in running)
        {
            if (r.Owner.gameObject.transform.IsChildOf(go.transform))
            {
                r.IsRunning = false;
                any = true;
            }
        }
        if (any) SweepStopped();
    }

    internal void Clear()
    {
        foreach (var r in running) r.IsRunning = false;
        running.Clear();
        ended.Clear();
        nextFrame.Clear();
        gameTimers.Clear();
        realTimers.Clear();
    }

    void SweepStopped()
    {
        running.RemoveWhere(static r => !r.IsRunning);
        ended.Clear();
    }

    /// <summary>The routine phase: resumes every routine whose wait is over, in the order they started.</summary>
    internal void ResumeDue()
    {
        if (running.Count == 0) return;
        var time = engine.Time;
        due.Clear();
        int kept = 0;
        for (int i = 0; i < nextFrame.Count; i++)
        {
            var r = nextFrame[i];
            if (!r.IsRunning) continue;
            if (IsDue(r, time)) due.Add(r);
            else nextFrame[kept++] = r;
        }
        nextFrame.RemoveRange(kept, nextFrame.Count - kept);
        TakeDue(gameTimers, time.PreciseTime, time);
        TakeDue(realTimers, time.PreciseRealTime, time);
        if (due.Count > 1) due.Sort(static (a, b) => a.Order.CompareTo(b.Order));

        foreach (var r in due)
            if (r.IsRunning) Advance(r);
        due.Clear();

        foreach (var r in ended) running.Remove(r);
        ended.Clear();
        if (gameTimers.Count + realTimers.Count + nextFrame.Count > running.Count * 2 + 64) DropStopped();
    }

    static bool IsDue(Routine r, GameTime time) =>
        time.frameCount > r.ResumeAfterFrame && (r.Realtime ? time.PreciseRealTime : time.PreciseTime) >= r.ResumeAt - 1e-9;

    /// <summary>Takes the routines of one clock whose time has come; one that began its wait this very
    /// frame waits on to the next.</summary>
    void TakeDue(PriorityQueue<Routine, double> timers, double now, GameTime time)
    {
        while (timers.TryPeek(out var r, out double at) && now >= at - 1e-9)
        {
            timers.Dequeue();
            if (!r.IsRunning) continue;
            if (IsDue(r, time)) due.Add(r);
            else notYet.Add((r, at));
        }
        foreach (var (r, at) in notYet) timers.Enqueue(r, at);
        notYet.Clear();
    }

    /// <summary>Forgets the waits of routines stopped long before they were due.</summary>
    void DropStopped()
    {
        nextFrame.RemoveAll(static r => !r.IsRunning);
        Prune(gameTimers);
        Prune(realTimers);

        void Prune(PriorityQueue<Routine, double> timers)
        {
            foreach (var (r, at) in timers.UnorderedItems)
                if (r.IsRunning) notYet.Add((r, at));
            timers.Clear();
            timers.EnqueueRange(notYet);
            notYet.Clear();
        }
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
        if (!more)
        {
            r.IsRunning = false;
            ended.Add(r);
            return;
        }
        var time = engine.Time;
        r.ResumeAfterFrame = time.frameCount;
        switch (r.Body.Current)
        {
            case WaitSeconds w:
                r.Realtime = false;
                r.ResumeAt = time.PreciseTime + w.Seconds;
                Wait(gameTimers, r, r.ResumeAt);
                break;
            case WaitRealSeconds w:
                r.Realtime = true;
                r.ResumeAt = time.PreciseRealTime + w.Seconds;
                Wait(realTimers, r, r.ResumeAt);
                break;
            default:
                // null or anything else: the next frame.
                r.Realtime = false;
                r.ResumeAt = double.NegativeInfinity;
                nextFrame.Add(r);
                break;
        }
    }

    // A wait of no number never ends.
    static void Wait(PriorityQueue<Routine, double> timers, Routine r, double at)
    {
        if (!double.IsNaN(at)) timers.Enqueue(r, at);
    }
}
