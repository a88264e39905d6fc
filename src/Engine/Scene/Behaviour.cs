using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// The script-component base class. Lifecycle, in order:
/// OnCreate → OnEnable (when it enters the scene active, or at its first activation) →
/// OnStart (its first frame) → each frame OnPhysicsStep / contacts / OnUpdate / OnLateUpdate →
/// OnDisable (when disabled or deactivated) → OnDestroyed (at the end of the frame it was destroyed in).
/// </summary>
// The engine looks up which per-frame calls a type overrides, and the injector its public "Inject"
// operations: every behaviour type keeps its methods for those lookups in a trimmed build.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour : Component
{
    bool enabled = true;
    // Lifecycle flags: written only by the world (its frame and World.Lifecycle.cs).
    internal bool started;
    internal bool registered;
    // The routines it owns (it starts and stops them itself).
    [KeptOnReuse] internal List<Routine>? routines;

    /// <summary>A disabled behaviour gets no per-frame, physics-step or contact calls.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!created || destroyed || !SceneObject.ActiveInHierarchy) return;
            if (value) World.Current.SafeCall(this, "OnEnable", static b => b.OnEnable());
            else World.Current.SafeCall(this, "OnDisable", static b => b.OnDisable());
        }
    }

    public bool IsActiveAndEnabled => enabled && created && !destroyed && SceneObject.ActiveInHierarchy;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnContactBegin(Collider other) { }
    protected internal virtual void OnContactEnd(Collider other) { }
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnDestroyed() { }

    internal override void EngineCreate()
    {
        var w = World.Current;
        w.Register(this);
        w.SafeCall(this, "OnCreate", static b => b.OnCreate());
    }

    internal override void EngineActivate()
    {
        if (enabled) World.Current.SafeCall(this, "OnEnable", static b => b.OnEnable());
    }

    internal override void EngineDeactivate()
    {
        if (enabled) World.Current.SafeCall(this, "OnDisable", static b => b.OnDisable());
        StopAllRoutines();
    }

    internal override void EngineDestroy()
    {
        World.Current.SafeCall(this, "OnDestroyed", static b => b.OnDestroyed());
        StopAllRoutines();
    }

    /// <summary>
    /// Starts a coroutine owned by this behaviour. Its first step runs at once, up to its first wait.
    /// Yield null (next frame), <see cref="Wait"/> instructions, another IEnumerator (runs nested) or a
    /// <see cref="Routine"/> (waits for it to end).
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new Routine(routine, this);
        if (!created || destroyed || !SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine on {this} cannot start: the object is inactive or destroyed.");
            handle.Finish();
            return handle;
        }
        (routines ??= new List<Routine>()).Add(handle);
        World.Current.Routines.Start(handle);
        return handle;
    }

    /// <summary>
    /// Starts <paramref name="routine"/> as <see cref="StartRoutine(IEnumerator)"/> does, on
    /// <paramref name="reuse"/> when given: one of this behaviour's own routines that has ended
    /// (<see cref="Routine.HasEnded"/>), which becomes the new run (its <see cref="Routine.Run"/> one
    /// more) instead of a new routine object. For an owner that alone holds the handle and starts the
    /// same kind of routine again and again; whoever kept the handle of the earlier run sees the new
    /// one. A routine still running, or still inside its last step or wait condition, is refused, as is another's.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, Routine? reuse)
    {
        if (reuse == null) return StartRoutine(routine);
        ArgumentNullException.ThrowIfNull(routine);
        if (reuse.Owner != this)
            throw new ArgumentException($"Routine {reuse.Name} is not owned by {this} and cannot be started again by it.", nameof(reuse));
        if (!reuse.HasEnded)
            throw new InvalidOperationException($"Routine {reuse.Name} on {this} has not ended and cannot be started again.");
        if (!created || destroyed || !SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine on {this} cannot start: the object is inactive or destroyed.");
            // A run that ended at once, as a new routine's would.
            reuse.Rewind(routine);
            reuse.Finish();
            return reuse;
        }
        // Looked up before the routine is touched: with no world running it stays as it was.
        var world = World.Current;
        reuse.Rewind(routine);
        (routines ??= new List<Routine>()).Add(reuse);
        world.Routines.Start(reuse);
        return reuse;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines == null) return;
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            var r = routines[i];
            routines.RemoveAt(i);
            r.StopQuiet();
        }
    }

    internal void ForgetRoutine(Routine r) => routines?.Remove(r);

    protected static World World => World.Current;
}
