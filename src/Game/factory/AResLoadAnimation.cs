using Bag;
using Engine;

namespace Factory;

/// <summary>
/// Takes over an item a loading factory consumed, shows it going into the machine and disposes of
/// it: the item must be gone when the animation is done with it.
/// </summary>
public abstract class AResLoadAnimation : Behaviour
{
    public abstract void Load(CollectibleItem item);
}
