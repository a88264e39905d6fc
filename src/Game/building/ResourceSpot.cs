using System.Numerics;
using Bag;
using Engine;

/// <summary>A spot whose delivered items stay, snapped onto its <see cref="spot"/> point.</summary>
public class ResourceSpot : AResourcesSpot
{
    public Transform? spot;

    public override void AddResourceItem(CollectibleItem item)
    {
        if (spot == null) throw new InvalidOperationException($"{this} has no spot point for its items.");
        base.AddResourceItem(item);
        var t = item.Transform;
        // The item snaps at once: a layout move still under way from the bag must not carry it off.
        t.KillTweens();
        t.SetParent(spot, true);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
    }
}
