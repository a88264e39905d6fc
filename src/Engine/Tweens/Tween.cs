namespace Engine;

public enum LoopMode { Restart, Yoyo, Incremental }

/// <summary>
/// A value that changes over a duration. Lifecycle: created (active, queued) → advanced each frame
/// from the next frame on → completes (final value applied, OnComplete) or is killed (stays where
/// it stands, no completion). A tween whose target object no longer exists is killed silently.
/// </summary>
public abstract class Tween
{
    /// <summary>Float time steps never quite add up; a tween this close to its end is at its end.</summary>
    internal const float CompletionSlack = 1e-5f;
    internal float elapsed;
    internal int createdFrame;
    internal bool inSequence;
    internal bool queued;
    bool began;
    float delayLeft;
    int loopsDone;
    Action? onComplete;
    Action? onUpdate;
    Action? onKill;
    // The routine awaiting this tween, when it is the last handler of both its completion and its
    // kill: it runs once after them, at whichever comes first (see TweenAwaiter).
    Action? awaiting;

    public float Duration { get; protected set; }
    public Ease EaseKind { get; private set; } = Ease.OutQuad;
    public bool Unscaled { get; private set; }
    public float Delay { get; private set; }
    public int Loops { get; private set; } = 1;
    public LoopMode LoopMode { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool IsComplete { get; private set; }
    /// <summary>The object whose destruction kills this tween (may be null).</summary>
    public SceneObject? Target
    {
        get => target;
        protected set
        {
            if (linkedTo != null) manager!.Unlink(this);
            target = value;
            targetLife = value?.life ?? 0;
            if (value == null) return;
            value.tweenTarget = true;
            if (queued) manager!.Link(this);
        }
    }
    SceneObject? target;
    // The life of the target this tween was aimed at: a pooled object that was released and made
    // again is another object for its old tweens.
    int targetLife;
    /// <summary>The target no longer exists (or lives again as another object).</summary>
    internal bool TargetGone => target != null && (!target.Exists || target.life != targetLife);

    // The world's bookkeeping (TweenManager): the list it sits in and where, and its place among
    // the running tweens of its target.
    internal TweenManager? manager;
    internal List<Tween>? list;
    internal int slot;
    internal SceneObject? linkedTo;
    internal Tween? prevOnTarget, nextOnTarget;
    public float Elapsed => elapsed;

    protected Tween(float duration) => Enter(duration);

    void Enter(float duration)
    {
        Duration = duration < 0 ? 0 : duration;
        var w = World.CurrentOrNull;
        if (w != null)
        {
            createdFrame = w.Clock.FrameCount;
            w.Tweens.Add(this);
        }
    }

    // A pooled tween (made through a TweenHandle) goes back to its world's pool once it leaves the
    // running list; each use is a new life, and a handle of an earlier life finds it gone.
    internal bool pooled;
    internal int life;
    // A pooled tween's completion call with its target (a cached delegate, instead of a closure per tween).
    Action<SceneObject>? onCompleteTarget;

    /// <summary>A pooled tween taken again: as a newly made one (default easing, scaled time, no handlers) of <paramref name="duration"/>.</summary>
    private protected void Revive(float duration)
    {
        elapsed = 0;
        inSequence = false;
        began = false;
        delayLeft = 0;
        loopsDone = 0;
        onComplete = onUpdate = onKill = awaiting = null;
        onCompleteTarget = null;
        EaseKind = Ease.OutQuad;
        Unscaled = false;
        Delay = 0;
        Loops = 1;
        LoopMode = LoopMode.Restart;
        IsActive = true;
        IsPaused = false;
        IsComplete = false;
        Target = null;
        Enter(duration);
    }

    internal void OnCompleteWithTarget(Action<SceneObject> call)
    {
        SpillAwaiting();
        onCompleteTarget += call;
    }

    public Tween SetEase(Ease ease) { EaseKind = ease; return this; }
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }
    public Tween SetDelay(float seconds) { Delay = delayLeft = MathF.Max(0, seconds); return this; }
    /// <summary>Plays <paramref name="loops"/> times (−1: without end).</summary>
    public Tween SetLoops(int loops, LoopMode mode = LoopMode.Restart) { Loops = loops == 0 ? 1 : loops; LoopMode = mode; return this; }
    public Tween SetTarget(SceneObject? target) { Target = target; return this; }
    public Tween OnComplete(Action action) { SpillAwaiting(); FoldTargetCalls(); onComplete += action; return this; }
    public Tween OnUpdate(Action action) { onUpdate += action; return this; }
    /// <summary>Called once if the tween is killed without completing (also when its target goes).</summary>
    public Tween OnKill(Action action) { SpillAwaiting(); onKill += action; return this; }

