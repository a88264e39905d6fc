using Engine;
using Game;

namespace Content;

/// <summary>The game's own words on the local house ads.</summary>
public static class HouseAdTexts
{
    public static HouseAdsSettings Settings() => new()
    {
        InterstitialTitle = GameInfo.Name,
        InterstitialText = "More levels, more battles.\nThanks for playing!",
        BannerText = GameInfo.Name + ": build, carry, win!",
    };
}
