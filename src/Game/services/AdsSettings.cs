namespace Core;

/// <summary>
/// The advertising settings a scene gives its <see cref="MobileAdsProxy"/>: the three ad-unit
/// identifiers (publisher part, a slash, the unit's number) and the devices that only ever get test
/// ads (32 hexadecimal digits each). <see cref="Default"/> holds the studio's own values.
/// </summary>
public sealed class AdsSettings
{
    public string BannerAdUnitId { get; init; } = "pub-8112640937205516/3927105846";
    public string InterstitialAdUnitId { get; init; } = "pub-8112640937205516/5180372694";
    public string RewardAdUnitId { get; init; } = "pub-8112640937205516/7461928305";
    public IReadOnlyList<string> TestDeviceIds { get; init; } = new[]
    {
        "3F1C9A7E52B04D18A6E2C0F94B7D5A31",
        "B82E4D60F7A3195C0E6B2D8A4F1C7E93",
    };

    public static AdsSettings Default { get; } = new();
}
