using Core;
using Engine;

namespace Merchant;

/// <summary>
/// An offer of the merchant: its picture, its price and the calls the scene runs when it is bought.
/// Bought once (<see cref="finished"/>, not saved), it is not put up again while its level lasts.
/// </summary>
public class Upgrade : Behaviour
{
    /// <summary>Shown in the merchant's panel while the offer is on sale.</summary>
    public Sprite? icon;
    /// <summary>What the offer costs; one entry per resource.</summary>
    public List<UpgradePrice> price = new();
    /// <summary>Calls set up by the scene, run when the offer is bought.</summary>
    public readonly SceneEvent onApplied = new();
    public bool finished;

    public virtual bool IsFinished() => finished;

    /// <summary>The offer is bought: marked, its scene calls run, the upgrade sound plays.</summary>
    public virtual void Apply()
    {
        finished = true;
        onApplied.Invoke();
        GameAudioManager.Instance?.PlayUpgradeSound();
    }
}
