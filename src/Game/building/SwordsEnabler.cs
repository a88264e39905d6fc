using Brawl;
using Engine;

namespace Building;

/// <summary>
/// Arms one more warrior per item added to its spot: shows the next of the hidden swords in
/// <see cref="objects"/> and adds one item's worth of power to <see cref="battlefield"/>. Once every
/// sword is shown, further deliveries arm nobody. The sword list is collected once, when the scene
/// is built (<see cref="CollectSwords"/>), and not afterwards.
/// </summary>
public class SwordsEnabler : ItemsEnablerOnResAdd
{
    /// <summary>Name of the objects that are the warriors' swords.</summary>
    public string swordName = "";
    /// <summary>The swords, in the order in which they are armed.</summary>
    public List<Transform> objects = new();
    /// <summary>The root under which the warriors and their swords lie.</summary>
    public Transform? warriorsRoot;
    public Battlefield? battlefield;
    /// <summary>Index of the next sword to show; only grows.</summary>
    public int ind;

    /// <summary>
    /// Refills <see cref="objects"/> with every transform named <see cref="swordName"/> below
    /// <see cref="warriorsRoot"/>, the root itself and hidden objects included, depth first in
    /// hierarchy order. The content calls it once while it builds the scene.
    /// </summary>
    public void CollectSwords()
    {
        objects.Clear();
        if (warriorsRoot != null) Collect(warriorsRoot);
    }

    public override void EnableItem()
    {
        if (ind >= objects.Count) return;
        objects[ind].SceneObject.SetActive(true);
        ind++;
        if (battlefield == null) throw new InvalidOperationException($"{this} has no battlefield to arm.");
        battlefield.AddItem();
    }

    void Collect(Transform t)
    {
        if (t.SceneObject.Name == swordName) objects.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }
}
