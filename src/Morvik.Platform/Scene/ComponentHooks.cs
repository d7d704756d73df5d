/*
 * Reflects over a component's runtime type to learn which hooks it replaces. Of looks the type up
 * in a shared cache and, on a miss, asks Overrides about each hook, then stores the answer.
 * Components of one type share one instance, so its fields must stay unchanged once cached.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Morvik.Platform;

/// <summary>
/// Which frame hooks and contact handlers a component type overrides, found once per type, so the frame
/// loop and the physics skip the rest.
/// </summary>
internal sealed class ComponentHooks
{
    static readonly Dictionary<Type, ComponentHooks> cache = new();

    public static readonly ComponentHooks None = new();

    public bool HasCreate, HasFirstFrame, HasFrame, HasAfterFrame;
    public ContactHook Contacts;

    public static ComponentHooks Of(Component c)
    {
        var type = c.GetType();
        // Held from look-up to store, so two threads cannot build the same type twice.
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
            // Flags combine: overriding just OnTriggerEnter and OnMoverHit gives 1 | 8 = 9.
            if (Overrides(type, nameof(Component.OnTriggerEnter), typeof(Collider))) h.Contacts |= ContactHook.TriggerEnter;
            if (Overrides(type, nameof(Component.OnTriggerExit), typeof(Collider))) h.Contacts |= ContactHook.TriggerExit;
            if (Overrides(type, nameof(Component.OnCollisionEnter), typeof(Collision))) h.Contacts |= ContactHook.CollisionEnter;
            if (Overrides(type, nameof(Component.OnMoverHit), typeof(MoverHit))) h.Contacts |= ContactHook.MoverHit;
            cache[type] = h;
            return h;
        }
    }

    static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t, string name, params Type[] args)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, args);
        // An override inherited from an intermediate base class counts too. An unmatched name
        // gives false without an error, so a renamed hook needs its string changed as well.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
