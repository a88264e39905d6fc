using System.Collections;
using Engine;

/// <summary>
/// The loading side of a stash: it has no store of its own and gives the avatar, once it stands
/// still, the most plentiful resource of its <see cref="stashIntake"/>, one item every 0.1 s,
/// until the store is empty or the avatar's bag is full. While the avatar is here the intake is
/// blocked. States: idle → running → done (handle kept until the avatar leaves).
/// </summary>
public class StashOutlet : Behaviour, IPlayerInteractable, IPlayerInteractableStopable
{
    static readonly Wait HandOverWait = Wait.Seconds(StashIntake.HandOverSeconds);

    /// <summary>The store it draws from; set in the scene.</summary>
    public StashIntake? stashIntake;

    Routine? spendRoutine;
    // The loading steps with the routine of their last run, kept to run again at the next entry.
    Loading? loading;
    readonly StashGate gate = new();

    /// <summary>Blocked, the outlet's collider is off, so no new contact begins (its intake is in use).</summary>
#pragma warning disable IDE1006 // the zones' settable `block`, as the game names it
    public bool block
    {
        get => gate.Blocked;
        set => gate.Set(this, value);
    }
#pragma warning restore IDE1006

    public bool IsHandingOver => spendRoutine != null;

    protected override void OnCreate() => gate.Look(this);

    public void Interact(PlayerDude playerDude)
    {
        // Blocked by the intake: both zones entered in one step must not trade items for ever.
        if (spendRoutine != null || gate.Blocked) return;
        var intake = Intake();
        intake.block = true;
        if (loading == null || !loading.IsFree) loading = new Loading(this);
        spendRoutine = loading.Start(playerDude);
    }

    public void StopInteraction(PlayerDude playerDude)
    {
        if (stashIntake != null) stashIntake.block = false;
        if (spendRoutine == null) return;
        StopRoutine(spendRoutine);
        spendRoutine = null;
    }

    /// <summary>The loading routine: the store's most plentiful resource first, chosen again before every item.</summary>
    public IEnumerator Spend(PlayerDude playerDude) => new Loading(this).For(playerDude);

    /// <summary>Once the avatar stands still: the store's most plentiful resource, one item a step, while the store has one and the bag has room.</summary>
    sealed class Loading : AvatarHandOver
    {
        readonly StashOutlet outlet;
        StashIntake? intake;
        Bag.CharacterBag? bag;

        public Loading(StashOutlet outlet) : base(outlet, HandOverWait) => this.outlet = outlet;

        protected override void OnStandstill()
        {
            intake = outlet.Intake();
            bag = Avatar.Bag;
        }

        protected override bool HandOne()
        {
            string? most = intake!.GetTypeWithMostItems();
            if (intake.GetItemsCount(most) < 1 || bag!.IsFull())
            {
                intake = null;
                bag = null;
                return false;
            }
            bag.AddItem(intake.SpendOne(most)!);
            return true;
        }
    }

    StashIntake Intake() =>
        stashIntake ?? throw new InvalidOperationException($"Stash outlet '{Name}' has no intake to draw from.");
}
