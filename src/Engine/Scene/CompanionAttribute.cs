using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>
/// Declares that a component needs a companion component on its object. When the component is added
/// to an object that carries no component of <see cref="Type"/>, the engine adds one right after it,
/// so the companion, when it is created, already sees the component. A recipe that wants to set the
/// companion's fields takes the one that was added (GetComponent) instead of adding a second.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class CompanionAttribute : Attribute
{
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    public Type Type { get; }

    public CompanionAttribute([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
            throw new ArgumentException($"A companion must be a concrete component with a public parameterless constructor, not {type.Name}.", nameof(type));
        Type = type;
    }
}

/// <summary>Adds the missing companions of a component that has just been added.</summary>
internal static class Companions
{
    static readonly ConcurrentDictionary<Type, CompanionAttribute[]> byType = new();

    public static void AddMissing(SceneObject obj, Component added)
    {
        var type = added.GetType();
        if (!byType.TryGetValue(type, out var needed)) byType.TryAdd(type, needed = Distinct(type));
        foreach (var companion in needed)
        {
            if (HasComponentOf(obj, companion.Type)) continue;
            obj.AddComponent((Component)Activator.CreateInstance(companion.Type)!);
        }
    }

    /// <summary>The companions a type asks for (its own and its bases'), one for each companion type.</summary>
    static CompanionAttribute[] Distinct(Type t)
    {
        var list = new List<CompanionAttribute>();
        foreach (var a in t.GetCustomAttributes<CompanionAttribute>(inherit: true))
            if (!list.Exists(b => b.Type == a.Type)) list.Add(a);
        return list.ToArray();
    }

    static bool HasComponentOf(SceneObject obj, Type type)
    {
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (!c.destroyed && type.IsInstanceOfType(c)) return true;
        }
        return false;
    }
}
