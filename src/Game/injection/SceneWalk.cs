using Engine;

namespace depwire;

/// <summary>Depth-first walks over an object and its descendants, in the engine's hierarchy order.</summary>
internal static class SceneWalk
{
    /// <summary>
    /// Appends every existing component of <paramref name="type"/> (or derived) under <paramref name="root"/>,
    /// inactive objects included, that <paramref name="seen"/> does not hold yet.
    /// </summary>
    public static void Components(SceneObject root, Type type, List<Component> into, HashSet<Component> seen)
    {
        if (!root.Exists) return;
        for (int i = 0; i < root.ComponentCount; i++)
        {
            var c = root.GetComponentAt(i);
            if (c.Exists && type.IsInstanceOfType(c) && seen.Add(c)) into.Add(c);
        }
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++) Components(t.GetChild(i).SceneObject, type, into, seen);
    }

    /// <summary>
    /// Components of type <typeparamref name="T"/> on <paramref name="obj"/> (which the caller counts as
    /// active) and on its descendants, skipping every object set inactive and all below it.
    /// </summary>
    public static void ActiveComponents<T>(SceneObject obj, List<T> into) where T : class
    {
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (c.Exists && c is T t) into.Add(t);
        }
        var tr = obj.Transform;
        for (int i = 0; i < tr.ChildCount; i++)
        {
            var child = tr.GetChild(i).SceneObject;
            if (child.Exists && child.ActiveSelf) ActiveComponents(child, into);
        }
    }
}
