/*
 * Reflects once over a component type to learn which frame calls it overrides, so Lifecycle lists
 * each component only where there is a call to run.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Lounge.Engine;

/// <summary>Which per-frame calls a component type overrides, found once per type.</summary>
internal sealed record ComponentKind(bool HasUpdate, bool HasPhysics, bool HasLate)
{
    private static readonly ConcurrentDictionary<Type, ComponentKind> Cache = new();

    public static ComponentKind Of(Type t) => Cache.GetOrAdd(t, static type => new ComponentKind(
        Overrides(type, "OnUpdate"),
        Overrides(type, "OnPhysicsStep"),
        Overrides(type, "OnLateUpdate")));

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override is declared by the subclass, so a method still declared by Component is the
        // inherited one.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
