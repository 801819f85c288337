/*
 * Finds out by reflection whether a component type overrides Update or LateUpdate and caches the
 * answer per type, as flags that decide which per-frame lists a component joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tempotrail.Platform;

/// <summary>Which per-frame callbacks a component type overrides, so that the frame loop visits only those.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
}

internal static class ComponentCallbackCache
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Known = new();

    /// <summary>
    /// Two threads asking for a new type at once may both run Inspect; that does no harm, as both
    /// get the same flags.
    /// </summary>
    public static ComponentCallbacks For(Type type) => Known.GetOrAdd(type, Inspect);

    private static ComponentCallbacks Inspect(Type type)
    {
        var result = ComponentCallbacks.None;
        if (Overrides(type, nameof(Component.Update)))
        {
            result |= ComponentCallbacks.Update;
        }
        if (Overrides(type, nameof(Component.LateUpdate)))
        {
            result |= ComponentCallbacks.LateUpdate;
        }
        return result;
    }

    private static bool Overrides(Type type, string method)
    {
        // GetBaseDefinition leads back to Component only for a real override, so a method that
        // hides Update with "new" does not count. An override inherited from a class in between
        // does.
        var found = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return found is not null && found.GetBaseDefinition().DeclaringType == typeof(Component)
            && found.DeclaringType != typeof(Component);
    }
}
