namespace Engine;

/// <summary>
/// One run of the app: the scene, the clock, preferences, log, input and the schedulers (this file:
/// the frame and the run helpers; World.Lifecycle.cs: creation, activation and destruction;
/// World.Lookups.cs: the scene lookups).
/// A frame (<see cref="Step"/>) runs in this order:
/// 1 time; 2 OnStart of new behaviours; 3 physics steps (OnPhysicsStep, then contact ends and begins);
/// 4 OnUpdate; 5 routines and async continuations; 6 navigation, tweens, animation;
/// 7 OnLateUpdate; 8 destruction takes effect.
/// </summary>
public sealed partial class World : IDisposable
{
    // The app's world, seen by every thread (the main one and the workers it starts).
    static World? current;
    // A world on a thread of its own (WorldOptions.OwnThread): current on that thread only.
    [ThreadStatic] static World? threadWorld;

    public static World Current => CurrentOrNull ?? throw new InvalidOperationException("No world is running.");
    public static World? CurrentOrNull => threadWorld ?? current;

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
    internal bool IsDisposed => disposed;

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
        MakeCurrent();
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
        Prefs = new PrefStore(prefsPath, Logger, () => Clock.RealtimeSinceStartup);
        // A world of its own leaves the app's process-wide state alone: its own starts empty (PerWorld).
        if (!this.options.OwnThread) ProcessWide.ResetAll();
    }

    /// <summary>A world on a thread of its own beside the app's (<see cref="WorldOptions.OwnThread"/>).</summary>
    public bool OwnThread => options.OwnThread;

    // The world's own values of PerWorld<T>, by slot; a slot not set yet holds Unset.
    static readonly object Unset = new();
    // Counted over every PerWorld<T>, whatever its T.
    static int perWorldSlots;
    internal static int NewPerWorldSlot() => Interlocked.Increment(ref perWorldSlots) - 1;
    object?[] perWorld = Array.Empty<object?>();

    internal T PerWorldValue<T>(int slot, Func<T>? initial)
    {
        if (slot >= perWorld.Length || ReferenceEquals(perWorld[slot], Unset))
            SetPerWorldValue(slot, initial != null ? initial() : default);
        return (T)perWorld[slot]!;
    }

    internal void SetPerWorldValue<T>(int slot, T value)
    {
        if (slot >= perWorld.Length)
        {
            int old = perWorld.Length;
            Array.Resize(ref perWorld, Math.Max(slot + 1, old * 2));
            for (int i = old; i < perWorld.Length; i++) perWorld[i] = Unset;
        }
        perWorld[slot] = value;
    }

    void MakeCurrent()
    {
        if (options.OwnThread) threadWorld = this;
        else current = this;
    }

    /// <summary>
    /// Whether anything draws this world's frames (true unless the host says otherwise). Work that only
    /// serves the picture (fades, easing of what is seen) may be skipped while it is false; what the
    /// game does must never depend on it.
    /// </summary>
    public bool Drawn { get; set; } = true;

    Task? hold;

    /// <summary>
    /// Asks the host not to step the next frame until <paramref name="work"/> (done outside the world,
    /// such as a level made and proven on another thread) is over. The world's frames stay exactly the
    /// ones it would have had, however long the work takes; a window goes on drawing meanwhile, and a
    /// host without a window simply waits. Asked again, the later work replaces the earlier.
    /// </summary>
    public void HoldFor(Task work) => hold = work ?? throw new ArgumentNullException(nameof(work));

    /// <summary>The work the next frame waits for, or null when it may be stepped.</summary>
    public Task? Holding => hold is { IsCompleted: false } h ? h : null;

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>Adds a call at a point of every frame (engine systems only; no per-frame allocation).</summary>
    public void AddHook(FramePhase phase, Action call) => hooks[(int)phase].Add(call);
    public void RemoveHook(FramePhase phase, Action call) => hooks[(int)phase].Remove(call);

    /// <summary>Advances one frame by <paramref name="dt"/> seconds of real time.</summary>
    public void Step(float dt)
    {
        if (disposed) throw new ObjectDisposedException(nameof(World));
        MakeCurrent();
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
        // Counted on the clock that runs through pauses, so a paused game still reaches the limit.
        double end = Clock.UnscaledTime + limitSeconds;
        while (!condition())
        {
            if (Clock.UnscaledTime >= end - 1e-9) return false;
            Step(dt);
        }
        return true;
    }

    /// <summary>The host reports the app pause (focus lost, minimised) and the resume.</summary>
    public void SetAppPaused(bool paused)
    {
        MakeCurrent();
        int n = behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = behaviours[i];
            if (!b.created || b.destroyed || !b.SceneObject.ActiveInHierarchy) continue;
            try { b.OnAppPause(paused); }
            catch (Exception e) { LogError(b, "OnAppPause", e); }
        }
        if (AppPaused != null) Guarded.RunEach(AppPaused, paused, "App pause handler");
    }

    void RunHooks(FramePhase phase)
    {
        var list = hooks[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Logger.Failure($"Engine system in {phase}", e); }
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

    internal void LogError(Component c, string where, Exception e) => Logger.Failure($"{where} of {c}", e);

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

    /// <summary>Raised once when the world is disposed, before its preferences are saved (work done for it outside can stop).</summary>
    public event Action? Disposing;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (Disposing != null) Guarded.RunEach(Disposing, "World dispose handler");
        pools.Clear();
        released.Clear();
        spareJobs.Clear();
        StopWorkers();
        Prefs.Save();
        Logger.Dispose();
        if (current == this) current = null;
        if (threadWorld == this) threadWorld = null;
    }
}
