namespace Engine;

/// <summary>The loaded scene: its name and its root objects, plus the roots kept across loads.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();

    public string Name { get; internal set; } = "Main";
    public int RootCount => roots.Count;
    public SceneObject GetRoot(int index) => roots[index];

    /// <summary>Fills <paramref name="results"/> with the roots of the loaded scene (not those kept across loads).</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        foreach (var r in roots) if (!r.dontDestroyOnLoad && r.Exists) results.Add(r);
    }

    public List<SceneObject> GetRootObjects()
    {
        var l = new List<SceneObject>();
        GetRootObjects(l);
        return l;
    }

    /// <summary>Roots kept across scene loads.</summary>
    public void GetKeptRootObjects(List<SceneObject> results)
    {
        foreach (var r in roots) if (r.dontDestroyOnLoad && r.Exists) results.Add(r);
    }

    internal IReadOnlyList<SceneObject> AllRoots => roots;
    internal void AddRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
}
