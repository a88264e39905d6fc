using System.Collections;
using System.Numerics;
using Bag;
using Engine;

/// <summary>
/// The unloading side of a stash: a bag that stores what the avatar brings, out of sight 5 units
/// below its items root, and shows its content on <see cref="view"/>. Once the avatar that entered
/// stands still, it takes the avatar's most plentiful resource, one item every 0.1 s, until the
/// avatar's bag is empty or the store is full. While the avatar is here the paired
/// <see cref="outlet"/> is blocked. States: idle (no routine) → running → done (handle kept until
/// the avatar leaves).
/// </summary>
public class StashIntake : ABag, IPlayerInteractable, IPlayerInteractableStopable
{
    public const float HandOverSeconds = 0.1f;
    /// <summary>Where stored items lie, below the items root.</summary>
    public static readonly Vector3 HiddenPoint = new(0, -5, 0);
    static readonly Wait HandOverWait = Wait.Seconds(HandOverSeconds);

    /// <summary>The stash's counter panel; set in the scene.</summary>
    public StashUIView? view;
    /// <summary>The outlet paired with this intake; set in the scene.</summary>
    public StashOutlet? outlet;

    Routine? spendRoutine;
    // The unloading steps with the routine of their last run, kept to run again at the next entry.
    Unloading? unloading;
    readonly StashGate gate = new();

    /// <summary>Blocked, the intake's collider is off, so no new contact begins (its outlet is in use).</summary>
#pragma warning disable IDE1006 // the zones' settable `block`, as the game names it
    public bool block
    {
        get => gate.Blocked;
        set => gate.Set(this, value);
    }
#pragma warning restore IDE1006

    public bool IsHandingOver => spendRoutine != null;

    protected override void OnCreate()
    {
        base.OnCreate();
        gate.Look(this);
        SetPositioner(new DummyItemsPositioner(HiddenPoint));
        if (view != null) SetView(view);
    }

    public void Interact(PlayerDude playerDude)
    {
        // Blocked by the outlet: both zones entered in one step must not trade items for ever.
        if (spendRoutine != null || gate.Blocked) return;
        if (outlet != null) outlet.block = true;
        if (unloading == null || !unloading.IsFree) unloading = new Unloading(this);
        spendRoutine = unloading.Start(playerDude);
    }

    public void StopInteraction(PlayerDude playerDude)
    {
        if (outlet != null) outlet.block = false;
        if (spendRoutine == null) return;
        StopRoutine(spendRoutine);
        spendRoutine = null;
        playerDude.Bag.ReorderItems();
    }

    /// <summary>The unloading routine: most plentiful resource first, chosen again before every item.</summary>
    public IEnumerator Spend(PlayerDude playerDude) => new Unloading(this).For(playerDude);

    /// <summary>Once the avatar stands still: its most plentiful resource, one item a step, while it has one and the store has room; then its bag closes up.</summary>
    sealed class Unloading : AvatarHandOver
    {
        readonly StashIntake intake;
        CharacterBag? bag;

        public Unloading(StashIntake intake) : base(intake, HandOverWait) => this.intake = intake;

        protected override void OnStandstill() => bag = Avatar.Bag;

        protected override bool HandOne()
        {
            var from = bag!;
            string? most = from.GetTypeWithMostItems();
            if (from.GetItemsCount(most) < 1 || intake.IsFull())
            {
                bag = null;
                from.ReorderItems();
                return false;
            }
            intake.AddItem(from.SpendOne(most)!);
            return true;
        }
    }
}
