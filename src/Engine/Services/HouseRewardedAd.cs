/*
 * Pays a reward through the callback given to Show: OnShown starts a delay of RewardAfterSeconds,
 * and Grant then pays if the card is still up.
 */
namespace Engine;

/// <summary>A house rewarded ad: the reward is earned once the card has stayed up long enough.</summary>
public sealed class HouseRewardedAd : HouseFullScreenAd, IRewardedAd
{
    Action<Reward>? onEarned;

    internal HouseRewardedAd(HouseAds owner, string adUnitId) : base(owner, adUnitId) { }

    public bool Earned { get; private set; }

    public void Show(Action<Reward> onEarned)
    {
        ArgumentNullException.ThrowIfNull(onEarned);
        this.onEarned = onEarned;
        ShowCard("Reward", "Stay a moment to earn your reward.");
    }

    protected override void OnShown()
    {
        if (Status != null) Status.Text = "Reward on its way...";
        HouseAds.Later(Owner.Settings.RewardAfterSeconds, Grant);
    }

    void Grant()
    {
        // A card closed before the delay ends earns nothing, and Earned, which is not reset here,
        // limits the payout to one per ad.
        if (!IsShowing || Earned) return;
        Earned = true;
        if (Status != null) Status.Text = "Reward earned!";
        onEarned?.Invoke(Owner.Settings.Reward);
    }
}
