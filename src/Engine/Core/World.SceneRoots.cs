namespace Engine;

public sealed partial class World
{
    /// <summary>
    /// Puts several detached trees into the scene at once, as a scene file loads: every root enters the
    /// scene first, then each is created in list order (depth first, components in order). So the first
    /// creation step already finds every object of the scene in lookups and walks; roots later in the
    /// list count as inactive until their own turn comes.
    /// </summary>
    public void AddRoots(IReadOnlyList<SceneObject> roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i] ?? throw new ArgumentNullException(nameof(roots), $"Root {i} is missing.");
            if (r.InScene) throw new InvalidOperationException($"'{r.Name}' is already in the scene.");
            if (!r.Exists) throw new InvalidOperationException($"'{r.Name}' was destroyed and cannot enter the scene.");
            if (r.Parent != null) throw new InvalidOperationException($"'{r.Name}' is not a root: it hangs under '{r.Parent.Name}'.");
            for (int j = 0; j < i; j++)
                if (ReferenceEquals(roots[j], r)) throw new InvalidOperationException($"'{r.Name}' is listed twice.");
        }
        for (int i = 0; i < roots.Count; i++)
        {
            Scene.AddRoot(roots[i]);
            MarkInScene(roots[i]);
        }
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            // A root destroyed by an earlier one's creation is left to its destruction; one it hung under
            // another object goes with its new parent; one it activated was created then.
            if (!r.Exists || !r.InScene || r.Parent != null || r.ActiveInHierarchy) continue;
            UpdateActivation(r, r.ActiveSelf, forceCreatePass: true);
        }
    }
}
