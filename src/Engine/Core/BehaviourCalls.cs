using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame calls a behaviour type overrides, found once per type.</summary>
internal static class BehaviourCalls
{
    [Flags]
    public enum Kind { None = 0, Update = 1, LateUpdate = 2, PhysicsStep = 4 }

    static readonly ConcurrentDictionary<Type, Kind> cache = new();

    public static Kind Of(Type type) => cache.GetOrAdd(type, static t =>
    {
        var k = Kind.None;
        if (Overrides(t, nameof(Behaviour.OnUpdate))) k |= Kind.Update;
        if (Overrides(t, nameof(Behaviour.OnLateUpdate))) k |= Kind.LateUpdate;
        if (Overrides(t, nameof(Behaviour.OnPhysicsStep))) k |= Kind.PhysicsStep;
        return k;
    });

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
