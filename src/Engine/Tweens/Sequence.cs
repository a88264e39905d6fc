namespace Engine;

/// <summary>
/// Tweens and callbacks placed one after another on a timeline. Appended tweens are driven by the
/// sequence (they leave the world's list); each starts, capturing its start values, when the
/// timeline reaches it. The timeline itself runs linearly. When the object of a step still to come
/// no longer exists, the sequence is killed silently, like a tween whose target is gone.
/// </summary>
public sealed class Sequence : Tween
{
    readonly struct Entry
    {
        public readonly float At;
        public readonly Tween? Tween;
        public readonly Action? Callback;
        public Entry(float at, Tween? tween, Action? callback) { At = at; Tween = tween; Callback = callback; }
    }

    readonly List<Entry> entries = new();
    readonly List<bool> done = new();
    readonly List<float> fed = new();
    float end;
    float lastStart;

    public Sequence() : base(0) => SetEase(Ease.Linear);

    public int EntryCount => entries.Count;

    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        lastStart = end;
        entries.Add(new Entry(end, tween, null));
        done.Add(false);
        fed.Add(0);
        end += tween.TotalDuration;
        Duration = end;
        return this;
    }

    /// <summary>Runs together with the last appended tween.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        entries.Add(new Entry(lastStart, tween, null));
        done.Add(false);
        fed.Add(0);
        end = MathF.Max(end, lastStart + tween.TotalDuration);
        Duration = end;
        return this;
    }

    public Sequence Insert(float at, Tween tween)
    {
        Adopt(tween);
        entries.Add(new Entry(at, tween, null));
        done.Add(false);
        fed.Add(0);
        end = MathF.Max(end, at + tween.TotalDuration);
        Duration = end;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        entries.Add(new Entry(end, null, callback ?? throw new ArgumentNullException(nameof(callback))));
        done.Add(false);
        fed.Add(0);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        end += MathF.Max(0, seconds);
        Duration = end;
        return this;
    }

    static void Adopt(Tween t)
    {
        if (t.inSequence) throw new InvalidOperationException("A tween can belong to one sequence only.");
        t.inSequence = true;
    }

    protected override void Begin() { }

    /// <summary>Killing the sequence kills the steps it had not finished: none of them runs on.</summary>
    private protected override void Killed()
    {
        for (int i = 0; i < entries.Count; i++) entries[i].Tween?.Kill();
    }

    /// <summary>Every step plays again: the last is put back first, so the first one's start values win.</summary>
    private protected override void Rewind()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            done[i] = false;
            fed[i] = 0;
            entries[i].Tween?.Restart();
        }
    }

    protected override void Apply(float progress)
    {
        float now = progress * Duration;
        for (int i = 0; i < entries.Count; i++)
        {
            if (done[i]) continue;
            var e = entries[i];
            if (now + CompletionSlack < e.At) continue;
            if (e.Callback != null)
            {
                done[i] = true;
                e.Callback();
                if (!IsActive) return;
                continue;
            }
            var t = e.Tween!;
            if (t.Target != null && !t.Target.Exists)
            {
                // A step's object is gone: the whole sequence goes with it, its callbacks unrun.
                Kill();
                return;
            }
            if (!t.IsActive) { done[i] = true; continue; }
            float local = MathF.Min(now - e.At, t.TotalDuration);
            float step = local - fed[i];
            fed[i] = local;
            if (t.Advance(step < 0 ? 0 : step)) done[i] = true;
            if (!IsActive) return;
        }
    }
}
