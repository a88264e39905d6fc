namespace Engine;

/// <summary>The advertising service of this run: house ads unless a host or a test puts another in.</summary>
public static class Ads
{
    /// <summary>The current world's advertising service.</summary>
    public static IAdsSdk Sdk
    {
        get => World.Current.ads ??= new HouseAds();
        set => World.Current.ads = value ?? throw new ArgumentNullException(nameof(value));
    }
}
