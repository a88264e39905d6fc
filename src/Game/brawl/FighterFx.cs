using System.Numerics;
using Core;
using Engine;

namespace Brawl;

/// <summary>
/// What a fighter's blows and fall look and sound like: sparks and the blow's sound where a blow
/// lands (the knock-back itself is drawn from the fighter's "Hit" trigger), a puff and the fall's
/// sound when it dies. Subscribes at creation, leaves the fight itself alone.
/// </summary>
public class FighterFx : Behaviour
{
    /// <summary>How high on the figure a blow lands.</summary>
    public const float ChestHeight = 1.05f;

    public Fighter? fighter;

    readonly Action<Fighter> onStruck;
    readonly Action onDie;
    Fighter? subscribed;

    public FighterFx()
    {
        onStruck = OnStruck;
        onDie = OnDie;
    }

    protected override void OnCreate()
    {
        if (fighter == null) return;
        subscribed = fighter;
        fighter.Struck += onStruck;
        fighter.Die += onDie;
    }

    protected override void OnDestroyed()
    {
        if (subscribed == null) return;
        subscribed.Struck -= onStruck;
        subscribed.Die -= onDie;
        subscribed = null;
    }

    void OnStruck(Fighter striker)
    {
        var here = Transform.Position;
        var from = striker.Transform.Position;
        var between = new Vector3(from.X - here.X, 0, from.Z - here.Z);
        // The sparks fly from the side facing the striker.
        var face = between.LengthSquared() > 1e-4f ? Vector3.Normalize(between) * 0.3f : Vector3.Zero;
        Bursts.Emit(Bursts.HitSpark, here + face + new Vector3(0, ChestHeight, 0));
        GameAudioManager.Instance?.PlayBlowSound();
    }

    void OnDie()
    {
        Bursts.Emit(Bursts.DeathPuff, Transform.Position + new Vector3(0, 0.8f, 0));
        GameAudioManager.Instance?.PlayDeathSound();
    }
}
