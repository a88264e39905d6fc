using System.Numerics;
using Bag;
using Engine;

namespace Factory;

/// <summary>
/// The forge: an ingot slides into the forge over half the budget, the forge's "Fire" clip plays
/// over the next half, and 65 % into it the product appears where the ingot stopped. Every run
/// leaves the ingot hidden at its start.
/// </summary>
public class ForgeEmissionAnimation : AEmissionAnimation
{
    public static readonly int Fire = Animator.StringToHash("Fire");
    public static readonly Vector3 ItemEuler = new(0, 90, 0);
    const float ShowAt = 0.65f;

    public SceneObject? ingot;
    public Transform? ingotEndPosTransform;
    public Animator? animator;
    /// <summary>Seconds of the forge's "Fire" clip at speed 1.</summary>
    public float clipLength = 1.33f;
    public Vector3 ingotStartPos;
    public Vector3 ingotEndPos;

    protected override void OnCreate()
    {
        var bar = Required(ingot, "ingot");
        bar.SetActive(false);
        ingotStartPos = bar.Transform.Position;
        ingotEndPos = Required(ingotEndPosTransform, "ingot end point").Position;
    }

    public override Task Animate(CollectibleItem item) => Steps(item).AsTask();

    protected internal override Job Play(CollectibleItem item) => AnimatesAs(typeof(ForgeEmissionAnimation)) ? Steps(item) : base.Play(item);

    async Job Steps(CollectibleItem item)
    {
        var bar = Required(ingot, "ingot");
        var controller = Required(animator, "animation controller");
        float h = TimeBudget * 0.5f;
        item.SceneObject.SetActive(false);
        item.Transform.LocalEulerAngles = ItemEuler;
        item.Transform.Position = ingotEndPos;
        bar.SetActive(true);
        await bar.Transform.PlayMove(ingotEndPos, h);
        controller.Speed = clipLength / h;
        controller.SetTrigger(Fire);
        await Delay.Real(WholeMs(h * 1000 * ShowAt));
        bar.SetActive(false);
        item.SceneObject.SetActive(true);
        bar.Transform.Position = ingotStartPos;
    }
}
