using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// A behaviour attached to a scene object. The engine calls the overridden hooks at fixed moments of
/// the frame; every call is guarded, so a throwing hook is logged and the game goes on. Its hooks and
/// routines are found on each kind by name, so a trimmed build keeps every kind's methods.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    GameObject? owner;
    bool isEnabled = true;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached to a scene object.");
    public Transform transform => gameObject.transform;
    public Engine Engine => gameObject.Engine;
    public bool IsAttached => owner is not null;

    /// <summary>A disabled component gets no frame calls; its object stays as it is.</summary>
    public bool enabled
    {
        get => isEnabled;
        set => isEnabled = value;
    }

    internal ComponentHooks Hooks { get; set; } = ComponentHooks.None;
    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool Removed { get; set; }
    /// <summary>The first of the routines this component runs; the rest are chained from it.</summary>
    internal RoutineState? FirstRoutine { get; set; }

    /// <summary>Active in the scene and enabled: eligible for frame calls.</summary>
    public bool isActiveAndEnabled => isEnabled && owner is not null && !Removed && owner.activeInHierarchy;

    internal void Attach(GameObject go) => owner = go;

    // Hooks the engine calls. Each runs inside the engine's guard.
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnActivated() { }
    protected internal virtual void OnDeactivated() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnMoverHit(MoverHit hit) { }

    // Engine services, so game components read like the behaviour they implement.
    protected GameTime Time => Engine.Time;
    protected InputState Input => Engine.Input;
    protected RandomSource Random => Engine.Random;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren(results, includeInactive);

    /// <summary>
    /// Whether a singleton's registered instance still stands: attached, not destroyed, and in this
    /// component's engine. One left behind by an unloaded scene, or by another engine, no longer counts.
    /// </summary>
    protected bool IsLive(Component? registered) =>
        registered is not null && registered.IsAttached && !registered.gameObject.IsDestroyed && registered.Engine == Engine;

    /// <summary>An active object by name, in the loaded scene or among the survivors.</summary>
    protected GameObject? Find(string name) => Engine.Find(name);
    protected GameObject? FindWithTag(string tag) => Engine.FindWithTag(tag);

    protected void Destroy(GameObject go) => Engine.Destroy(go);
    protected void Destroy(GameObject go, float delaySeconds) => Engine.Destroy(go, delaySeconds);

    protected GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Instantiate(template, position, rotation, parent);

    /// <summary>Starts a timed routine owned by this component; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine, null);

    /// <summary>Starts a routine by the name of a method of this component that returns one.</summary>
    public Routine? StartRoutine(string methodName) => Engine.Routines.StartByName(this, methodName);

    public void StopRoutine(Routine routine) => Engine.Routines.Stop(routine);
    public void StopRoutine(string methodName) => Engine.Routines.StopByName(this, methodName);
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>A routine body that waits this many seconds of game time and ends; it costs nothing to start.</summary>
    protected IEnumerator WaitSecondsThenEnd(float seconds) => Engine.Routines.WaitThenEnd(seconds, realTime: false);

    /// <summary>A routine body that waits this many real seconds, whatever the time scale, and ends; it costs nothing to start.</summary>
    protected IEnumerator WaitRealSecondsThenEnd(float seconds) => Engine.Routines.WaitThenEnd(seconds, realTime: true);

    public override string ToString() => $"{(owner is null ? "?" : owner.name)} ({GetType().Name})";
}
