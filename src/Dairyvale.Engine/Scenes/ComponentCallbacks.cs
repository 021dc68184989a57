/*
 * Finds by reflection which per-frame methods a component type overrides and caches the flags by
 * type, so later components of that type, when attached to a node, skip the search.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Dairyvale.Engine.Scenes;

/// <summary>Which per-frame methods a component type overrides, so the host calls only those.</summary>
[Flags]
internal enum ComponentCallbacks : byte
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class ComponentCallbacksOf
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both run Detect; that is harmless, as the result depends on
    /// the type alone.
    /// </summary>
    public static ComponentCallbacks Get(Type type) => Cache.GetOrAdd(type, Detect);

    private static ComponentCallbacks Detect(Type type)
    {
        var result = ComponentCallbacks.None;
        // The names are plain strings: renaming a method in Component without changing them here
        // would silently leave its flag unset.
        if (Overrides(type, "Update")) result |= ComponentCallbacks.Update;
        if (Overrides(type, "FixedUpdate")) result |= ComponentCallbacks.FixedUpdate;
        if (Overrides(type, "LateUpdate")) result |= ComponentCallbacks.LateUpdate;
        return result;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
            binder: null, types: Type.EmptyTypes, modifiers: null);
        // The base definition must be Component's own virtual method, so a method that merely
        // hides it with "new" does not count, while an override inherited from an intermediate
        // class does.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component)
            && method.DeclaringType != typeof(Component);
    }
}
