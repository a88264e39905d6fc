namespace Engine;

/// <summary>
/// An animation controller: float, bool and trigger parameters addressed by a hash computed once
/// from the name, a playback speed and an enabled flag. The renderer reads the parameters for
/// procedural motion and never changes them: a trigger set during a frame is consumed by the
/// animation step (step 6), which counts it in <see cref="TimesFired"/> for whoever draws. Clips play on the world's scaled clock × <see cref="speed"/>, after tweens, and
/// call their events on the way; the default clip starts over each time the animator is enabled.
/// </summary>
public sealed class Animator : Behaviour
{
    static readonly Action tickAll = TickAll;
    List<Animator>? listedIn;

    // Filled by a template and changed during a life: a pooled copy made again has them as built.
    [KeptOnReuse] Dictionary<int, float> floats = new();
    [KeptOnReuse] Dictionary<int, bool> bools = new();
    [KeptOnReuse] HashSet<int> triggers = new();
    [KeptOnReuse] Dictionary<int, int> fired = new();
    [KeptOnReuse] Dictionary<string, Action> receivers = new(StringComparer.Ordinal);
    [KeptOnReuse] List<AnimationClip> clips = new();

    public float Speed { get; set; } = 1f;
    public List<AnimationClip> Clips => clips;
    /// <summary>Played from its start whenever the animator is enabled.</summary>
    public AnimationClip? DefaultClip { get; set; }

    public AnimationClip? CurrentClip { get; private set; }
    /// <summary>Seconds into the current clip (at speed 1).</summary>
    public float ClipTime { get; private set; }
    public float NormalizedTime => CurrentClip == null || CurrentClip.Length <= 0 ? 0 : ClipTime / CurrentClip.Length;
    /// <summary>A clip is running (a clip that does not loop stops at its end).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Raised for every event a clip reaches, with the event's operation name, after its handlers.</summary>
    public event Action<string>? EventFired;
    /// <summary>Raised when a clip that does not loop reaches its end.</summary>
    public event Action<AnimationClip>? ClipEnded;

    internal override void KeepAsBuilt()
    {
        floats = new(floats);
        bools = new(bools);
        triggers = new(triggers);
        fired = new(fired);
        receivers = new(receivers, StringComparer.Ordinal);
        clips = new(clips);
    }

    internal override void RestoreAsBuilt(Component built)
    {
        var b = (Animator)built;
        Refill(floats, b.floats);
        Refill(bools, b.bools);
        Refill(receivers, b.receivers);
        triggers.Clear();
        triggers.UnionWith(b.triggers);
        Refill(fired, b.fired);
        clips.Clear();
        clips.AddRange(b.clips);
    }

    static void Refill<TKey, TValue>(Dictionary<TKey, TValue> into, Dictionary<TKey, TValue> from) where TKey : notnull
    {
        into.Clear();
        foreach (var kv in from) into.Add(kv.Key, kv.Value);
    }

    /// <summary>A stable hash of a parameter name (FNV-1a); compute it once and keep it.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    public void SetFloat(int id, float value) => floats[id] = value;
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public float GetFloat(int id) => floats.TryGetValue(id, out var v) ? v : 0f;
    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public void SetBool(int id, bool value) => bools[id] = value;
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public bool GetBool(int id) => bools.TryGetValue(id, out var v) && v;
    public bool GetBool(string name) => GetBool(StringToHash(name));

    public void SetTrigger(int id) => triggers.Add(id);
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void ResetTrigger(int id) => triggers.Remove(id);
    /// <summary>Set and not yet consumed by the animation step.</summary>
    public bool IsTriggerSet(int id) => triggers.Contains(id);
    /// <summary>How many times the trigger has been consumed by the animation step: a reader that keeps
    /// the count it saw knows when it fired again, without taking it from anyone else.</summary>
    public int TimesFired(int id) => fired.TryGetValue(id, out int n) ? n : 0;

