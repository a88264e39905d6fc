using Core;
using Engine;

namespace Bag;

/// <summary>
/// The stack of items the avatar carries on its back. At creation (after the base step) it adds
/// the bought capacity stored under "extraSlots", hangs its items root on the skeleton bone named
/// <see cref="boneName"/>, attaches its on-screen view and starts playing pick-up and drop sounds
/// on every count change. Without that bone, creation stops with an error after the capacity step.
/// </summary>
public class CharacterBag : ABag
{
    public const string ExtraSlotsKey = "extraSlots";

    public string boneName = "Spine1";
    /// <summary>The on-screen counter of the avatar's bag; set in the scene.</summary>
    public IBagView? view;
    /// <summary>Capacity bought through upgrades; persisted under "extraSlots".</summary>
    public int extraSlots;
    /// <summary>
    /// How far an item that joins the stack squashes as it lands in its slot, and for how long it
    /// settles (0: it lands without a bounce). Drawn only: the item's place and the bag's timings stay.
    /// </summary>
    public float landingSquash = 0.22f, landingSeconds = 0.32f;

    int lastCount;

    protected override void OnCreate()
    {
        base.OnCreate();
        int stored = Prefs.GetInt(ExtraSlotsKey, 0);
        maxCapacity = Grown(maxCapacity, stored);
        extraSlots = stored;

        var searchRoot = Transform.Parent ?? Transform;
        var bone = FindActive(searchRoot, boneName)
            ?? throw new InvalidOperationException($"No active bone named '{boneName}' below '{searchRoot.SceneObject.Name}' to carry the bag.");
        ItemsRoot.SetParent(bone, true);

        if (view != null) SetView(view);
        CountChanged += OnCountChanged;
        // An emptied bag counts from zero again, so the next pick-up sounds like one.
        Cleared += OnCleared;
    }

    /// <summary>Adds bought capacity.</summary>
    public void Upgrade(int es)
    {
        extraSlots = SaturatedSum(extraSlots, es);
        maxCapacity = SaturatedSum(maxCapacity, es);
        Bursts.Emit(Bursts.Upgrade, Transform.Position + new System.Numerics.Vector3(0, 0.4f, 0));
    }

    /// <summary>Takes the bought capacity away again (the progress is reset); the capacity never drops below 1.</summary>
    public void ResetUpgrades()
    {
        if (extraSlots > 0) maxCapacity = Math.Max(1, maxCapacity - extraSlots);
        extraSlots = 0;
    }

    /// <summary>
    /// A capacity grown by <paramref name="extra"/> slots, kept sound whatever a damaged save holds:
    /// never below the capacity it started from (a bag that holds nothing would stall every pile
    /// and zone), and no overflow into a negative number.
    /// </summary>
    static int Grown(int capacity, int extra) => extra <= 0 ? capacity : SaturatedSum(capacity, extra);

    static int SaturatedSum(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    void OnCountChanged()
    {
        int count = GetTotalCount();
        var audio = GameAudioManager.Instance;
        if (count > lastCount)
        {
            audio?.PlayPickUpSound();
            Bursts.Emit(Bursts.PickUp, Transform.Position + new System.Numerics.Vector3(0, 1.6f, 0));
            if (count > 0) Land(Items[count - 1]);
        }
        else audio?.PlayDropSound();
        lastCount = count;
    }

    void OnCleared() => lastCount = 0;

    /// <summary>The item just added squashes on its bottom once its move into the slot is over, and settles.</summary>
    void Land(CollectibleItem item)
    {
        if (landingSquash <= 0 || landingSeconds <= 0) return;
        var pivot = new System.Numerics.Vector3(0, -item.dimensions.Y * 0.5f, 0);
        item.SceneObject.PlaySquash(landingSquash, landingSeconds, pivot, delay: LayoutSeconds);
    }

    /// <summary>Depth first in hierarchy order, <paramref name="t"/> included; inactive subtrees are skipped.</summary>
    static Transform? FindActive(Transform t, string name)
    {
        if (!t.SceneObject.ActiveInHierarchy) return null;
        if (t.SceneObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindActive(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
