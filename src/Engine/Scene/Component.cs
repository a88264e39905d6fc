using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// A piece of data or behaviour attached to one scene object. Engine components react to the
/// lifecycle through the internal hooks; game code derives from <see cref="Behaviour"/>.
/// </summary>
// A pooled copy is made again field by field (FieldCopier): every component type keeps its fields
// for that in a trimmed build.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
public abstract class Component
{
    SceneObject? owner;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;

    /// <summary>False once the component (or its object) has been destroyed.</summary>
    public bool Exists => !destroyed && owner != null && owner.Exists;

    // Lifecycle flags: written only by the world (World.Lifecycle.cs), read anywhere in the engine.
    internal bool created;
    internal bool destroyed;
    internal bool destroyQueued;

    internal void Attach(SceneObject obj) => owner = obj;

    /// <summary>A copy of every field as it stands now (a pooled template's component as built).</summary>
    internal Component CopyAsBuilt()
    {
        var copy = (Component)MemberwiseClone();
        copy.KeepAsBuilt();
        return copy;
    }

    /// <summary>
    /// On the copy as built: takes copies of the containers a template fills (and the component's
    /// life changes), instead of sharing them with the live component.
    /// </summary>
    internal virtual void KeepAsBuilt() { }

    /// <summary>Made again from a pooled template: fills its containers kept on reuse as the copy as built has them.</summary>
    internal virtual void RestoreAsBuilt(Component built) { }

    // Engine hooks, in lifecycle order: create (once) → activate/deactivate (any number) → destroy.
    internal virtual void EngineCreate() { }
    internal virtual void EngineActivate() { }
    internal virtual void EngineDeactivate() { }
    internal virtual void EngineDestroy() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Removes an object at the end of the current frame.</summary>
    public static void Destroy(SceneObject? obj) => obj?.Destroy();

    /// <summary>
    /// Removes an object at the end of the current frame, as <see cref="Destroy(SceneObject?)"/> does; a copy of
    /// a pooled template is then kept to be made again (the caller holds the last reference to it).
    /// </summary>
    public static void Release(SceneObject? obj)
    {
        if (obj != null) World.Current.Release(obj);
    }

    /// <summary>Removes a component at the end of the current frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.destroyQueued || component.destroyed) return;
        World.Current.QueueDestroy(component);
    }

    public override string ToString() => owner == null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
