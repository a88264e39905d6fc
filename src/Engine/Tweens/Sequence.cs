namespace Engine;

/// <summary>
/// Tweens and callbacks placed one after another on a timeline. Appended tweens are driven by the
/// sequence (they leave the world's list); each starts, capturing its start values, when the
/// timeline reaches it. The timeline itself runs linearly. When the object of a step still to come
/// no longer exists, the sequence is killed silently, like a tween whose target is gone. A callback
/// that fails is logged as one error line and the timeline goes on.
/// </summary>
public sealed class Sequence : Tween
{
    /// <summary>One step of the timeline: a tween or a callback, where it starts, and how far it has run.</summary>
    sealed class Step
    {
        public readonly float At;
        public readonly Tween? Tween;
        public readonly Action? Callback;
        /// <summary>The step has run to its end (or its tween is gone).</summary>
        public bool Done;
        /// <summary>Seconds of the step's tween already fed to it.</summary>
        public float Fed;

        public Step(float at, Tween? tween, Action? callback) { At = at; Tween = tween; Callback = callback; }
    }

    readonly List<Step> steps = new();
    float end;
    float lastStart;

    public Sequence() : base(0) => SetEase(Ease.Linear);

    public int EntryCount => steps.Count;

    public Sequence Append(Tween tween)
    {
        lastStart = end;
        Add(end, tween);
        return this;
    }

    /// <summary>Runs together with the last appended tween.</summary>
    public Sequence Join(Tween tween)
    {
        Add(lastStart, tween);
        return this;
    }

    public Sequence Insert(float at, Tween tween)
    {
        Add(at, tween);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        steps.Add(new Step(end, null, callback ?? throw new ArgumentNullException(nameof(callback))));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        end += MathF.Max(0, seconds);
        Duration = end;
        return this;
    }

    void Add(float at, Tween tween)
    {
        if (tween.inSequence) throw new InvalidOperationException("A tween can belong to one sequence only.");
        tween.inSequence = true;
        steps.Add(new Step(at, tween, null));
        end = MathF.Max(end, at + tween.TotalDuration);
        Duration = end;
    }

    protected override void Begin() { }

    /// <summary>Killing the sequence kills the steps it had not finished: none of them runs on.</summary>
    private protected override void Killed()
    {
        for (int i = 0; i < steps.Count; i++) steps[i].Tween?.Kill();
    }

    /// <summary>Every step plays again: the last is put back first, so the first one's start values win.</summary>
    private protected override void Rewind()
    {
        for (int i = steps.Count - 1; i >= 0; i--)
        {
            var s = steps[i];
            s.Done = false;
            s.Fed = 0;
            s.Tween?.Restart();
        }
    }

    protected override void Apply(float progress)
    {
        float now = progress * Duration;
        for (int i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            if (s.Done || now + CompletionSlack < s.At) continue;
            if (s.Callback != null)
            {
                s.Done = true;
                Guarded.Run(s.Callback, "Sequence callback");
                if (!IsActive) return;
                continue;
            }
            var t = s.Tween!;
            if (t.TargetGone)
            {
                // A step's object is gone: the whole sequence goes with it, its callbacks unrun.
                Kill();
                return;
            }
            if (!t.IsActive) { s.Done = true; continue; }
            float local = MathF.Min(now - s.At, t.TotalDuration);
            float step = local - s.Fed;
            s.Fed = local;
            if (t.Advance(step < 0 ? 0 : step)) s.Done = true;
            if (!IsActive) return;
        }
    }
}
