using System.Numerics;
using Bag;
using Engine;

namespace Factory;

/// <summary>
/// The woodcutter: a log waits on the chopping block, the axe is raised and brought down on it in
/// the first half of the budget, and the split log slides down the chute to the end in the second.
/// </summary>
public class WoodcutterEmissionAnimation : AEmissionAnimation
{
    /// <summary>The axe's pivot: it turns about its own x axis, from <see cref="raisedDegrees"/> to upright (0).</summary>
    public Transform? axe;
    public Transform? blockPoint;
    public Transform? chuteEnd;
    public float raisedDegrees = -70f;

    public override Task Animate(CollectibleItem item) => Steps(item).AsTask();

    protected internal override Job Play(CollectibleItem item) => AnimatesAs(typeof(WoodcutterEmissionAnimation)) ? Steps(item) : base.Play(item);

    async Job Steps(CollectibleItem item)
    {
        var pivot = Required(axe, "axe");
        var block = Required(blockPoint, "block point");
        var end = Required(chuteEnd, "chute end");
        float quarter = TimeBudget / 4;
        item.Transform.Position = block.Position;
        item.Transform.LocalEulerAngles = ForgeEmissionAnimation.ItemEuler;
        // Raised slowly, brought down fast: the blow lands at the budget's half.
        await pivot.PlayLocalRotate(MathX.FromEuler(raisedDegrees, 0, 0), quarter * 1.5f);
        await pivot.PlayLocalRotate(Quaternion.Identity, quarter * 0.5f);
        await item.Transform.PlayMove(end.Position, quarter * 2);
    }
}
