using Engine;

namespace depwire;

// The frame-spread injection and the deferred per-object injection. Both continue on the main thread.
public static partial class Injector
{
    /// <summary>The share of the progress bar given to finding components.</summary>
    const float ratioOfPreparingStage = 0.8f;

    /// <summary>
    /// The frame-spread injection of a whole scene: its roots stay deactivated until the last component
    /// has been injected; then <paramref name="callback"/> runs and the roots come back.
    /// </summary>
    public static void InjectAllAsync(Scene scene, Action? callback, Action<float>? onProg)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Log.Info(StartLine + scene.Name);
        var roots = scene.GetRootObjects().ToArray();
        // Only the roots hidden here come back at the end: a root that was inactive before stays so.
        var hidden = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        foreach (var r in roots)
        {
            if (!r.ActiveSelf) continue;
            hidden.Add(r);
            r.SetActive(false);
        }
        void Completion()
        {
            callback?.Invoke();
            foreach (var r in roots)
                if (hidden.Contains(r) && r.Exists) r.SetActive(true);
        }
        Start(roots, Completion, onProg, hidden);
    }

    /// <summary>
    /// The frame-spread injection over <paramref name="roots"/>: one search or one component per frame,
    /// with progress reports rising to 0.8 while components are found and to 1 while they are injected.
    /// Returns at its first wait; an error ends it and is logged by the engine, without the callback.
    /// </summary>
    public static void InjectAllAsyncSafely(SceneObject[] roots, Action? callback, Action<float>? onProgUpdate) =>
        Start(roots, callback, onProgUpdate, null);

    static void Start(SceneObject[] roots, Action? callback, Action<float>? onProgUpdate, HashSet<SceneObject>? hidden)
    {
        CheckRoots(roots);
        if (World.CurrentOrNull == null) throw new InvalidOperationException("The frame-spread injection needs a running world.");
        SpreadOverFrames(roots, callback, onProgUpdate, hidden).Forget();
    }

    static async Task SpreadOverFrames(SceneObject[] roots, Action? callback, Action<float>? onProgUpdate, HashSet<SceneObject>? hidden)
    {
        BuildCache();
        int totalTasks = cachedTypes!.Count * roots.Length;
        int curTasksComplete = 0;
        SetupRoots(roots, hidden);
        await Frames.Next();

        var found = new List<Component>();
        var seen = new HashSet<Component>(ReferenceEqualityComparer.Instance);
        foreach (var type in cachedTypes)
        {
            foreach (var root in roots)
            {
                FindCmps(root, type, found, seen);
                await Frames.Next();
                curTasksComplete++;
                onProgUpdate?.Invoke(ratioOfPreparingStage * curTasksComplete / totalTasks);
            }
        }

        curTasksComplete = 0;
        totalTasks = found.Count;
        foreach (var c in found)
        {
            InjectToCmp(c);
            await Frames.Next();
            curTasksComplete++;
            onProgUpdate?.Invoke(ratioOfPreparingStage + (1 - ratioOfPreparingStage) * curTasksComplete / totalTasks);
        }
        callback?.Invoke();
    }

    /// <summary>
    /// Queues the injection of one component. The work item runs on the main thread at the next frame
    /// rather than on a pool thread, so the component and the bound instances are never used from two
    /// threads at once. A component destroyed in the meantime is left alone.
    /// </summary>
    static void InjectToCmpAsync(Type type, Component component)
    {
        _ = type;
        try
        {
            var world = World.CurrentOrNull ?? throw new InvalidOperationException("No world is running to take the injection.");
            if (!world.IsMainThread) throw new InvalidOperationException("Injection work is queued from the main thread only.");
            InjectNextFrame(component).Forget();
        }
        catch (Exception e)
        {
            Log.Error("Async injection failed! See error bellow.");
            Log.Error(e.Message);
        }
    }

    static async Task InjectNextFrame(Component component)
    {
        await Frames.Next();
        if (component.Exists) InjectToCmp(component);
    }
}
