using System.Numerics;
using Bag;
using Engine;

namespace Factory;

/// <summary>The mine: the item comes up at the shaft's mouth and rides to the end of the track over the whole budget.</summary>
public class MineEmissionAnimation : AEmissionAnimation
{
    public Transform? rootPosition;
    public Transform? finPosition;
    public Vector3 orientation = new(0, 90, 0);

    public override Task Animate(CollectibleItem item) => Steps(item).AsTask();

    protected internal override Job Play(CollectibleItem item) => AnimatesAs(typeof(MineEmissionAnimation)) ? Steps(item) : base.Play(item);

    async Job Steps(CollectibleItem item)
    {
        var from = Required(rootPosition, "root point");
        var to = Required(finPosition, "end point");
        item.Transform.Position = from.Position;
        item.Transform.LocalEulerAngles = orientation;
        await item.Transform.PlayMove(to.Position, TimeBudget);
    }
}
