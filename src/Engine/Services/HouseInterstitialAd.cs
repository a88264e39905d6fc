namespace Engine;

/// <summary>A house interstitial: a card between two moments of play.</summary>
public sealed class HouseInterstitialAd : HouseFullScreenAd, IInterstitialAd
{
    internal HouseInterstitialAd(HouseAds owner, string adUnitId) : base(owner, adUnitId) { }

    public void Show() => ShowCard(Owner.Settings.InterstitialTitle, Owner.Settings.InterstitialText);
}
