using Engine;

/// <summary>
/// The block of a stash zone: while set, the zone's own collider is off, so no new contact begins
/// and the zone ignores an entry that slipped in within the same step.
/// </summary>
internal sealed class StashGate
{
    Collider? col;

    public bool Blocked { get; private set; }

    public void Look(Component zone) => col = zone.GetComponent<Collider>();

    public void Set(Component zone, bool block)
    {
        Blocked = block;
        var c = col ??= zone.GetComponent<Collider>();
        if (c != null) c.Enabled = !block;
    }
}
