using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// The headless engine: owns the scene objects, the clocks, the routines and every platform facility,
/// and runs one frame per <see cref="Step"/> in a fixed order.
/// </summary>
public sealed class Engine
{
    readonly List<GameObject> objects = new();
    readonly List<Component> components = new();
    // The same components, in the same order, kept apart by what a frame does with them: those waiting
    // for their first frame, and those with a per-frame or an after-frame hook, so a frame walks only these.
    readonly List<Component> awaitingFirstFrame = new();
    readonly List<Component> framed = new();
    readonly List<Component> afterFramed = new();
    readonly List<GameObject> destroyQueue = new();
    readonly List<(GameObject Target, double At)> delayedDestroys = new();
    readonly ListLender<GameObject> switchingObjects = new();
    readonly ListLender<Component> switchingComponents = new();
    int pendingScene = -1;
    long serial;

    public Engine(string? persistentDataPath = null, int seed = 12345)
    {
        Time = new GameTime();
        Input = new InputState();
        Random = new RandomSource(seed);
        Routines = new RoutineRunner(this);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Audio = new AudioSystem(this);
        RenderSettings = new RenderSettings();
        Canvas = new Canvas(this);
        PersistentDataPath = persistentDataPath ?? DataDirectory.Default();
    }

    public GameTime Time { get; }
    public InputState Input { get; }
    public RandomSource Random { get; }
    public RoutineRunner Routines { get; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public AudioSystem Audio { get; }
    public RenderSettings RenderSettings { get; }
    public Canvas Canvas { get; }
    public SceneRegistry Scenes { get; } = new();
    public string PersistentDataPath { get; set; }

    /// <summary>Facilities the host or the game plugs in (the ad service, say), looked up by type.</summary>
    public ServiceBag Services { get; } = new();

    public int ActiveSceneIndex { get; private set; } = -1;
    /// <summary>The scene that was loaded before the active one (-1 for the first), so a scene can tell
    /// whether it was entered from another or loaded again.</summary>
    public int PreviousSceneIndex { get; private set; } = -1;
    public string ActiveSceneName => Scenes.NameOf(ActiveSceneIndex);
    public bool SceneLoadPending => pendingScene >= 0;
    public bool QuitRequested { get; private set; }

    /// <summary>The camera the renderer looks through; the first object named "Main Camera" when unset.</summary>
    public Transform? MainCamera => Find("Main Camera")?.transform;

    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Counts every change of what is shown where (shown, hidden, parent changed, destroyed), so an
    /// object's worked-out active state holds until the next change.</summary>
    internal long HierarchyEdits;
    public IReadOnlyList<Component> AllComponents => components;

    public event Action<Component>? ComponentAdded;
    public event Action<Component>? ComponentRemoved;
    public event Action? SceneLoaded;

    /// <summary>A guarded callback threw: the object, the component and the callback, after the error is
    /// logged. The host keeps what led up to it.</summary>
    public event Action<Component, string>? CallbackFailed;

    public void Quit()
    {
        Log.Info("Quit");
        QuitRequested = true;
    }

    // ---------------------------------------------------------------- objects

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name) { Serial = serial++ };
        objects.Add(go);
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }

    public GameObject CreateObject(string name, Vector3 position, Transform? parent = null)
    {
        var go = CreateObject(name, parent);
        go.transform.Position = position;
        return go;
    }

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = CreateObject(template.Name, parent);
        go.transform.Position = position;
        go.transform.Rotation = rotation;
        template.Build(go);
        return go;
    }

    /// <summary>An active object with this exact name, in the loaded scene or among the survivors.</summary>
    public GameObject? Find(string name)
    {
        foreach (var go in objects)
            if (!go.IsDestroyed && go.name == name && go.activeInHierarchy) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
            if (!go.IsDestroyed && go.CompareTag(tag) && go.activeInHierarchy) return go;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in objects)
            if (!go.IsDestroyed && go.CompareTag(tag) && go.activeInHierarchy) list.Add(go);
        return list;
    }

    /// <summary>An object by name whatever its active state (for hosts and tests, not for game rules).</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var go in objects)
            if (!go.IsDestroyed && go.name == name) return go;
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindComponents(list, includeInactive);
        return list;
    }

    /// <summary>The same, into <paramref name="into"/> (emptied first); a host that keeps the list allocates nothing.</summary>
    public void FindComponents<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        foreach (var c in components)
            if (c is T t && !c.Removed && (includeInactive || c.gameObject.activeInHierarchy)) into.Add(t);
    }

    /// <summary>Requests destruction; the object and its children leave the scene at the end of the frame.</summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed || destroyQueue.Contains(go)) return;
        destroyQueue.Add(go);
    }

    public void Destroy(GameObject go, float delaySeconds)
    {
        if (delaySeconds <= 0f) Destroy(go);
        else delayedDestroys.Add((go, Time.PreciseTime + delaySeconds));
    }

    // ---------------------------------------------------------------- scenes

    /// <summary>Requests a scene; it is built at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!Scenes.Contains(buildIndex))
        {
            Log.Error($"Scene with build index {buildIndex} is not registered.");
            return;
        }
        pendingScene = buildIndex;
    }

    void PerformSceneLoad()
    {
        int index = pendingScene;
        pendingScene = -1;
        foreach (var go in objects.ToArray())
        {
            var root = go.transform;
            while (root.Parent is not null) root = root.Parent;
            if (!root.gameObject.SurvivesSceneLoads) MarkRemoved(go);
        }
        Compact();
        destroyQueue.Clear();
        delayedDestroys.RemoveAll(d => d.Target.IsDestroyed);
        PreviousSceneIndex = ActiveSceneIndex;
        ActiveSceneIndex = index;
        var build = Scenes.BuilderOf(index)!;
        try
        {
            build(this);
        }
        catch (Exception ex)
        {
            Log.Error($"Exception while building scene {index}: {ex}");
        }
        SceneLoaded?.Invoke();
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void Step(float realDeltaSeconds)
    {
        if (pendingScene >= 0) PerformSceneLoad();

        Time.Advance(realDeltaSeconds);

        StartAwaiting();

        Navigation.Step(Time.deltaTime);
        Physics.Step(Time.deltaTime);
        Canvas.Focus.Step(Input);

        int count = framed.Count;
        for (int i = 0; i < count && i < framed.Count; i++)
        {
            var c = framed[i];
            if (c.Started && c.isActiveAndEnabled) Guard(c, "OnFrame", static x => x.OnFrame());
        }

        Routines.ResumeDue();

        count = afterFramed.Count;
        for (int i = 0; i < count && i < afterFramed.Count; i++)
        {
            var c = afterFramed[i];
            if (c.Started && c.isActiveAndEnabled) Guard(c, "OnAfterFrame", static x => x.OnAfterFrame());
        }

        Input.EndFrame();
        FlushDestroys();
    }

    /// <summary>Gives each component that became live its first frame, in the order they were added;
    /// one added meanwhile waits for the next frame.</summary>
    void StartAwaiting()
    {
        int count = awaitingFirstFrame.Count;
        for (int i = 0; i < count && i < awaitingFirstFrame.Count; i++)
        {
            var c = awaitingFirstFrame[i];
            if (!c.Started && c.Created && c.isActiveAndEnabled)
            {
                c.Started = true;
                if (c.Hooks.HasFirstFrame) Guard(c, "OnFirstFrame", static x => x.OnFirstFrame());
            }
        }
        awaitingFirstFrame.RemoveAll(static c => c.Started || c.Removed);
    }

    void FlushDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (Time.PreciseTime >= delayedDestroys[i].At - 1e-9)
                {
                    Destroy(delayedDestroys[i].Target);
                    delayedDestroys.RemoveAt(i);
                }
            }
        }
        if (destroyQueue.Count == 0) return;
        var batch = destroyQueue.ToArray();
        destroyQueue.Clear();
        foreach (var go in batch) MarkRemoved(go);
        Compact();
    }

    /// <summary>Takes an object and its children out of the scene; <see cref="Compact"/> then drops them from the lists.</summary>
    void MarkRemoved(GameObject go)
    {
        if (go.IsDestroyed) return;
        foreach (var d in go.SelfAndDescendants().ToArray())
        {
            Routines.StopAllOn(d);
            d.IsDestroyed = true;
            foreach (var c in d.Components)
            {
                c.Removed = true;
                ComponentRemoved?.Invoke(c);
            }
        }
        go.transform.DetachAll();
    }

    void Compact()
    {
        objects.RemoveAll(o => o.IsDestroyed);
        components.RemoveAll(static c => c.Removed);
        awaitingFirstFrame.RemoveAll(static c => c.Removed);
        framed.RemoveAll(static c => c.Removed);
        afterFramed.RemoveAll(static c => c.Removed);
    }

    // ---------------------------------------------------------------- component plumbing

    internal void OnComponentAdded(Component c)
    {
        c.Hooks = ComponentHooks.Of(c);
        components.Add(c);
        awaitingFirstFrame.Add(c);
        if (c.Hooks.HasFrame) framed.Add(c);
        if (c.Hooks.HasAfterFrame) afterFramed.Add(c);
        ComponentAdded?.Invoke(c);
        if (c.gameObject.activeInHierarchy) Create(c);
    }

    void Create(Component c)
    {
        if (c.Created) return;
        c.Created = true;
        if (c.Hooks.HasCreate) Guard(c, "OnCreate", static x => x.OnCreate());
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        // Snapshots, as the hooks may add or switch objects; lent, as objects switch on and off in play.
        var tree = switchingObjects.Borrow();
        go.CollectSelfAndDescendants(tree);
        foreach (var d in tree)
        {
            // A descendant that is hidden on its own does not change with its parent.
            if (d != go && !d.activeSelf) continue;
            if (!active) Routines.StopAllOn(d);
            var snapshot = switchingComponents.Borrow();
            snapshot.AddRange(d.Components);
            foreach (var c in snapshot)
            {
                if (active)
                {
                    if (!c.Created) Create(c);
                    else Guard(c, "OnActivated", static x => x.OnActivated());
                }
                else if (c.Created)
                {
                    Guard(c, "OnDeactivated", static x => x.OnDeactivated());
                }
            }
            switchingComponents.Return(snapshot);
        }
        switchingObjects.Return(tree);
    }

    /// <summary>Runs a hook of a component; an exception is logged with object, component and callback.</summary>
    public static void Guard(Component c, string callback, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            LogFailure(c, callback, ex);
        }
    }

    /// <summary>Runs a contact hook with its argument, guarded as above.</summary>
    internal static void Guard<TCall>(Component c, in TCall call) where TCall : struct, IContactCall
    {
        try
        {
            call.Call(c);
        }
        catch (Exception ex)
        {
            LogFailure(c, call.Name, ex);
        }
    }

    static void LogFailure(Component c, string callback, Exception ex)
    {
        string obj = c.IsAttached ? c.gameObject.name : "?";
        Log.Error($"Exception in {obj}/{c.GetType().Name}.{callback}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        if (c.IsAttached) c.Engine.CallbackFailed?.Invoke(c, callback);
    }
}
