namespace Engine;

/// <summary>
/// Advances the world's running tweens in step 6 (scaled or real time, as each asks). Each tween
/// knows the list it sits in and its place there, and each target object the running tweens aimed
/// at it, so killing a target's tweens (by hand or because it went) looks at those tweens alone, in
/// the order of the list as a walk over it would meet them.
/// </summary>
internal sealed class TweenManager
{
    readonly World world;
    List<Tween> active = new();
    List<Tween> next = new();
    // Objects that went (or were gone when a tween was aimed at them) whose tweens are still to be killed.
    readonly List<SceneObject> gone = new();
    readonly List<Tween> doomed = new();
    bool targetsDestroyed;

    public TweenManager(World world) => this.world = world;

    public int Count => active.Count;

    public void Add(Tween t)
    {
        if (t.queued) return;
        t.queued = true;
        t.manager = this;
        Put(t);
        if (t.Target != null) Link(t);
    }

    void Put(Tween t)
    {
        t.list = active;
        t.slot = active.Count;
        active.Add(t);
    }

    void Drop(Tween t)
    {
        t.queued = false;
        t.list = null;
        if (t.linkedTo != null) Unlink(t);
        if (!t.pooled) return;
        // Out of every list: a new life begins, and the handles of this one find it gone.
        t.life++;
        if (t is MoveTween m) spareMoves.Push(m);
        else if (t is RotateTween r) spareRotations.Push(r);
        else if (t is ScaleTween s) spareScales.Push(s);
        else if (t is SquashTween q) { q.Release(); spareSquashes.Push(q); }
    }

    readonly Stack<MoveTween> spareMoves = new();
    readonly Stack<RotateTween> spareRotations = new();
    readonly Stack<ScaleTween> spareScales = new();
    readonly Stack<SquashTween> spareSquashes = new();

    internal MoveTween? SpareMove() => spareMoves.Count > 0 ? spareMoves.Pop() : null;
    internal RotateTween? SpareRotation() => spareRotations.Count > 0 ? spareRotations.Pop() : null;
    internal ScaleTween? SpareScale() => spareScales.Count > 0 ? spareScales.Pop() : null;
    internal SquashTween? SpareSquash() => spareSquashes.Count > 0 ? spareSquashes.Pop() : null;

    /// <summary>Spare pooled tweens waiting to be taken again.</summary>
    public int SpareCount => spareMoves.Count + spareRotations.Count + spareScales.Count + spareSquashes.Count;

    /// <summary>Files a queued tween among the running tweens of its target.</summary>
    internal void Link(Tween t)
    {
        var target = t.Target!;
        t.linkedTo = target;
        t.prevOnTarget = null;
        t.nextOnTarget = target.tweens;
        if (target.tweens != null) target.tweens.prevOnTarget = t;
        target.tweens = t;
        if (t.TargetGone) NoteGone(target);
    }

    internal void Unlink(Tween t)
    {
        var target = t.linkedTo!;
        if (t.prevOnTarget != null) t.prevOnTarget.nextOnTarget = t.nextOnTarget;
        else target.tweens = t.nextOnTarget;
        if (t.nextOnTarget != null) t.nextOnTarget.prevOnTarget = t.prevOnTarget;
        t.prevOnTarget = t.nextOnTarget = null;
        t.linkedTo = null;
    }

    void NoteGone(SceneObject target)
    {
        if (target.goneListed) return;
        target.goneListed = true;
        gone.Add(target);
    }

    public void Tick(float scaledDt, float unscaledDt)
    {
        if (active.Count == 0) return;
        int frame = world.Clock.FrameCount;
        var list = active;
        active = next;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.inSequence || !t.IsActive) { Drop(t); continue; }
            if (t.createdFrame - frame >= 0) { Put(t); continue; }
            bool done;
            try { done = t.Advance(t.Unscaled ? unscaledDt : scaledDt); }
            catch (Exception e)
            {
                // A getter or setter of the game's failed: that tween stops, the others go on.
                Guarded.Failed("Tween", e);
                t.Kill();
                done = true;
            }
            if (!done) Put(t);
            else Drop(t);
        }
        list.Clear();
        next = list;
    }

    /// <summary>An object that tweens have aimed at was destroyed: the next <see cref="KillDestroyedTargets"/> kills its tweens.</summary>
    public void TargetDestroyed(SceneObject target)
    {
        targetsDestroyed = true;
        NoteGone(target);
    }

    /// <summary>Kills the tweens whose target no longer exists; nothing to look at unless a tween target was destroyed.</summary>
    public void KillDestroyedTargets()
    {
        if (!targetsDestroyed) return;
        targetsDestroyed = false;
        // A walk over the whole list in its order, killing those whose target is gone, meets only
        // tweens aimed at the gone objects. A kill handler may add tweens or let more objects go:
        // then the walk goes on from where it stood, over what is there now.
        int after = -1;
        while (true)
        {
            doomed.Clear();
            for (int g = 0; g < gone.Count; g++) Gather(gone[g], after);
            if (doomed.Count == 0) break;
            if (doomed.Count > 1) doomed.Sort(BySlot);
            int goneCount = gone.Count, activeCount = active.Count;
            bool grew = false;
            for (int i = 0; i < doomed.Count && !grew; i++)
            {
                var t = doomed[i];
                if (t.list != active || t.slot <= after) continue;
                after = t.slot;
                if (t.TargetGone) t.Kill();
                grew = gone.Count != goneCount || active.Count != activeCount;
            }
            if (!grew) break;
        }
        for (int g = 0; g < gone.Count; g++) gone[g].goneListed = false;
        gone.Clear();
        doomed.Clear();
    }

    void Gather(SceneObject target, int after)
    {
        for (var t = target.tweens; t != null; t = t.nextOnTarget)
            if (t.list == active && t.slot > after) doomed.Add(t);
    }

    /// <summary>Kills every tween aimed at <paramref name="target"/>, in the order of the running list.</summary>
    public int KillTarget(SceneObject target, bool complete)
    {
        if (!target.tweenTarget) return 0; // no tween has ever been aimed at it
        int n = 0, after = -1;
        while (true)
        {
            // The next one in list order: a kill handler may aim new tweens at it or take others away.
            Tween? first = null;
            for (var t = target.tweens; t != null; t = t.nextOnTarget)
                if (t.list == active && t.slot > after && (first == null || t.slot < first.slot)) first = t;
            if (first == null) return n;
            after = first.slot;
            if (first.IsActive && first.Target == target) { first.Kill(complete); n++; }
        }
    }

    // A comparison, not a comparer: sorting with a comparer makes a delegate of it each time.
    static readonly Comparison<Tween> BySlot = static (a, b) => a.slot.CompareTo(b.slot);
}
