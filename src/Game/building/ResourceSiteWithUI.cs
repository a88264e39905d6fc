using Bag;
using Engine;

namespace Building;

/// <summary>
/// A spot shown by an on-screen counter ("current/total" and the resource's icon) that its zone
/// hands over with <see cref="SetUI"/>. By default the counter hides once the site is full, and each
/// delivered item is destroyed the moment it is counted (<see cref="FinalizeResourceAdding"/>).
/// </summary>
public class ResourceSiteWithUI : AResourcesSpot
{
    public bool disableWhenComplete = true;

    protected CounterUIElement? counterUi;

    // Subscribed when the component is made, so the site's own handler runs before its zone's.
    public ResourceSiteWithUI() => Complete += OnComplete;

    public CounterUIElement? CounterUi => counterUi;

    public void SetUI(CounterUIElement ui)
    {
        counterUi = ui ?? throw new ArgumentNullException(nameof(ui));
        ShowCounter();
        ui.SetIcon(Resources.Load<Sprite>("Icons/" + name));
    }

    /// <summary>Removes the counter element from its panel.</summary>
    public void DestroyView()
    {
        if (counterUi != null) Destroy(counterUi.SceneObject);
    }

    public override void ResetCounter()
    {
        base.ResetCounter();
        ShowCounter();
    }

    public override void Enlarge(int by)
    {
        base.Enlarge(by);
        ShowCounter();
    }

    public override void AddResourceItem(CollectibleItem item)
    {
        base.AddResourceItem(item);
        ShowCounter();
        FinalizeResourceAdding(item);
    }

    /// <summary>The fate of a delivered item: destroyed here; stack sites keep theirs.</summary>
    public virtual void FinalizeResourceAdding(CollectibleItem item) => Destroy(item.SceneObject);

    public void OnComplete()
    {
        if (disableWhenComplete && counterUi != null) counterUi.SceneObject.SetActive(false);
    }

    void ShowCounter() => counterUi?.SetCounter(current, total);
}
