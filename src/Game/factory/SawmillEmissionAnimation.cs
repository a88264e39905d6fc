using Bag;
using Engine;

namespace Factory;

/// <summary>The sawmill: the item is hidden while the "Fire" clip plays over the whole budget, then shown at the emission point.</summary>
public class SawmillEmissionAnimation : AEmissionAnimation
{
    public static readonly int Fire = Animator.StringToHash("Fire");

    public Animator? animator;
    /// <summary>Seconds of the sawmill's "Fire" clip at speed 1; set in the scene.</summary>
    public float clipLength;
    public Transform? emissionPoint;

    protected override void OnCreate()
    {
        if (animator != null) animator.Enabled = true;
    }

    public override Task Animate(CollectibleItem item) => Steps(item).AsTask();

    protected internal override Job Play(CollectibleItem item) => AnimatesAs(typeof(SawmillEmissionAnimation)) ? Steps(item) : base.Play(item);

    async Job Steps(CollectibleItem item)
    {
        var controller = Required(animator, "animation controller");
        var point = Required(emissionPoint, "emission point");
        item.SceneObject.SetActive(false);
        item.Transform.LocalEulerAngles = ForgeEmissionAnimation.ItemEuler;
        controller.Speed = clipLength / TimeBudget;
        controller.SetTrigger(Fire);
        await Delay.Real(WholeMs(TimeBudget * 1000));
        item.SceneObject.SetActive(true);
        item.Transform.Position = point.Position;
    }
}
