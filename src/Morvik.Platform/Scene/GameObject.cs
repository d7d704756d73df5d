using System.Numerics;

namespace Morvik.Platform;

/// <summary>
/// A scene object: a name, a tag, an active state, a place in the hierarchy, a transform and components.
/// </summary>
public sealed class GameObject
{
    readonly List<Component> components = new();
    bool isActiveSelf = true;

    internal GameObject(Engine engine, string name)
    {
        Engine = engine;
        this.name = name;
        transform = new Transform(this);
    }

    public Engine Engine { get; }
    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public Transform transform { get; }
    public IReadOnlyList<Component> Components => components;

    /// <summary>What the renderer draws for this object, if anything.</summary>
    public Visual? Visual { get; set; }

    /// <summary>Kept alive through scene loads.</summary>
    public bool SurvivesSceneLoads { get; private set; }

    /// <summary>Set once destruction has been requested; the object leaves the scene at the end of the frame.</summary>
    public bool IsDestroyed
    {
        get => isDestroyed;
        internal set
        {
            isDestroyed = value;
            Engine.HierarchyEdits++;
        }
    }
    bool isDestroyed;

    /// <summary>Creation order, so every-frame calls run in the order objects were made.</summary>
    internal long Serial { get; set; }

    public bool activeSelf => isActiveSelf;

    /// <summary>Shown itself and under shown parents, and not destroyed. Asked many times a frame, it is
    /// worked out again only after some object was shown, hidden, moved to another parent or destroyed.</summary>
    public bool activeInHierarchy
    {
        get
        {
            long edits = Engine.HierarchyEdits;
            if (activeStamp != edits)
            {
                activeCached = WorkOutActive();
                activeStamp = edits;
            }
            return activeCached;
        }
    }
    long activeStamp = -1;
    bool activeCached;

    bool WorkOutActive()
    {
        for (var t = transform; t is not null; t = t.Parent)
            if (!t.gameObject.isActiveSelf || t.gameObject.isDestroyed) return false;
        return true;
    }

    public bool CompareTag(string other) => string.Equals(tag, other, StringComparison.Ordinal);

    /// <summary>Shows or hides the object. Hiding stops its components, routines and colliders.</summary>
    public void SetActive(bool value)
    {
        if (isActiveSelf == value) return;
        bool wasActive = activeInHierarchy;
        isActiveSelf = value;
        Engine.HierarchyEdits++;
        bool isActive = activeInHierarchy;
        if (wasActive != isActive) Engine.OnActiveChanged(this, isActive);
    }

    public void MarkSurvivesSceneLoads()
    {
        // Only a root object can survive on its own; a child goes with its root.
        var root = transform;
        while (root.Parent is not null) root = root.Parent;
        root.gameObject.SurvivesSceneLoads = true;
    }

    /// <summary>Adds a component configured by the caller; its creation call runs now if the object is active.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException("Component already attached.");
        component.Attach(this);
        components.Add(component);
        Engine.OnComponentAdded(component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t) list.Add(t);
        return list;
    }

    /// <summary>The first match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first match on this object or its descendants, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // Walked by index: a foreach over the read-only list would box its enumerator at every level.
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!includeInactive && !child.gameObject.activeSelf) continue;
            var c = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every match on this object and its descendants, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, into <paramref name="results"/> (emptied
    /// first), so a caller that asks every frame keeps one list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        Collect(this, results, includeInactive);

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.activeInHierarchy) return;
            foreach (var c in go.components)
                if (c is T t) into.Add(t);
            var children = go.transform.Children;
            for (int i = 0; i < children.Count; i++) Collect(children[i].gameObject, into, inactive);
        }
    }

    /// <summary>Adds this object and all below it to <paramref name="into"/>, parents before children, as <see cref="SelfAndDescendants"/> yields them.</summary>
    internal void CollectSelfAndDescendants(List<GameObject> into)
    {
        into.Add(this);
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.CollectSelfAndDescendants(into);
    }

    /// <summary>This object and all its descendants, in hierarchy order.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in transform.Children)
            foreach (var d in child.gameObject.SelfAndDescendants())
                yield return d;
    }

    public Vector3 position { get => transform.Position; set => transform.Position = value; }

    public override string ToString() => name;
}
