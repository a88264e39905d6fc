using System.Numerics;

namespace Engine;

/// <summary>
/// One run of the app: the scene, the clock, preferences, log, input and the schedulers.
/// A frame (<see cref="Step"/>) runs in this order:
/// 1 time; 2 OnStart of new behaviours; 3 physics steps (OnPhysicsStep, then contact ends and begins);
/// 4 OnUpdate; 5 routines and async continuations; 6 navigation, tweens, animation;
/// 7 OnLateUpdate; 8 destruction takes effect.
/// </summary>
public sealed partial class World : IDisposable
{
    static World? current;

    public static World Current => current ?? throw new InvalidOperationException("No world is running.");
    public static World? CurrentOrNull => current;

    readonly List<Behaviour> behaviours = new();
    // Per-frame lists hold only behaviours whose type overrides that call, in creation order.
    readonly List<Behaviour> updaters = new();
    readonly List<Behaviour> lateUpdaters = new();
    readonly List<Behaviour> physicsSteppers = new();
    List<Behaviour> pendingStart = new();
    List<Behaviour> pendingStartNext = new();
    readonly List<SceneObject> destroyObjects = new();
    readonly List<Component> destroyComponents = new();
    readonly List<Action>[] hooks = { new(), new(), new() };
    readonly WorldOptions options;
    double physicsAccumulator;
    bool compactBehaviours;
    bool disposed;

    public Clock Clock { get; }
    public Scene Scene { get; } = new();
    public PrefStore Prefs { get; }
    public Logger Logger { get; }
    public InputState Input { get; } = new();
    public string? DataDirectory => options.DataDirectory;
    internal RoutineScheduler Routines { get; }
    internal TweenManager Tweens { get; }
    internal ContactSystem Contacts { get; }
    internal MainThreadContext MainThread { get; }
    public int MainThreadId { get; }

    /// <summary>Raised when the app is paused (true) or resumed (false), after the behaviours heard it.</summary>
    public event Action<bool>? AppPaused;

    public World(WorldOptions? options = null)
    {
        this.options = options ?? new WorldOptions();
        current = this;
        MainThreadId = Environment.CurrentManagedThreadId;
        string? logFile = this.options.LogToFile && this.options.DataDirectory != null
            ? Path.Combine(this.options.DataDirectory, "game.log") : null;
        Logger = new Logger(this.options.LogToConsole, logFile);
        Clock = new Clock(this.options.FixedDeltaTime);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenManager(this);
        Contacts = new ContactSystem();
        MainThread = new MainThreadContext(this);
        SynchronizationContext.SetSynchronizationContext(MainThread);
        string? prefsPath = this.options.DataDirectory == null ? null : Path.Combine(this.options.DataDirectory, this.options.PrefsFileName);
        Prefs = new PrefStore(prefsPath, Logger);
        ProcessWide.ResetAll();
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>Adds a call at a point of every frame (engine systems only; no per-frame allocation).</summary>
    public void AddHook(FramePhase phase, Action call) => hooks[(int)phase].Add(call);
    public void RemoveHook(FramePhase phase, Action call) => hooks[(int)phase].Remove(call);

    /// <summary>Advances one frame by <paramref name="dt"/> seconds of real time.</summary>
    public void Step(float dt)
    {
        if (disposed) throw new ObjectDisposedException(nameof(World));
        current = this;
        if (SynchronizationContext.Current != MainThread) SynchronizationContext.SetSynchronizationContext(MainThread);
        if (!(dt >= 0) || float.IsInfinity(dt)) dt = 0;

        // 1. time
        Clock.BeginFrame(dt);

        // 2. first frame of new behaviours
        RunStarts();

        // 3. physics steps
        physicsAccumulator += Clock.DeltaTime;
        int steps = 0;
        double fixedDt = Clock.FixedDeltaTime;
        while (physicsAccumulator + 1e-9 >= fixedDt && steps < options.MaxPhysicsStepsPerFrame)
        {
            physicsAccumulator -= fixedDt;
            steps++;
            Clock.inPhysicsStep = true;
            RunPhysicsStep();
            Clock.inPhysicsStep = false;
            Contacts.Step();
        }
        if (steps == options.MaxPhysicsStepsPerFrame && physicsAccumulator > fixedDt) physicsAccumulator = 0;

        // 4. updates
        RunUpdates(late: false);

        // 5. routines and async continuations
        Routines.Tick();
        MainThread.Drain();

        // 6. navigation, tweens, animation
        RunHooks(FramePhase.Navigation);
        Tweens.Tick(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        RunHooks(FramePhase.Animation);

        // 7. after each frame's updates
        RunUpdates(late: true);

        // 8. end of frame
        ApplyDestroys();
        RunHooks(FramePhase.EndOfFrame);
        Input.EndFrame();
    }

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float dt = 1f / 60f)
    {
        int frames = (int)Math.Ceiling(seconds / dt - 1e-6);
        for (int i = 0; i < frames; i++) Step(dt);
    }

    public void RunFrames(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="limitSeconds"/> have passed; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, float limitSeconds = 10f, float dt = 1f / 60f)
    {
        double end = Clock.RealtimeSinceStartup + limitSeconds;
        while (!condition())
        {
            if (Clock.RealtimeSinceStartup >= end - 1e-9) return false;
            Step(dt);
        }
        return true;
    }

    /// <summary>The host reports the app pause (focus lost, minimised) and the resume.</summary>
    public void SetAppPaused(bool paused)
    {
        current = this;
        int n = behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = behaviours[i];
            if (!b.created || b.destroyed || !b.SceneObject.ActiveInHierarchy) continue;
            try { b.OnAppPause(paused); }
            catch (Exception e) { LogError(b, "OnAppPause", e); }
        }
        AppPaused?.Invoke(paused);
    }

