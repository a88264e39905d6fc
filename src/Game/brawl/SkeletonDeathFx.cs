using Engine;

namespace Brawl;

/// <summary>Swaps a dying enemy's figure (this object) for a puff effect when its fighter dies.</summary>
public class SkeletonDeathFx : Behaviour
{
    public Fighter? fighter;
    public SceneObject? poof;

    Fighter? subscribed;

    protected override void OnCreate()
    {
        if (fighter == null) throw new InvalidOperationException($"{this} has no fighter to watch.");
        subscribed = fighter;
        fighter.Die += OnDie;
    }

    protected override void OnDestroyed()
    {
        if (subscribed != null) subscribed.Die -= OnDie;
        subscribed = null;
    }

    void OnDie()
    {
        SceneObject.SetActive(false);
        poof?.SetActive(true);
    }
}
