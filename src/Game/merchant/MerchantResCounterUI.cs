using Building;
using Engine;

namespace Merchant;

/// <summary>The merchant's panel: the price counters and, in <see cref="icon"/>, the picture of the offer on sale.</summary>
public class MerchantResCounterUI : ResCounterUI
{
    public Image? icon;

    public void SetUpgradeIcon(Sprite? sprite)
    {
        if (icon != null) icon.Sprite = sprite;
    }
}
