using System.Collections;
using Engine;

/// <summary>
/// A zone's hand-over routine for the avatar that entered it, written out as steps so that the zone
/// keeps one and runs it again, on the routine of its previous run, for every entry: nothing is made
/// per visit. It waits, looking once per frame, until the avatar stands still; from that frame on
/// each step moves one item (<see cref="HandOne"/>) and then waits <see cref="Pause"/>, until a step
/// moves nothing. Order per run: <see cref="OnBegin"/> (its first step) → <see cref="OnStandstill"/>
/// (the first still frame) → <see cref="HandOne"/> in that frame and after each pause.
/// </summary>
internal abstract class AvatarHandOver : IEnumerator
{
    enum Phase { Begin, Standstill, Handing, Done }

    readonly Behaviour owner;
    readonly Wait pause;
    Phase phase = Phase.Done;
    PlayerDude? playerDude;
    object? current;
    Routine? run;
    // Inside a step: also before the first run's routine is known (a handler entering the zone again).
    bool stepping;

    protected AvatarHandOver(Behaviour owner, Wait pause)
    {
        this.owner = owner;
        this.pause = pause;
    }

    protected PlayerDude Avatar => playerDude!;

    /// <summary>No run is using these steps (none started yet, or the last one has ended): they may be run again.</summary>
    public bool IsFree => !stepping && (run == null || run.HasEnded);

    /// <summary>These steps from their start, for <paramref name="avatar"/>, as a routine of their own for whoever runs them.</summary>
    public IEnumerator For(PlayerDude avatar)
    {
        playerDude = avatar;
        phase = Phase.Begin;
        current = null;
        return this;
    }

    /// <summary>Runs these steps from their start for <paramref name="avatar"/> as the owner's routine (the previous run's, once it has ended).</summary>
    public Routine Start(PlayerDude avatar)
    {
        if (!IsFree) throw new InvalidOperationException($"The hand-over of {owner} is still running.");
        For(avatar);
        return run = owner.StartRoutine(this, run);
    }

    protected virtual void OnBegin() { }
    protected abstract void OnStandstill();

    /// <summary>Moves one item and returns true, or returns false when there is nothing more to move (the run ends).</summary>
    protected abstract bool HandOne();

    public object? Current => current;

    public bool MoveNext()
    {
        stepping = true;
        try { return Step(); }
        finally { stepping = false; }
    }

    bool Step()
    {
        current = null;
        switch (phase)
        {
            case Phase.Begin:
                phase = Phase.Standstill;
                OnBegin();
                goto case Phase.Standstill;
            case Phase.Standstill:
                if (Avatar.IsMoving) return true;
                // A step that fails ends the run, as it ends a routine.
                phase = Phase.Done;
                OnStandstill();
                goto case Phase.Handing;
            case Phase.Handing:
                phase = Phase.Done;
                if (!HandOne()) return false;
                phase = Phase.Handing;
                current = pause;
                return true;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();
}
