namespace Engine;

/// <summary>
/// The registries and systems of this run, all in one place: the static entry points
/// (<see cref="ShapeRenderer.Active"/>, <see cref="Camera.Main"/>, <see cref="Canvas.GetActive"/>,
/// <see cref="SoundSystem.Current"/>, <see cref="NavSystem"/>, <see cref="Screen"/>,
/// <see cref="Resources"/>, <see cref="Ads"/>, <see cref="AppServices"/>) read the current world's,
/// so a new world is a fresh run by construction.
/// </summary>
public sealed partial class World
{
    // The shapes to draw and their records (ShapeRegistry.cs).
    internal readonly ShapeRegistry shapeRegistry = new();
#pragma warning disable IDE1006 // internal: the renderer's and the tests' short name
    internal List<ShapeRenderer> shapes => shapeRegistry.listed;
#pragma warning restore IDE1006
    internal readonly List<Camera> cameras = new();
    internal readonly List<Canvas> canvases = new();
    internal readonly List<Animator> animators = new();
    internal bool animationHooked;
    internal readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    internal int screenWidth = 1280, screenHeight = 720;
    internal Rect? safeArea;
    internal bool fullscreen;
    internal bool quitRequested;
    internal IAdsSdk? ads;
    internal IAppServicesSdk? appServices;
    NavSystem? navigation;
    SoundSystem? sound;
    // The ended jobs' boxes, per async method (see Job), taken again by the next run of that method.
    readonly Dictionary<Type, object> spareJobs = new();

    internal Stack<TBox> SpareJobs<TBox>() where TBox : class
    {
        if (!spareJobs.TryGetValue(typeof(TBox), out var spare)) spareJobs.Add(typeof(TBox), spare = new Stack<TBox>());
        return (Stack<TBox>)spare;
    }

    /// <summary>Boxes of ended jobs waiting to be taken again.</summary>
    internal int SpareJobBoxes
    {
        get
        {
            int n = 0;
            foreach (var spare in spareJobs.Values) n += ((System.Collections.ICollection)spare).Count;
            return n;
        }
    }

    /// <summary>Shapes of objects active in this world, in the order they became active: what the renderer draws.</summary>
    public IReadOnlyList<ShapeRenderer> Shapes => shapeRegistry.Listed;

    /// <summary>
    /// The record of every shape of <see cref="Shapes"/>, at the same index: what a renderer reads of
    /// each shape (placement and look), side by side in memory. Only the shapes that moved or changed
    /// since the last read are placed again. Read it again after shapes are added or removed.
    /// </summary>
    public ReadOnlySpan<ShapeRecord> ShapeRecords => shapeRegistry.Current();

    /// <summary>The sound manager of this run.</summary>
    public SoundSystem Sound => sound ??= new SoundSystem();

    ParticleSystem? particles;

    /// <summary>The particles of this run (they join the frame's animation phase when first used).</summary>
    public ParticleSystem Particles => particles ?? StartParticles();

    // Apart from the getter: a lambda capturing a local there would allocate its closure on every read.
    ParticleSystem StartParticles()
    {
        particles = new ParticleSystem();
        AddHook(FramePhase.Animation, StepParticles);
        return particles;
    }

    // Particles are for the eye only: while nothing draws, the bits emitted are dropped at once.
    void StepParticles()
    {
        if (Drawn) particles!.Step(Clock.DeltaTime);
        else particles!.Clear();
    }

    ParallelRanges? workers;

    /// <summary>The worker threads that split an engine system's work over the machine's cores (started when first needed).</summary>
    internal ParallelRanges Workers
    {
        get => workers ??= new ParallelRanges(ParallelRanges.DefaultWorkers);
        set { workers?.Dispose(); workers = value; }
    }

    void StopWorkers() => workers?.Dispose();

    /// <summary>The navigation system of this run (it joins the frame when first used).</summary>
    internal NavSystem Navigation => navigation ??= new NavSystem(this);
}
