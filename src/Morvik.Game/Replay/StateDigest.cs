using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// One 64-bit number over everything a player could tell apart in a running game: the scene and its
/// clocks, and for every component of the game (the creature's controller and meters, the bag and what
/// is worn, the quest list, the friend, each dinosaur, the diamonds, the ad breaks) whether its object is
/// shown, where it stands and faces, and the values of its own fields; the animation parameters that pose
/// each character. Two runs that print the same digest at the same step played the same game.
///
/// Everything is taken in a fixed order (the engine's creation order, fields in declared order, animation
/// parameters by name), floats by their bits with -0 and every NaN made one, so the same state always
/// gives the same number on any machine and in any process.
/// </summary>
public sealed class StateDigest
{
    const ulong FnvOffset = 14695981039346656037UL;
    const ulong FnvPrime = 1099511628211UL;
    const BindingFlags Own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static readonly Assembly GameAssembly = typeof(StateDigest).Assembly;

    // Only the game's own kinds are looked into, and a published build trims only the framework: the
    // game's assembly is kept whole, every field of it.
    const string KeptWhole = "the game's assembly is not trimmed";

    // What is digested of each kind of component, worked out once a kind.
    readonly Dictionary<Type, FieldInfo[]> fieldsOf = new();
    readonly List<string> names = new();
    ulong hash;

    /// <summary>The digest of the game as it stands.</summary>
    public ulong Of(Engine engine)
    {
        hash = FnvOffset;
        Add(engine.ActiveSceneIndex);
        Add(engine.SceneLoadPending);
        Add(engine.Time.time);
        Add(engine.Time.timeScale);
        var all = engine.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsAttached || c.gameObject.IsDestroyed) continue;
            if (c is Animator animator) AddPose(animator);
            else if (c.GetType().Assembly == GameAssembly) AddComponent(c);
        }
        return hash;
    }

    /// <summary>The line a recorded run and its replay both print at exit.</summary>
    public static string Line(long steps, ulong digest) => $"state: {steps} steps, {digest:x16}";

    void AddComponent(Component c)
    {
        var type = c.GetType();
        Add(type.FullName!);
        AddPlace(c.gameObject);
        foreach (var f in FieldsOf(type)) AddValue(f.GetValue(c));
    }

    void AddPlace(GameObject go)
    {
        Add(go.name);
        Add(go.activeInHierarchy);
        Add(go.transform.Position);
        var r = go.transform.Rotation;
        Add(r.X); Add(r.Y); Add(r.Z); Add(r.W);
    }

    void AddPose(Animator animator)
    {
        Add(animator.gameObject.name);
        names.Clear();
        names.AddRange(animator.Bools.Keys);
        names.Sort(StringComparer.Ordinal);
        foreach (var n in names)
        {
            Add(n);
            Add(animator.Bools[n]);
        }
        names.Clear();
        names.AddRange(animator.Floats.Keys);
        names.Sort(StringComparer.Ordinal);
        foreach (var n in names)
        {
            Add(n);
            Add(animator.Floats[n]);
        }
    }

    /// <summary>The fields of a kind and of the game's kinds it is made from, base first, each in declared
    /// order: values and the references that name something the player sees. Callbacks are left out.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole)]
    FieldInfo[] FieldsOf(Type type)
    {
        if (fieldsOf.TryGetValue(type, out var known)) return known;
        var chain = new List<Type>();
        for (var t = type; t is not null && t.Assembly == GameAssembly; t = t.BaseType) chain.Insert(0, t);
        var fields = chain
            .SelectMany(t => t.GetFields(Own).OrderBy(f => f.MetadataToken))
            .Where(f => !typeof(Delegate).IsAssignableFrom(f.FieldType))
            .ToArray();
        fieldsOf[type] = fields;
        return fields;
    }

    void AddValue(object? v)
    {
        switch (v)
        {
            case null: Add(0); break;
            case float f: Add(f); break;
            case double d: Add(d); break;
            case bool b: Add(b); break;
            case int n: Add(n); break;
            case long n: Add(n); break;
            case Enum e: Add(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); break;
            case string s: Add(s); break;
            case Vector2 p: Add(p.X); Add(p.Y); break;
            case Vector3 p: Add(p); break;
            case Quaternion q: Add(q.X); Add(q.Y); Add(q.Z); Add(q.W); break;
            case GameObject go: Add(go.IsDestroyed ? "" : go.name); break;
            case Component c: Add(c.IsAttached ? c.gameObject.name : ""); Add(c.GetType().Name); break;
            case Transform t: Add(t.gameObject.name); break;
            case IList list:
                Add(list.Count);
                foreach (var item in list) AddValue(NameOrValue(item));
                break;
            default:
                // A thing of the game's own (an item in the bag, a piece worn) is told apart by its name.
                if (NameOrValue(v) is string name) Add(name);
                break;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole)]
    static object? NameOrValue(object? v)
    {
        if (v is null || v.GetType().IsPrimitive || v is string or Vector3 or Vector2 or GameObject or Component) return v;
        var type = v.GetType();
        if (type.GetField("name", BindingFlags.Instance | BindingFlags.Public)?.GetValue(v) is string n) return n;
        if (type.GetProperty("name", BindingFlags.Instance | BindingFlags.Public)?.GetValue(v) is string p) return p;
        return type.IsValueType ? v : null;
    }

    void Add(Vector3 p)
    {
        Add(p.X);
        Add(p.Y);
        Add(p.Z);
    }

    // One -0 and one NaN, so a value that is the same to the player is the same to the digest.
    void Add(float f) => Add((long)BitConverter.SingleToInt32Bits(f == 0f ? 0f : float.IsNaN(f) ? float.NaN : f));

    void Add(double d) => Add(BitConverter.DoubleToInt64Bits(d == 0d ? 0d : double.IsNaN(d) ? double.NaN : d));

    void Add(bool b) => Add(b ? 1L : 0L);

    void Add(int n) => Add((long)n);

    void Add(long n)
    {
        for (int i = 0; i < 8; i++)
        {
            hash ^= (byte)(n >> (i * 8));
            hash *= FnvPrime;
        }
    }

    void Add(string s)
    {
        Add(s.Length);
        foreach (char ch in s) Add((long)ch);
    }
}