    /// <summary>Resumes <paramref name="continuation"/> once, after the completion or kill handlers added so far.</summary>
    internal void Await(Action continuation)
    {
        if (awaiting == null)
        {
            awaiting = continuation;
            return;
        }
        var once = new TweenAwaiter.Once(continuation);
        OnComplete(once.Run);
        OnKill(once.Run);
    }

    /// <summary>A handler added after an awaiting routine runs after it: the routine takes its place among the handlers.</summary>
    void SpillAwaiting()
    {
        if (awaiting == null) return;
        FoldTargetCalls();
        var once = new TweenAwaiter.Once(awaiting);
        awaiting = null;
        onComplete += once.Run;
        onKill += once.Run;
    }

    /// <summary>
    /// The completion calls with the target run after the plain ones: before a plain one is added
    /// behind them, they join the plain ones, so that all run in the order they were added.
    /// </summary>
    void FoldTargetCalls()
    {
        if (onCompleteTarget == null) return;
        var calls = onCompleteTarget;
        onCompleteTarget = null;
        onComplete += () => Guarded.RunEach(calls, target!, "Tween completion");
    }

    /// <summary>Stops where it stands; with <paramref name="complete"/> it jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            if (!began) { began = true; Begin(); }
            Apply(Easing.Evaluate(EaseKind, LoopMode == LoopMode.Yoyo && Loops % 2 == 0 ? 0 : 1));
            Finish(runCompletion: true);
            return;
        }
        IsActive = false;
        Killed();
        RunKill();
    }

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Back to the start value and plays again from the beginning.</summary>
    public void Restart()
    {
        // A target that went (or lives again as another object) is not touched: the tween stops at its next step.
        if (began && !TargetGone) Apply(0);
        elapsed = 0;
        loopsDone = 0;
        delayLeft = Delay;
        IsPaused = false;
        IsComplete = false;
        Rewind();
        if (!IsActive)
        {
            IsActive = true;
            if (!inSequence) World.Current.Tweens.Add(this);
        }
    }

    /// <summary>Captures the start values (called when the tween first runs, after its delay).</summary>
    protected abstract void Begin();
    /// <summary>Applies the eased progress (0 = start, 1 = end).</summary>
    protected abstract void Apply(float eased);
    /// <summary>Called at each new loop of an incremental tween: shift start and end by one run.</summary>
    protected virtual void Increment() { }
    /// <summary>Called when the tween plays again from its start (a new restart loop, or Restart).</summary>
    private protected virtual void Rewind() { }
    /// <summary>Called once the tween is killed without completing.</summary>
    private protected virtual void Killed() { }

    /// <summary>Advances by dt; returns true once the tween is no longer active.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return true;
        if (TargetGone) { IsActive = false; Killed(); RunKill(); return true; }
        if (IsPaused) return false;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return false;
            dt = -delayLeft;
            delayLeft = 0;
        }
        if (!began) { began = true; Begin(); }
        elapsed += dt;
        while (true)
        {
            if (Duration <= 0 || elapsed >= Duration - CompletionSlack)
            {
                bool lastLoop = Loops > 0 && loopsDone + 1 >= Loops;
                Apply(Easing.Evaluate(EaseKind, LoopMode == LoopMode.Yoyo && (loopsDone % 2 == 1) ? 0 : 1));
                if (lastLoop)
                {
                    Finish(runCompletion: true);
                    return true;
                }
                loopsDone++;
                elapsed = Duration <= 0 ? 0 : elapsed - Duration;
                if (LoopMode == LoopMode.Incremental) Increment();
                else if (LoopMode == LoopMode.Restart) Rewind();
                if (Duration <= 0) return false;
                continue;
            }
            float t = elapsed / Duration;
            if (LoopMode == LoopMode.Yoyo && (loopsDone % 2 == 1)) t = 1 - t;
            Apply(Easing.Evaluate(EaseKind, t));
            if (onUpdate != null) Guarded.RunEach(onUpdate, "Tween update");
            return false;
        }
    }

    void RunKill()
    {
        var resume = awaiting;
        awaiting = null;
        if (onKill != null) Guarded.RunEach(onKill, "Tween kill handler");
        if (resume != null) Guarded.Run(resume, "Tween kill handler");
    }

    void Finish(bool runCompletion)
    {
        IsActive = false;
        IsComplete = true;
        if (onUpdate != null) Guarded.RunEach(onUpdate, "Tween update");
        if (!runCompletion) return;
        var resume = awaiting;
        awaiting = null;
        if (onComplete != null) Guarded.RunEach(onComplete, "Tween completion");
        if (onCompleteTarget != null) Guarded.RunEach(onCompleteTarget, target!, "Tween completion");
        if (resume != null) Guarded.Run(resume, "Tween completion");
    }

    /// <summary>Total length including loops (infinite loops: the duration of one).</summary>
    internal float TotalDuration => Delay + Duration * (Loops > 0 ? Loops : 1);
}
