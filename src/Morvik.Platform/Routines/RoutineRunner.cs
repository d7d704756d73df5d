using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Morvik.Platform;

/// <summary>
/// Runs timed routines. A routine's first step runs inside the start call; later steps run in the
/// routine phase of the frame once their wait is over, in the order the routines were started. A
/// routine dies with its owner's activity.
/// Each waiting routine is filed by what it waits for (the next frame, a game time, a real time), so a
/// frame looks only at the routines that are due: a spinning pickup starts one every frame that lives
/// for seconds, and thousands may be waiting at once. For the same reason nothing is allocated per
/// routine once the pools have grown: states and wait-then-end bodies are reused, the running set is a
/// table of slots, and each owner's routines are chained so stopping them looks at those alone.
/// </summary>
public sealed class RoutineRunner
{
    /// <summary>A filed wait: the state and the run of it that waits, so an entry left by a stopped
    /// routine is known for stale even when its state already serves another.</summary>
    readonly record struct Entry(RoutineState State, int Generation)
    {
        public bool IsCurrent => State.Generation == Generation;
    }

    readonly Engine engine;
    RoutineState[] running = new RoutineState[64];
    int runningCount;
    readonly Stack<RoutineState> freeStates = new();
    readonly Stack<WaitThenEnd> freeEnds = new();
    readonly WaitThenEnd spent = Platform.WaitThenEnd.Spent();
    readonly List<Entry> nextFrame = new();
    readonly PriorityQueue<Entry, double> byGameTime = new();
    readonly PriorityQueue<Entry, double> byRealTime = new();
    readonly List<Entry> due = new();
    readonly List<Entry> notYet = new();
    // Routines started by name are looked up once per component type: some are started every frame.
    readonly Dictionary<(Type, string), Func<Component, IEnumerator>?> byName = new();
    long started;

    static readonly Comparison<Entry> InStartOrder = (a, b) => a.State.Sequence.CompareTo(b.State.Sequence);

    internal RoutineRunner(Engine engine) { this.engine = engine; }

    public int Count => runningCount;

    internal Routine Start(Component owner, IEnumerator body, string? name)
    {
        if (!CanRun(owner, name ?? body.GetType().Name))
        {
            if (body is WaitThenEnd end) freeEnds.Push(end);
            return default;
        }
        var r = Take(owner, body, name);
        var handle = new Routine(r);
        Advance(r);
        return handle;
    }

    internal Routine? StartByName(Component owner, string methodName)
    {
        var type = owner.GetType();
        var key = (type, methodName);
        if (!byName.TryGetValue(key, out var makeBody))
        {
            makeBody = BodyMaker(type, methodName);
            byName[key] = makeBody;
        }
        if (makeBody is null)
        {
            Log.Error($"Routine '{methodName}' not found on {owner}.");
            return null;
        }
        // Asked before the body is made: a body that acts as it is made must not act for a routine that cannot run.
        if (!CanRun(owner, methodName)) return default(Routine);
        return Start(owner, makeBody(owner), methodName);
    }

    /// <summary>A body that waits <paramref name="seconds"/> and ends, from the pool.</summary>
    internal IEnumerator WaitThenEnd(float seconds, bool realTime)
    {
        var end = freeEnds.Count > 0 ? freeEnds.Pop() : new WaitThenEnd();
        end.Set(seconds, realTime);
        return end;
    }

    internal void Stop(Routine routine)
    {
        if (routine.Live is { } r) Release(r);
    }

    internal void StopByName(Component owner, string name)
    {
        for (var r = owner.FirstRoutine; r is not null;)
        {
            var next = r.NextOfOwner;
            if (r.Name == name) Release(r);
            r = next;
        }
    }

    internal void StopAll(Component owner)
    {
        while (owner.FirstRoutine is { } r) Release(r);
    }

