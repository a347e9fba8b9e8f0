/*
 * Finds by reflection which callbacks a component type overrides and caches the answer per type as
 * a bit mask. Runtime picks a component's per-frame lists from such bits, so a callback without
 * its bit is not called.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Chimera.Engine;

/// <summary>Which per-frame callbacks a component type overrides, found once per type.</summary>
internal static class CallbackTable
{
    static readonly ConcurrentDictionary<Type, CallbackMask> cache = new();

    /// <summary>
    /// Racing threads may both run Compute; the result depends only on the type.
    /// </summary>
    public static CallbackMask Of(Type type) => cache.GetOrAdd(type, Compute);

    static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, nameof(Component.OnPhysicsStep), [])) mask |= CallbackMask.PhysicsStep;
        if (Overrides(type, nameof(Component.OnFrame), [])) mask |= CallbackMask.Frame;
        if (Overrides(type, nameof(Component.OnAfterFrame), [])) mask |= CallbackMask.AfterFrame;
        Type[] collider = [typeof(Collider)];
        // One shared bit: overriding OnTriggerExit alone still sets Triggers.
        if (Overrides(type, nameof(Component.OnTriggerEnter), collider) || Overrides(type, nameof(Component.OnTriggerStay), collider)
            || Overrides(type, nameof(Component.OnTriggerExit), collider))
            mask |= CallbackMask.Triggers;
        return mask;
    }

    static bool Overrides(Type type, string name, Type[] parameters)
    {
        // By signature, so that an unrelated overload of the same name is no ambiguity.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // A method hiding the callback with "new" has its own base definition and fails here; an
        // override inherited from an intermediate class passes.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component)
               && method.DeclaringType != typeof(Component);
    }

    public static bool HasTriggerCallbacks(Component c) => (c.callbacks & CallbackMask.Triggers) != 0;
}
