namespace Engine;

/// <summary>The scene lookups: objects by name or tag, components by type.</summary>
public sealed partial class World
{
    // ---- lookups --------------------------------------------------------------------------------

    // Lookups walk the roots by index: a foreach over the read-only list would box its enumerator.

    public SceneObject? FindObject(string name)
    {
        var roots = Scene.AllRoots;
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (!r.Exists) continue;
            if (r.Name == name && r.ActiveInHierarchy) return r;
            var found = FindActive(r, name);
            if (found != null) return found;
        }
        return null;
    }

    static SceneObject? FindActive(SceneObject o, string name)
    {
        foreach (var t in o.Transform.ChildList)
        {
            var c = t.SceneObject;
            if (!c.ActiveInHierarchy) continue;
            if (c.Name == name) return c;
            var deeper = FindActive(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        var all = new List<SceneObject>();
        foreach (var r in Scene.AllRoots) Collect(r, all);
        foreach (var o in all) if (o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var t in o.Transform.ChildList) Collect(t.SceneObject, into);
    }

    /// <summary>Components of a type on scene objects (all roots), hierarchy order.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        foreach (var r in Scene.AllRoots) if (r.Exists) r.GetComponentsInChildren(l, includeInactive);
        return l;
    }

    /// <summary>As <see cref="FindComponents{T}(bool)"/>, into a list the caller keeps (emptied first), allocating nothing.</summary>
    public void FindComponents<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        var roots = Scene.AllRoots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Exists) roots[i].GetComponentsInChildren(into, includeInactive);
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        var roots = Scene.AllRoots;
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (!r.Exists) continue;
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }
}
