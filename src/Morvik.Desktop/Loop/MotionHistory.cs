using System.Runtime.InteropServices;
using Morvik.Platform;

namespace Morvik.Desktop;

/// <summary>
/// Where every object stood after each of the last two steps of the rules, so the drawing can place it
/// at the drawn moment between them (<see cref="Alpha"/>) and motion stays smooth at any frame rate.
/// An object that appeared in the last step stands still at its first place; one that is gone is
/// forgotten. Recording keeps its memory from step to step and allocates nothing once the scene stands.
/// </summary>
public sealed class MotionHistory
{
    struct Entry
    {
        public Pose Previous, Current;
        public long Step;
    }

    readonly Dictionary<GameObject, Entry> entries = new();
    long step;
    float previousTime, currentTime;

    /// <summary>The drawn moment between the last two steps: 0 at the one before, 1 at the last.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>The game time at the drawn moment.</summary>
    public float Time => previousTime + (currentTime - previousTime) * Alpha;

    /// <summary>Call after every step of the rules.</summary>
    public void Record(Engine engine)
    {
        step++;
        previousTime = step == 1 ? engine.Time.time : currentTime;
        currentTime = engine.Time.time;
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed) continue;
            var now = new Pose(go.transform.Position, go.transform.Rotation);
            ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, go, out bool known);
            e.Previous = known && e.Step == step - 1 ? e.Current : now;
            e.Current = now;
            e.Step = step;
        }
        if (entries.Count == objects.Count) return;
        // Removing while walking a dictionary's keys is allowed, and spares a copy.
        foreach (var (go, e) in entries)
            if (e.Step != step) entries.Remove(go);
    }

    /// <summary>The object's poses after the step before the last and after the last.</summary>
    public bool TryGet(GameObject go, out Pose previous, out Pose current)
    {
        if (entries.TryGetValue(go, out var e) && e.Step == step)
        {
            previous = e.Previous;
            current = e.Current;
            return true;
        }
        previous = current = default;
        return false;
    }

    /// <summary>Where to draw the object: between its last two poses at <see cref="Alpha"/>, or where it
    /// stands now if no step has seen it yet. A thing that stood still is drawn exactly where it stands:
    /// blending a rotation with itself is off by a rounding, which would look like a move to the baked scenery.</summary>
    public Pose At(GameObject go)
    {
        if (!TryGet(go, out var previous, out var current)) return new Pose(go.transform.Position, go.transform.Rotation);
        return previous == current ? current : Pose.Lerp(previous, current, Alpha);
    }
}
