namespace Engine;

/// <summary>How the local house ads behave: all of it deterministic, nothing goes over a network.</summary>
public sealed class HouseAdsSettings
{
    /// <summary>Real seconds from a load request to its outcome.</summary>
    public float LoadDelaySeconds { get; init; } = 1f;
    /// <summary>Real seconds from the start to its completion.</summary>
    public float InitDelaySeconds { get; init; } = 0.1f;
    /// <summary>Share of loads that find an ad, 0 to 1.</summary>
    public float FillRate { get; init; } = 1f;
    /// <summary>Seeds the fill draws, so a run repeats exactly.</summary>
    public int Seed { get; init; } = 1;
    /// <summary>Real seconds a rewarded ad must stay on screen to earn its reward.</summary>
    public float RewardAfterSeconds { get; init; } = 5f;
    public Reward Reward { get; init; } = new("coins", 1);
    /// <summary>The interstitial card's title and text, and the banner's line: the game's own words, set by the content or the host.</summary>
    public string InterstitialTitle { get; init; } = "Thanks for playing!";
    public string InterstitialText { get; init; } = "";
    public string BannerText { get; init; } = "Thanks for playing!";
}
