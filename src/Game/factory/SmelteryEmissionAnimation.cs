using System.Numerics;
using Bag;
using Engine;

namespace Factory;

/// <summary>
/// The smeltery: the item is hidden while the "Fire" clip plays over half the budget, then comes out
/// at the root point and slides to the end point over the other half.
/// </summary>
public class SmelteryEmissionAnimation : AEmissionAnimation
{
    public static readonly int Fire = Animator.StringToHash("Fire");

    public Animator? animator;
    /// <summary>Seconds of the smeltery's "Fire" clip at speed 1.</summary>
    public float clipLength = 1.333f;
    public Vector3 orientation = new(0, 90, 0);
    public Transform? rootPosition;
    public Transform? finPosition;

    public override Task Animate(CollectibleItem item) => Steps(item).AsTask();

    protected internal override Job Play(CollectibleItem item) => AnimatesAs(typeof(SmelteryEmissionAnimation)) ? Steps(item) : base.Play(item);

    async Job Steps(CollectibleItem item)
    {
        var controller = Required(animator, "animation controller");
        var from = Required(rootPosition, "root point");
        var to = Required(finPosition, "end point");
        float h = TimeBudget * 0.5f;
        item.SceneObject.SetActive(false);
        item.Transform.LocalEulerAngles = orientation;
        controller.Speed = clipLength / h;
        controller.SetTrigger(Fire);
        await Delay.Real(WholeMs(h * 1000));
        item.SceneObject.SetActive(true);
        item.Transform.Position = from.Position;
        await item.Transform.PlayMove(to.Position, h);
    }
}
