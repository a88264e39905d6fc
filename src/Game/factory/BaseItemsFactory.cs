using System.Numerics;
using Bag;
using Engine;

namespace Factory;

/// <summary>
/// A machine that produces copies of <see cref="itemToEmitTemplate"/> at <see cref="itemsPerSec"/>
/// cycles a second onto its output pile while the pile holds fewer than <see cref="maxItems"/>.
/// Lifecycle: at creation it lays the pile out and, if it may emit, starts with a cycle 99 % done;
/// each frame an idle factory asks <see cref="CanEmmit"/> once, a running cycle advances by the
/// frame's game time × rate, and a full cycle ends in <see cref="Emit"/>. An emission (with its
/// animation) runs on its own and does not hold up the next cycle.
/// </summary>
public class BaseItemsFactory : Behaviour
{
    /// <summary>A column of the output pile wraps only after this height.</summary>
    public const float ColumnHeight = 100f;
    public const float ColumnStep = -0.5f;
    /// <summary>Progress of the first cycle at creation: the first product comes after its last hundredth.</summary>
    public const float HeadStart = 0.99f;
    /// <summary>
    /// Frame times never quite add up in float (0.01 × 2 summed fifty times stays just under 1):
    /// a cycle this close to its end is at its end, instead of taking one frame more.
    /// </summary>
    public const float CycleSlack = 1e-4f;

    public AEmissionAnimation? animation;
    public CollectibleItemStack? stack;
    public Vector3 stackPadding;
    /// <summary>Extent of the output pile's block; (0, 0, 0) lays it as a column instead.</summary>
    public Vector3 stackConstraint;
    public float itemsPerSec = 1f;
    public Template? itemToEmitTemplate;
    public int maxItems = 36;
    public ItemsRack? rack;
    /// <summary>Progress of the running cycle, 0 to 1.</summary>
    public float counter;
    public bool dontEmmit;

    // A cycle is running apart from its progress: a frame without game time (time scale 0) or a rate
    // of 0 leaves the progress at 0, and the materials of a loading factory must not be taken again.
    bool cycleRunning;

    /// <summary>A cycle has started and has not yet emitted or been stopped.</summary>
    public bool CycleRunning => cycleRunning;

    protected override void OnCreate()
    {
        var pile = Stack;
        if (rack != null) pile.SetPositioner(rack);
        else if (stackConstraint == Vector3.Zero) pile.SetPositioner(new ItemsPositioner(ColumnHeight, ColumnStep));
        else pile.SetPositioner(new ItemsPositioner3D(stackPadding, stackConstraint));
        if (animation != null && itemsPerSec > 0) animation.TimeBudget = 1f / itemsPerSec;
        if (CanEmmit())
        {
            counter = HeadStart;
            cycleRunning = true;
        }
    }

    protected override void OnUpdate()
    {
        if (!cycleRunning)
        {
            if (!CanEmmit()) return;
            cycleRunning = true;
        }
        counter += Time.DeltaTime * itemsPerSec;
        if (counter >= 1f - CycleSlack)
        {
            counter = 0;
            cycleRunning = false;
            Emit();
        }
    }

    /// <summary>May a cycle start now: the output pile holds fewer than <see cref="maxItems"/> and production is on.</summary>
    public virtual bool CanEmmit() => Stack.Count < maxItems && !dontEmmit;

    /// <summary>Produces one item: created at the factory, shown by the animation, then laid on the pile.</summary>
    public virtual void Emit() => Emission().Forget();

    async Job Emission()
    {
        CollectibleItem? item = null;
        try
        {
            var pile = Stack;
            var template = itemToEmitTemplate ?? throw new InvalidOperationException($"{this} has no item to emit.");
            var o = World.Instantiate(template, pile.Transform);
            item = o.GetComponent<CollectibleItem>();
            if (item == null)
            {
                Destroy(o);
                throw new InvalidOperationException($"Template '{template.Name}' of {this} is no collectible item.");
            }
            item.Disable(true);
            item.Transform.Position = Transform.Position;
            if (animation != null) await animation.Play(item);
            // The level (with the pile and the item) may have gone while the animation ran.
            if (!item.Exists || !pile.Exists) return;
            pile.AddItem(item, anim: true);
        }
        catch (Exception e)
        {
            // Only this emission ends: its item stays where the animation left it.
            Log.Failure($"Emission of {this}", e);
        }
    }

    /// <summary>Sets the rate; the animation's budget follows it. A running cycle goes on at the new rate.</summary>
    public void SetSpeedPerSecond(float speed)
    {
        if (!(speed >= 0) || float.IsInfinity(speed))
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"{this} needs a rate of 0 or more items a second.");
        itemsPerSec = speed;
        // A rate of 0 holds production; the budget of the last real rate stays.
        if (animation != null && speed > 0) animation.TimeBudget = 1f / speed;
    }

    /// <summary>Drops the running cycle (a loading factory's consumed materials are lost) and starts none.</summary>
    public void StopEmission()
    {
        counter = 0;
        cycleRunning = false;
        dontEmmit = true;
    }

    /// <summary>Cycles start again from the next frame.</summary>
    public void StartEmission() => dontEmmit = false;

    protected CollectibleItemStack Stack => stack ?? throw new InvalidOperationException($"{this} has no output pile.");
}
