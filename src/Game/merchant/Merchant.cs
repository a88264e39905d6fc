using Building;
using Engine;

namespace Merchant;

/// <summary>
/// A counted zone that sells its <see cref="upgrades"/> one after another. The offer on sale shows
/// its picture in <see cref="merchantResCounterUI"/> and gets one counted site per price entry,
/// added to the merchant's own object; once every entry is paid the offer is applied, its sites
/// are cleared and the next offer is put up, all in the step that paid the last item (paying for
/// it takes a new entry). With no offer left the panel hides. States: selling → (sale) selling
/// the next → sold out. With <see cref="CommitZoneWithCounter.destroyWhenFull"/> it goes after its
/// first sale.
/// </summary>
public class Merchant : CommitZoneWithCounter
{
    /// <summary>The offers, in the order of sale.</summary>
    public List<Upgrade> upgrades = new();
    public MerchantResCounterUI? merchantResCounterUI;

    readonly Queue<Upgrade> upgradesQueue = new();
    Upgrade? current;

    /// <summary>The offer on sale, if any.</summary>
    public Upgrade? Current => current;

    /// <summary>Offers not yet put up.</summary>
    public int QueuedCount => upgradesQueue.Count;

    protected override void OnStart()
    {
        upgradesQueue.Clear();
        foreach (var upgrade in upgrades)
            if (upgrade != null && !upgrade.IsFinished()) upgradesQueue.Enqueue(upgrade);
        LoadNextUpgrade();
        Complete += ProcessUpgComplete;
    }

    /// <summary>Puts the next offer up with fresh sites, or hides the panel when none is left.</summary>
    public void LoadNextUpgrade()
    {
        current = null;
        if (upgradesQueue.Count == 0)
        {
            HidePanel();
            return;
        }
        var offer = upgradesQueue.Dequeue();
        if (!offer.Exists)
        {
            // A destroyed offer ends the sales; those behind it are not put up.
            HidePanel();
            return;
        }
        if (merchantResCounterUI?.icon != null) merchantResCounterUI.icon.Sprite = offer.icon;
        current = offer;
        foreach (var entry in offer.price)
        {
            var site = SceneObject.AddComponent<ResourceSiteWithUI>();
            site.current = 0;
            site.total = entry.Amount;
            site.name = entry.ResName;
            AddSpot(site);
        }
    }

    /// <summary>The offer is paid: applied, its sites cleared, the next one put up.</summary>
    public void ProcessUpgComplete()
    {
        current?.Apply();
        Clear();
        LoadNextUpgrade();
    }

    void HidePanel() => merchantResCounterUI?.SceneObject.SetActive(false);
}
