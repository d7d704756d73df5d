using System.Reflection;

namespace Morvik.Platform;

/// <summary>Which frame hooks a component type overrides, found once per type, so the loop skips the rest.</summary>
internal sealed class ComponentHooks
{
    static readonly Dictionary<Type, ComponentHooks> cache = new();

    public static readonly ComponentHooks None = new();

    public bool HasCreate, HasFirstFrame, HasFrame, HasAfterFrame;

    public static ComponentHooks Of(Component c)
    {
        var type = c.GetType();
        lock (cache)
        {
            if (cache.TryGetValue(type, out var h)) return h;
            h = new ComponentHooks
            {
                HasCreate = Overrides(type, "OnCreate"),
                HasFirstFrame = Overrides(type, "OnFirstFrame"),
                HasFrame = Overrides(type, "OnFrame"),
                HasAfterFrame = Overrides(type, "OnAfterFrame"),
            };
            cache[type] = h;
            return h;
        }
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