    void RunHooks(FramePhase phase)
    {
        var list = hooks[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Logger.Error($"Engine system failed in {phase}: {e.Message}"); }
        }
    }

    void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        var list = pendingStart;
        pendingStart = pendingStartNext;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.destroyed || b.started) continue;
            if (!b.Enabled || !b.SceneObject.ActiveInHierarchy) { pendingStart.Add(b); continue; }
            b.started = true;
            try { b.OnStart(); }
            catch (Exception e) { LogError(b, "OnStart", e); }
        }
        list.Clear();
        pendingStartNext = list;
    }

    /// <summary>
    /// A behaviour created during the physics steps can be reached by a contact before the next
    /// frame's starts: it gets its OnStart first, so nothing reaches it before it has started.
    /// </summary>
    internal void StartBeforeFirstCall(Behaviour b)
    {
        if (b.started || b.destroyed) return;
        b.started = true;
        try { b.OnStart(); }
        catch (Exception e) { LogError(b, "OnStart", e); }
    }

    void RunPhysicsStep()
    {
        int n = physicsSteppers.Count;
        for (int i = 0; i < n; i++)
        {
            var b = physicsSteppers[i];
            if (!b.started || !b.IsActiveAndEnabled) continue;
            try { b.OnPhysicsStep(); }
            catch (Exception e) { LogError(b, "OnPhysicsStep", e); }
        }
    }

    void RunUpdates(bool late)
    {
        var list = late ? lateUpdaters : updaters;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (!b.started || !b.IsActiveAndEnabled) continue;
            try
            {
                if (late) b.OnLateUpdate(); else b.OnUpdate();
            }
            catch (Exception e) { LogError(b, late ? "OnLateUpdate" : "OnUpdate", e); }
        }
    }

    internal void LogError(Component c, string where, Exception e) =>
        Logger.Error($"{where} of {c} failed: {e.GetType().Name}: {e.Message}");

    internal void SafeCall(Behaviour b, string where, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { LogError(b, where, e); }
    }

    internal void Register(Behaviour b)
    {
        if (b.registered) return;
        b.registered = true;
        behaviours.Add(b);
        var calls = BehaviourCalls.Of(b.GetType());
        if ((calls & BehaviourCalls.Kind.Update) != 0) updaters.Add(b);
        if ((calls & BehaviourCalls.Kind.LateUpdate) != 0) lateUpdaters.Add(b);
        if ((calls & BehaviourCalls.Kind.PhysicsStep) != 0) physicsSteppers.Add(b);
        pendingStart.Add(b);
    }

    public int BehaviourCount => behaviours.Count;

    // ---- creation and activation -------------------------------------------------------------

    /// <summary>Creates an empty active object at the scene root (or under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent == null) EnterScene(o);
        else o.Transform.SetParent(parent, false);
        return o;
    }

    /// <summary>Builds a template under <paramref name="parent"/> (null: scene root), keeping its own local placement.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Place(template.Build(), parent, null, null);
    }

    /// <summary>Builds a template and places it at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, Transform? parent, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Place(template.Build(), parent, position, rotation);
    }

    /// <summary>Puts a detached tree (built by hand) into the scene and creates it.</summary>
    public SceneObject Add(SceneObject detached, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(detached);
        if (detached.InScene) throw new InvalidOperationException($"'{detached.Name}' is already in the scene.");
        if (!detached.Exists) throw new InvalidOperationException($"'{detached.Name}' was destroyed and cannot enter the scene.");
        return Place(detached, parent, null, null);
    }

    SceneObject Place(SceneObject root, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (root.Parent != null) root.Transform.DetachFromParentList();
        bool nowInScene;
        if (parent != null) nowInScene = root.Transform.SetParentQuiet(parent, false).nowInScene;
        else { Scene.AddRoot(root); nowInScene = true; }
        // Placed before creation, so OnCreate sees where the object stands.
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        OnReparented(root, false, nowInScene);
        return root;
    }

    void EnterScene(SceneObject root)
    {
        Scene.AddRoot(root);
        OnReparented(root, false, true);
    }

    internal void OnReparented(SceneObject obj, bool wasInScene, bool nowInScene)
    {
        if (!wasInScene && nowInScene)
        {
            MarkInScene(obj);
            bool parentActive = obj.Parent == null || obj.Parent.activeInHierarchy;
            UpdateActivation(obj, parentActive && obj.ActiveSelf, forceCreatePass: true);
        }
        else if (wasInScene && nowInScene)
        {
            // Colliders in the moved subtree may now belong to another rigid body (or to none).
            Contacts.BodiesChanged();
            bool parentActive = obj.Parent == null || obj.Parent.activeInHierarchy;
            UpdateActivation(obj, parentActive && obj.ActiveSelf);
        }
    }

    static void MarkInScene(SceneObject obj)
    {
        obj.inScene = true;
        obj.activeInHierarchy = false;
        var kids = obj.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) MarkInScene(kids[i].SceneObject);
    }

    /// <summary>
    /// Brings the subtree to its new active-in-hierarchy state: first the whole subtree's flags, then
    /// creation (new components) or activation calls, depth first, components in order.
    /// </summary>
    internal void UpdateActivation(SceneObject obj, bool active, bool forceCreatePass = false)
    {
        if (!forceCreatePass && obj.activeInHierarchy == active) return;
        var changed = new List<SceneObject>();
        SetFlags(obj, active, changed, forceCreatePass);
        if (active)
        {
            foreach (var o in changed)
            {
                if (!o.ActiveInHierarchy) continue;
                var comps = o.ComponentList;
                for (int i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    if (c.destroyed || c.SceneObject != o) continue;
                    if (!c.created) CreateComponent(c, activate: true);
                    else c.EngineActivate();
                    if (!o.ActiveInHierarchy) break;
                }
            }
        }
        else
        {
            foreach (var o in changed) DeactivateComponents(o);
        }
    }

    static void SetFlags(SceneObject obj, bool parentAndSelfActive, List<SceneObject> changed, bool force)
    {
        bool now = parentAndSelfActive;
        if (obj.activeInHierarchy != now || (force && now)) changed.Add(obj);
        obj.activeInHierarchy = now;
        var kids = obj.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i].SceneObject;
            SetFlags(k, now && k.ActiveSelf, changed, force);
        }
    }

    void DeactivateComponents(SceneObject o)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.created && !c.destroyed) c.EngineDeactivate();
        }
    }

    internal void CreateComponent(Component c, bool activate)
    {
        if (c.created) return;
        c.created = true;
        c.EngineCreate();
        if (activate && !c.destroyed && c.SceneObject.ActiveInHierarchy) c.EngineActivate();
    }

    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        root.dontDestroyOnLoad = true;
    }

    /// <summary>Unloads the current scene's objects (not those kept across loads) and names the new scene.</summary>
    public void LoadScene(string name, Action<World>? build = null)
    {
        var doomed = new List<SceneObject>();
        Scene.GetRootObjects(doomed);
        foreach (var r in doomed) DestroyNow(r);
        Scene.Name = name;
        Clock.MarkLevelLoaded();
        build?.Invoke(this);
    }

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

    // ---- destruction ----------------------------------------------------------------------------

    internal void QueueDestroy(SceneObject o) => destroyObjects.Add(o);
    internal void QueueDestroy(Component c) => destroyComponents.Add(c);

    void ApplyDestroys()
    {
        if (destroyObjects.Count == 0 && destroyComponents.Count == 0)
        {
            if (compactBehaviours) CompactBehaviours();
            return;
        }
        // Destruction may queue more destruction (OnDestroyed destroying others): take it this frame.
        for (int guard = 0; guard < 16 && (destroyObjects.Count > 0 || destroyComponents.Count > 0); guard++)
        {
            for (int i = 0; i < destroyComponents.Count; i++) DestroyComponentNow(destroyComponents[i]);
            destroyComponents.Clear();
            for (int i = 0; i < destroyObjects.Count; i++) DestroyNow(destroyObjects[i]);
            destroyObjects.Clear();
        }
        Tweens.KillDestroyedTargets();
        CompactBehaviours();
    }

    void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c.created && c.SceneObject.ActiveInHierarchy) c.EngineDeactivate();
        if (c.created) c.EngineDestroy();
        c.destroyed = true;
        c.SceneObject.RemoveComponent(c);
        if (c is Behaviour) compactBehaviours = true;
    }

    /// <summary>Tears an object and its subtree down now (end of frame, or a scene unload).</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.destroyed) return;
        if (o.ActiveInHierarchy) UpdateActivation(o, false);
        TearDown(o);
        if (o.Parent == null) Scene.RemoveRoot(o);
        o.Transform.DetachFromParentList();
        compactBehaviours = true;
    }

    void TearDown(SceneObject o)
    {
        var kids = o.Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) TearDown(kids[i].SceneObject);
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c.created) c.EngineDestroy();
            c.destroyed = true;
        }
        o.destroyed = true;
    }

    internal static void MarkDestroyedDetached(SceneObject o)
    {
        foreach (var t in o.Transform.ChildList) MarkDestroyedDetached(t.SceneObject);
        for (int i = 0; i < o.ComponentCount; i++) o.GetComponentAt(i).destroyed = true;
        o.destroyed = true;
        o.Transform.DetachFromParentList();
    }

    void CompactBehaviours()
    {
        compactBehaviours = false;
        behaviours.RemoveAll(static b => b.destroyed);
        updaters.RemoveAll(static b => b.destroyed);
        lateUpdaters.RemoveAll(static b => b.destroyed);
        physicsSteppers.RemoveAll(static b => b.destroyed);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Prefs.Save();
        Logger.Dispose();
        if (current == this) current = null;
    }
}
