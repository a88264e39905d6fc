using System.Collections;
using Bag;
using Core;
using Engine;

/// <summary>
/// A trigger area that owns resource spots. Once the avatar that entered has come to a standstill,
/// it takes matching items out of the bag, one every 0.1 s of game time, and hands each to the spot
/// of its resource, spot by spot in registration order, until the spots are full or the bag holds
/// nothing more they want. Leaving stops the hand-in at once; handing in again takes a new entry.
/// States: idle (no routine) → waiting for standstill → handing in → finished (handle still held);
/// <see cref="StopInteraction"/> and <see cref="Clear"/> return it to idle from any of them.
/// </summary>
public class CommitZone : Behaviour, IPlayerInteractable, IPlayerInteractableStopable
{
    public const float HandInSeconds = 0.1f;
    static readonly Wait HandInWait = Wait.Seconds(HandInSeconds);

    public List<AResourcesSpot> counters = new();

    readonly Dictionary<string, AResourcesSpot> map = new(StringComparer.Ordinal);
    // The map's names in order of registration: the order of the hand-in.
    readonly List<string> mapOrder = new();
    Routine? spendRoutine;
    // The hand-in steps with the routine of their last run, kept to run again at the next entry.
    HandIn? handIn;
    // Bumped whenever the routine is given up, so a routine told to stop inside its very first step
    // (before its handle is known) ends too.
    int spendTicket;

    public int SpotCount => mapOrder.Count;

    /// <summary>The creation step: registers every spot of <see cref="counters"/> under its name, refusing a second spot of a name.</summary>
    protected override void OnCreate()
    {
        map.Clear();
        mapOrder.Clear();
        foreach (var spot in counters) Register(spot);
    }

    public virtual void Clear()
    {
        DropRoutine();
        foreach (var spot in counters)
            if (spot != null) Destroy(spot);
        counters.Clear();
        map.Clear();
        mapOrder.Clear();
    }

    /// <summary>Registers a spot at run time, after those already there.</summary>
    public virtual void AddSpot<T>(T spot) where T : AResourcesSpot
    {
        ArgumentNullException.ThrowIfNull(spot);
        counters.Add(spot);
        Register(spot);
    }

    public virtual void Interact(PlayerDude playerDude)
    {
        if (spendRoutine != null) return;
        int ticket = spendTicket;
        // The zone's own steps, run again on their routine; new ones only while the last run is still
        // inside its step (entered again from within it).
        if (handIn == null || !handIn.IsFree) handIn = new HandIn(this);
        var routine = handIn.Start(playerDude);
        if (ticket == spendTicket) spendRoutine = routine;
    }

    public virtual void StopInteraction(PlayerDude playerDude) => DropRoutine();

    /// <summary>Counts one unit of a resource without an item, if its spot has room; no event, no redraw.</summary>
    public bool TryCommitOne(string resName)
    {
        if (resName == null || !map.TryGetValue(resName, out var spot) || spot.current >= spot.total) return false;
        spot.current++;
        return true;
    }

    /// <summary>The hand-in routine for one entry of the avatar (steps of its own, for whoever runs them).</summary>
    public IEnumerator Spend(PlayerDude playerDude) => new HandIn(this).For(playerDude);

    /// <summary>
    /// The hand-in: once the avatar stands still (tested once per frame, and only before handing in
    /// begins), the map's entries in order, each while its spot has room and the bag holds its
    /// resource: one item out of the bag, to the spot, the bag laid out again, then the 0.1 s wait.
    /// Given up inside a step (the zone cleared by a handler), it ends once that step has returned.
    /// </summary>
    sealed class HandIn : AvatarHandOver
    {
        readonly CommitZone zone;
        int ticket, entry;
        string? name;
        AResourcesSpot? spot;
        CharacterBag? bag;

        public HandIn(CommitZone zone) : base(zone, HandInWait) => this.zone = zone;

        protected override void OnBegin() => ticket = zone.spendTicket;

        protected override void OnStandstill()
        {
            bag = Avatar.Bag;
            entry = 0;
            name = null;
            spot = null;
        }

        protected override bool HandOne()
        {
            while (true)
            {
                if (spot == null)
                {
                    if (entry >= zone.mapOrder.Count) return Done();
                    name = zone.mapOrder[entry];
                    spot = zone.map[name];
                }
                if (spot.current < spot.total && bag!.GetItemsCount(name) >= 1)
                {
                    var item = bag.SpendOne(name)!;
                    spot.AddResourceItem(item);
                    bag.ReorderItems();
                    Bursts.Emit(Bursts.Delivery, spot.Transform.Position + new System.Numerics.Vector3(0, 0.6f, 0));
                    return ticket == zone.spendTicket || Done();
                }
                // A resource the bag lacks is passed over without a wait.
                entry++;
                spot = null;
            }
        }

        bool Done()
        {
            // Nothing of the level is kept once the run is over.
            bag = null;
            spot = null;
            name = null;
            return false;
        }
    }

    void Register(AResourcesSpot spot)
    {
        ArgumentNullException.ThrowIfNull(spot);
        string name = spot.name ?? "";
        // The map's duplicate-key failure, naming the zone and the resource.
        if (!map.TryAdd(name, spot))
            throw new ArgumentException($"Zone '{Name}' has two spots for the resource '{name}'.");
        mapOrder.Add(name);
    }

    void DropRoutine()
    {
        spendTicket++;
        if (spendRoutine == null) return;
        StopRoutine(spendRoutine);
        spendRoutine = null;
    }
}
