/*
 * Looks up a type's parameterless per-frame methods by reflection and caches which are overridden
 * as combined flags, so later queries for that type need only a dictionary lookup.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame calls a behaviour type overrides, found once per type.</summary>
internal static class BehaviourCalls
{
    [Flags]
    public enum Kind { None = 0, Update = 1, LateUpdate = 2, PhysicsStep = 4 }

    // Worlds on several threads (tests) share it.
    static readonly ConcurrentDictionary<Type, Kind> cache = new();

    /// <summary>
    /// Tells the trimmer to keep these methods; an override trimmed away would leave its flag
    /// unset.
    /// </summary>
    public const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public static Kind Of([DynamicallyAccessedMembers(Methods)] Type type)
    {
        if (cache.TryGetValue(type, out var known)) return known;
        var k = Kind.None;
        if (Overrides(type, nameof(Behaviour.OnUpdate))) k |= Kind.Update;
        if (Overrides(type, nameof(Behaviour.OnLateUpdate))) k |= Kind.LateUpdate;
        if (Overrides(type, nameof(Behaviour.OnPhysicsStep))) k |= Kind.PhysicsStep;
        // Threads racing here compute equal flags, so a lost add changes nothing.
        cache.TryAdd(type, k);
        return k;
    }

    static bool Overrides([DynamicallyAccessedMembers(Methods)] Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override's base definition lies in another class, even when inherited from an
        // intermediate one; a method declared with new is its own, giving false.
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