    /// <summary>Cancels every routine owned by a component of <paramref name="go"/> itself.</summary>
    internal void StopAllOn(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++) StopAll(components[i]);
    }

    internal void Clear()
    {
        while (runningCount > 0) Release(running[runningCount - 1]);
        nextFrame.Clear();
        byGameTime.Clear();
        byRealTime.Clear();
    }

    /// <summary>The routine phase: resumes every routine whose wait is over.</summary>
    internal void ResumeDue()
    {
        if (runningCount == 0)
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
            var e = nextFrame[i];
            if (!e.IsCurrent) continue;
            if (frame > e.State.ResumeAfterFrame) due.Add(e);
            else nextFrame[kept++] = e;
        }
        nextFrame.RemoveRange(kept, nextFrame.Count - kept);
        TakeDue(byGameTime, time.PreciseTime, frame);
        TakeDue(byRealTime, time.PreciseRealTime, frame);

        if (due.Count > 1) due.Sort(InStartOrder);
        // A step may stop a later due routine, and a routine started then may take over its state.
        foreach (var e in due)
            if (e.IsCurrent) Advance(e.State);
        due.Clear();

        // Stopped routines leave their entries behind; past twice the running ones, they are swept out.
        if (nextFrame.Count + byGameTime.Count + byRealTime.Count > 2 * runningCount + 64) Refile();
    }

    void TakeDue(PriorityQueue<Entry, double> waits, double now, int frame)
    {
        notYet.Clear();
        while (waits.TryPeek(out var e, out double at) && now >= at - 1e-9)
        {
            waits.Dequeue();
            if (!e.IsCurrent) continue;
            if (frame > e.State.ResumeAfterFrame) due.Add(e);
            else notYet.Add(e);
        }
        foreach (var e in notYet) File(e.State);
        notYet.Clear();
    }

    void Refile()
    {
        nextFrame.Clear();
        byGameTime.Clear();
        byRealTime.Clear();
        for (int i = 0; i < runningCount; i++) File(running[i]);
    }

    void File(RoutineState r)
    {
        double at = r.ResumeAt;
        // A wait of no number of seconds never ends; filed, it would sort before every other one.
        if (double.IsNaN(at)) return;
        var e = new Entry(r, r.Generation);
        if (r.Realtime) byRealTime.Enqueue(e, at);
        else if (double.IsNegativeInfinity(at)) nextFrame.Add(e);
        else byGameTime.Enqueue(e, at);
    }

    void Advance(RoutineState r)
    {
        // Kept aside: the step may stop this routine, and a routine it starts may take over the state.
        int generation = r.Generation;
        var body = r.Body!;
        var owner = r.Owner;
        var name = r.Name;
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception ex)
        {
            Log.Error($"Exception in routine {name ?? body.GetType().Name} of {owner}: {ex}");
            more = false;
        }
        if (r.Generation != generation) return;
        if (!more)
        {
            Release(r);
            return;
        }
        var time = engine.Time;
        r.ResumeAfterFrame = time.frameCount;
        switch (body.Current)
        {
            case WaitSeconds w:
                r.Realtime = false;
                r.ResumeAt = time.PreciseTime + w.Seconds;
                break;
            case WaitRealSeconds w:
                r.Realtime = true;
                r.ResumeAt = time.PreciseRealTime + w.Seconds;
                break;
            default:
                // null or anything else: the next frame.
                r.Realtime = false;
                r.ResumeAt = double.NegativeInfinity;
                break;
        }
        // A wait-then-end body has nothing left but to end: it goes back to its pool now, so a pile of such
        // routines waiting holds one state each and no body.
        if (body is WaitThenEnd end)
        {
            r.Body = spent;
            freeEnds.Push(end);
        }
        File(r);
    }

    static bool CanRun(Component owner, string name)
    {
        if (owner.IsAttached && owner.gameObject.activeInHierarchy) return true;
        Log.Error($"Routine {name} could not start on {owner}: the object is inactive.");
        return false;
    }

    RoutineState Take(Component owner, IEnumerator body, string? name)
    {
        var r = freeStates.Count > 0 ? freeStates.Pop() : new RoutineState();
        r.Owner = owner;
        r.Body = body;
        r.Name = name;
        r.Sequence = started++;

        if (runningCount == running.Length) Array.Resize(ref running, running.Length * 2);
        r.Slot = runningCount;
        running[runningCount++] = r;

        r.PreviousOfOwner = null;
        r.NextOfOwner = owner.FirstRoutine;
        if (owner.FirstRoutine is not null) owner.FirstRoutine.PreviousOfOwner = r;
        owner.FirstRoutine = r;
        return r;
    }

    /// <summary>Ends a routine: its slot and its place in its owner's chain are given up, and its state goes
    /// back to the pool. Its filed waits are dropped when next met.</summary>
    void Release(RoutineState r)
    {
        var last = running[--runningCount];
        running[r.Slot] = last;
        last.Slot = r.Slot;
        running[runningCount] = null!;
        r.Slot = -1;

        var owner = r.Owner!;
        if (r.PreviousOfOwner is not null) r.PreviousOfOwner.NextOfOwner = r.NextOfOwner;
        else owner.FirstRoutine = r.NextOfOwner;
        if (r.NextOfOwner is not null) r.NextOfOwner.PreviousOfOwner = r.PreviousOfOwner;
        r.PreviousOfOwner = r.NextOfOwner = null;

        // Nothing of the routine is held on to, so a destroyed owner is not kept in memory by a pooled state.
        r.Owner = null;
        r.Body = null;
        r.Name = null;
        r.Generation++;
        freeStates.Push(r);
    }

    /// <summary>Makes a routine's body from its component by method name, with no reflection per start.</summary>
    static Func<Component, IEnumerator>? BodyMaker([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string methodName)
    {
        var method = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType)) return null;
        var open = typeof(RoutineRunner).GetMethod(nameof(OpenCall), BindingFlags.NonPublic | BindingFlags.Static)!;
        return (Func<Component, IEnumerator>)open.MakeGenericMethod(type).Invoke(null, [method])!;
    }

    static Func<Component, IEnumerator> OpenCall<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Func<T, IEnumerator>>();
        return owner => call((T)owner);
    }
}
