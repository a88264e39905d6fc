using Bag;
using Building;
using Engine;

/// <summary>
/// A counter panel that shows a bag's counts: one widget per resource, created on first use with
/// the resource's icon ("Icons/" + name), hidden at zero and shown again in its old place, never
/// removed. With <see cref="hideWhenEmpty"/> the panel hides itself from its first frame while no
/// widget is shown.
/// </summary>
public class StashUIView : ResCounterUI, IBagView
{
    public const string IconFolder = "Icons/";

    public bool hideWhenEmpty = true;

    readonly Dictionary<string, CounterUIElement> counters = new(StringComparer.Ordinal);

    /// <summary>The widget of a resource, if it was ever shown.</summary>
    public CounterUIElement? GetCounter(string itemCat) => counters.GetValueOrDefault(itemCat);

    public int CounterCount => counters.Count;

    protected override void OnStart()
    {
        // Counts set before the first frame keep the panel up.
        if (!AnyShown()) ShowPanel(!hideWhenEmpty);
    }

    public void SetValue(string itemCat, int value)
    {
        ShowPanel(true);
        if (counters.TryGetValue(itemCat, out var widget))
        {
            if (value != 0)
            {
                widget.SceneObject.SetActive(true);
                widget.SetCounter(value);
            }
            else
            {
                widget.SceneObject.SetActive(false);
                if (!AnyShown()) ShowPanel(!hideWhenEmpty);
            }
            return;
        }
        if (value == 0) return;
        widget = CreateCounter();
        widget.SetCounter(value);
        widget.SetIcon(Resources.Load<Sprite>(IconFolder + itemCat));
        counters.Add(itemCat, widget);
    }

    /// <summary>Every widget reads 0 and hides; the panel keeps its visibility.</summary>
    public void Clear()
    {
        foreach (var widget in counters.Values)
        {
            widget.SetCounter(0);
            widget.SceneObject.SetActive(false);
        }
    }

    bool AnyShown()
    {
        foreach (var widget in counters.Values)
            if (widget.SceneObject.ActiveSelf) return true;
        return false;
    }

    void ShowPanel(bool show) => SceneObject.SetActive(show);
}
