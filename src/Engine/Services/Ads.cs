namespace Engine;

/// <summary>The advertising service of this run: house ads unless a host or a test puts another in.</summary>
public static class Ads
{
    static IAdsSdk? sdk;
    static Ads() => ProcessWide.Register(() => sdk = null);

    public static IAdsSdk Sdk
    {
        get => sdk ??= new HouseAds();
        set => sdk = value ?? throw new ArgumentNullException(nameof(value));
    }
}
