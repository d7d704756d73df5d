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
    readonly List<Routine> running = new();
    readonly List<Routine> resumeScratch = new();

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
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal Routine? StartByName(Component owner, string methodName)
    {
        var method = owner.GetType().GetMethod(methodName,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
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
        running.RemoveAll(r => !r.IsRunning);
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in running)
            if (r.Owner == owner) r.IsRunning = false;
        running.RemoveAll(r => !r.IsRunning);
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
        if (any) running.RemoveAll(r => !r.IsRunning);
    }

    internal void Clear()
    {
        foreach (var r in running) r.IsRunning = false;
        running.Clear();
    }

    /// <summary>The routine phase: resumes every routine whose wait is over.</summary>
    internal void ResumeDue()
    {
        if (running.Count == 0) return;
        var time = engine.Time;
        resumeScratch.Clear();
        foreach (var r in running)
        {
            if (!r.IsRunning) continue;
            bool due = r.Realtime
                ? time.frameCount > r.ResumeAfterFrame && time.PreciseRealTime >= r.ResumeAtRealTime - 1e-9
                : time.frameCount > r.ResumeAfterFrame && time.PreciseTime >= r.ResumeAtGameTime - 1e-9;
            if (due) resumeScratch.Add(r);
        }
        foreach (var r in resumeScratch)
            if (r.IsRunning) Advance(r);
        running.RemoveAll(r => !r.IsRunning);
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
    }
}
