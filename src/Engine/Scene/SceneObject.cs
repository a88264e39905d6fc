namespace Engine;

/// <summary>
/// An object of the scene: a name, a tag, a transform, ordered children and components.
/// Built detached (by a template or by hand) it does nothing until it enters the world's scene.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;
    // Lifecycle flags: written only by the world (World.Lifecycle.cs), read anywhere in the engine.
    internal bool activeInHierarchy;
    internal bool inScene;
    internal bool destroyed;
    // Some tween has been aimed at this object: killing its tweens or its destruction has tweens to look for.
    internal bool tweenTarget;
    // The running tweens aimed at it (see TweenManager), and whether it waits among the gone targets.
    internal Tween? tweens;
    internal bool goneListed;
    // Bumped each time a pooled object is made again from its template: its old handles see it gone.
    internal int life;
    // The copy of a pooled template this object is the root of, and whether it goes back to its pool when it goes.
    internal PooledInstance? pooled;
    internal bool releasing;
    internal bool destroyQueued;
    internal bool dontDestroyOnLoad;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>Builds a detached object under <paramref name="parent"/> (also detached, or in the scene).</summary>
    public SceneObject(string name, SceneObject? parent) : this(name)
    {
        if (parent != null) Transform.SetParent(parent.Transform, false);
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && inScene && !destroyed;
    public bool InScene => inScene && !destroyed;
    /// <summary>False once destroyed ("no longer exists").</summary>
    public bool Exists => !destroyed;
    /// <summary>How many times this object was made again from its template's pool (each time it is another object).</summary>
    public int Life => life;
    public SceneObject? Parent => Transform.Parent?.SceneObject;
    public int ComponentCount => components.Count;
    public Component GetComponentAt(int index) => components[index];
    public World World => World.Current;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Attach(this);
        components.Add(component);
        if (component is Animator) ShapeRenderer.HierarchyChanged();
        if (ActiveInHierarchy) World.Current.CreateComponent(component, activate: true);
        if (!destroyed) Companions.AddMissing(this, component);
        return component;
    }

    /// <summary>Adds a component and sets its fields before it is created.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        setup(c);
        return AddComponent(c);
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        if (c is Animator) ShapeRenderer.HierarchyChanged();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var l = new List<T>();
        GetComponents(l);
        return l;
    }

    /// <summary>Inactive for the lookups: switched off itself, or (in the scene) under an inactive parent.</summary>
    bool SkippedAsInactive => !activeSelf || (inScene && !activeInHierarchy);

    /// <summary>Depth first, this object first. Inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && SkippedAsInactive) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = kids[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Depth first, this object first. Inactive objects are skipped unless asked.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && SkippedAsInactive) return;
        GetComponents(results);
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) kids[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        GetComponentsInChildren(l, includeInactive);
        return l;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by name, depth first.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var t in Transform.ChildList)
        {
            if (t.SceneObject.Name == name) return t.SceneObject;
            var deeper = t.SceneObject.FindChild(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        if (!inScene || destroyed) return;
        bool parentActive = Parent == null || Parent.activeInHierarchy;
        World.Current.UpdateActivation(this, parentActive && value);
    }

    internal IReadOnlyList<Component> ComponentList => components;

    /// <summary>A pooled object made again: out of the scene, as built, in a new life.</summary>
    internal void Revive(bool active, string name, string tag)
    {
        destroyed = false;
        destroyQueued = false;
        releasing = false;
        inScene = false;
        activeInHierarchy = false;
        dontDestroyOnLoad = false;
        life++;
        activeSelf = active;
        Name = name;
        Tag = tag;
    }

    public void Destroy()
    {
        // Whoever destroys it may still hold it: a release of the same frame does not bring it back.
        releasing = false;
        Remove();
    }

    /// <summary>Takes the object out at the end of the frame (at once when it never entered the scene).</summary>
    internal void Remove()
    {
        if (destroyed || destroyQueued) return;
        if (!inScene)
        {
            // A detached tree never entered the scene: nothing to tear down.
            World.MarkDestroyedDetached(this);
            return;
        }
        World.Current.QueueDestroy(this);
    }

    public override string ToString() => Name;
}
