using depwire;
using Engine;

namespace Merchant;

/// <summary>An offer that also gives the avatar's bag <see cref="extraCapacity"/> more slots, bought for good.</summary>
[Companion(typeof(AutoInjectTarget))]
public class InventoryUpgrade : Upgrade
{
    public int extraCapacity;

    PlayerDude? playerDude;

    public PlayerDude? PlayerDude => playerDude;

    public void Inject(PlayerDude playerDude) => this.playerDude = playerDude;

    public override void Apply()
    {
        if (playerDude == null) throw new InvalidOperationException($"Inventory upgrade '{Name}' knows no avatar to upgrade.");
        // The bag keeps the bought slots in extraSlots; the region's end stores them.
        playerDude.Bag.Upgrade(extraCapacity);
        base.Apply();
    }
}