    /// <summary>The animation step: every trigger set since the last one is counted as fired.</summary>
    internal void ConsumeTriggers()
    {
        if (triggers.Count == 0) return;
        foreach (int id in triggers) fired[id] = TimesFired(id) + 1;
        triggers.Clear();
    }

    /// <summary>Makes clip events named <paramref name="functionName"/> call <paramref name="receiver"/> (binding by name).</summary>
    public void Bind(string functionName, Action receiver)
    {
        ArgumentNullException.ThrowIfNull(functionName);
        receivers[functionName] = receiver ?? throw new ArgumentNullException(nameof(receiver));
    }

    /// <summary>Plays one of <see cref="clips"/> (or the default clip) by name from its start.</summary>
    public void Play(string clipName)
    {
        if (DefaultClip != null && DefaultClip.Name == clipName) { Play(DefaultClip); return; }
        for (int i = 0; i < Clips.Count; i++)
            if (Clips[i].Name == clipName) { Play(Clips[i]); return; }
        throw new ArgumentException($"{this} has no clip '{clipName}'.", nameof(clipName));
    }

    public void Play(AnimationClip clip)
    {
        CurrentClip = clip ?? throw new ArgumentNullException(nameof(clip));
        ClipTime = 0;
        IsPlaying = true;
        // Events at the very start fire as the clip begins.
        FireBetween(clip, -1f, 0f);
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnEnable()
    {
        var w = World.Current;
        if (!w.animationHooked) { w.animationHooked = true; w.AddHook(FramePhase.Animation, tickAll); }
        if (listedIn == null) { listedIn = w.animators; listedIn.Add(this); }
        if (DefaultClip != null) Play(DefaultClip);
    }

    protected internal override void OnDisable()
    {
        listedIn?.Remove(this);
        listedIn = null;
    }

    static void TickAll()
    {
        var w = World.Current;
        var live = w.animators;
        float dt = w.Clock.DeltaTime;
        // An event may disable animators (and so shrink the list): walk it from the end.
        for (int i = live.Count - 1; i >= 0; i--)
        {
            if (i >= live.Count) continue;
            var a = live[i];
            try
            {
                a.ConsumeTriggers();
                a.Advance(dt);
            }
            catch (Exception e) { w.Logger.Failure($"Animation event of {a}", e); }
        }
    }

    internal void Advance(float dt)
    {
        var clip = CurrentClip;
        if (!IsPlaying || clip == null || Speed <= 0 || dt <= 0) return;
        float from = ClipTime, to = from + dt * Speed;
        if (clip.Loop && clip.Length > 0)
        {
            while (to > clip.Length && IsPlaying && CurrentClip == clip)
            {
                FireBetween(clip, from, clip.Length);
                to -= clip.Length;
                from = 0;
                FireBetween(clip, -1f, 0f);
            }
            if (CurrentClip != clip || !IsPlaying) return;
            ClipTime = to;
            FireBetween(clip, from, to);
            return;
        }
        bool ends = to >= clip.Length;
        ClipTime = ends ? clip.Length : to;
        FireBetween(clip, from, ClipTime);
        if (ends && CurrentClip == clip && IsPlaying && ClipTime >= clip.Length)
        {
            IsPlaying = false;
            if (ClipEnded != null) Guarded.RunEach(ClipEnded, clip, "Animation end event");
        }
    }

    /// <summary>Fires the clip's events in (from, to].</summary>
    void FireBetween(AnimationClip clip, float from, float to)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time <= from || e.Time > to) continue;
            // Each call is guarded on its own: one that fails leaves the clip and the other calls running.
            e.Handlers.Invoke();
            if (receivers.TryGetValue(e.FunctionName, out var r)) Guarded.Run(r, "Animation event receiver");
            if (EventFired != null) Guarded.RunEach(EventFired, e.FunctionName, "Animation event");
            // A handler may have started another clip: the rest of this one is not reached.
            if (CurrentClip != clip) return;
        }
    }
}
