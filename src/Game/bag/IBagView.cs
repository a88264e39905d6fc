namespace Bag;

/// <summary>Shows a bag's per-resource counts.</summary>
public interface IBagView
{
    /// <summary>Sets the shown count of one resource.</summary>
    void SetValue(string itemCat, int value);

    /// <summary>Removes all shown counts.</summary>
    void Clear();
}
