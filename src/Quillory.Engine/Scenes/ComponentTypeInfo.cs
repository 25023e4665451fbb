/*
 * Looks up by reflection, once cached per type, whether the per-frame methods are declared outside
 * Component; ComponentScheduler picks a component's lists from the answer.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillory.Engine.Scenes;

/// <summary>Which per-frame calls a component type overrides, so the loop only visits those that do work.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
    }

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFixedUpdate { get; }

    public static ComponentTypeInfo For(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        // Finds inherited overrides too: if A overrides Update and B derives from A, B yields A's
        // method, which counts. EmptyTypes keeps an overload with parameters from matching.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
