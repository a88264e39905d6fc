using Bag;
using Engine;

namespace Factory;

/// <summary>
/// A factory that converts: each cycle first takes <c>costs[i]</c> items from each input pile
/// <c>stacks[i]</c> (an entry of 0 or less leaves that pile out), all or nothing, and hands them to
/// <see cref="loadAnimation"/> or destroys them.
/// </summary>
public class LoadableItemsFactory : BaseItemsFactory
{
    public CollectibleItemStack[] stacks = Array.Empty<CollectibleItemStack>();
    /// <summary>Items taken from each input pile per cycle; at least as many entries as <see cref="stacks"/>.</summary>
    public int[] costs = Array.Empty<int>();
    public AResLoadAnimation? loadAnimation;

    bool misfitReported;

    public override bool CanEmmit()
    {
        if (!base.CanEmmit()) return false;
        if (!Fits()) return false;
        for (int i = 0; i < stacks.Length; i++)
            if (costs[i] > 0 && stacks[i].Count < costs[i]) return false;
        for (int i = 0; i < stacks.Length; i++)
            for (int k = 0; k < costs[i]; k++) Consume(stacks[i].GetOne());
        return true;
    }

    void Consume(CollectibleItem item)
    {
        if (loadAnimation != null)
        {
            try
            {
                loadAnimation.Load(item);
                return;
            }
            catch (Exception e)
            {
                // The material is spent all the same; it does not linger half-loaded.
                Log.Failure($"Load animation of {this}", e);
            }
        }
        Destroy(item.SceneObject);
    }

    /// <summary>
    /// A factory whose piles and costs do not match produces nothing (it never makes items from
    /// nothing) and says so once.
    /// </summary>
    bool Fits()
    {
        string? misfit = null;
        if (costs.Length < stacks.Length) misfit = $"has {stacks.Length} input piles but only {costs.Length} costs";
        else
            for (int i = 0; i < stacks.Length; i++)
                if (costs[i] > 0 && (stacks[i] == null || !stacks[i].Exists)) { misfit = $"has no input pile {i}"; break; }
        if (misfit == null) return true;
        if (!misfitReported)
        {
            misfitReported = true;
            Log.Error($"{this} {misfit}; it produces nothing.");
        }
        return false;
    }
}
