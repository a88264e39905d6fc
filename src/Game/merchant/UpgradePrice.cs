namespace Merchant;

/// <summary>One entry of an offer's price: so many items of one resource.</summary>
[Serializable]
public class UpgradePrice
{
    /// <summary>A resource name, as items carry it.</summary>
    public string ResName = "";
    public int Amount;

    public UpgradePrice() { }

    public UpgradePrice(string resName, int amount)
    {
        ResName = resName;
        Amount = amount;
    }
}
