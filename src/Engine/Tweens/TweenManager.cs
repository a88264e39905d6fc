namespace Engine;

/// <summary>Advances the world's running tweens in step 6 (scaled or real time, as each asks).</summary>
internal sealed class TweenManager
{
    readonly World world;
    List<Tween> active = new();
    List<Tween> next = new();

    public TweenManager(World world) => this.world = world;

    public int Count => active.Count;

    public void Add(Tween t)
    {
        if (t.queued) return;
        t.queued = true;
        active.Add(t);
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
            if (t.inSequence || !t.IsActive) { t.queued = false; continue; }
            if (t.createdFrame - frame >= 0) { active.Add(t); continue; }
            bool done;
            try { done = t.Advance(t.Unscaled ? unscaledDt : scaledDt); }
            catch (Exception e)
            {
                // A getter or setter of the game's failed: that tween stops, the others go on.
                Guarded.Failed("Tween", e);
                t.Kill();
                done = true;
            }
            if (!done) active.Add(t);
            else t.queued = false;
        }
        list.Clear();
        next = list;
    }

    bool targetsDestroyed;

    /// <summary>An object that tweens have aimed at was destroyed: the next <see cref="KillDestroyedTargets"/> looks.</summary>
    public void TargetDestroyed() => targetsDestroyed = true;

    /// <summary>Kills the tweens whose target no longer exists; nothing to look at unless a tween target was destroyed.</summary>
    public void KillDestroyedTargets()
    {
        if (!targetsDestroyed) return;
        targetsDestroyed = false;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.Target != null && !t.Target.Exists) t.Kill();
        }
    }

    /// <summary>Kills every tween aimed at <paramref name="target"/>.</summary>
    public int KillTarget(SceneObject target, bool complete)
    {
        if (!target.tweenTarget) return 0; // no tween has ever been aimed at it
        int n = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.IsActive && t.Target == target) { t.Kill(complete); n++; }
        }
        return n;
    }
}
