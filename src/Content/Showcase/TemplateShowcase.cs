using Content.Templates;
using Content.Scene;
using System.Numerics;
using Building;
using depwire;
using Engine;
using MerchantZone = Merchant.Merchant;

namespace Content.Showcase;

/// <summary>
/// The meadow with one of each of these templates set beside the start: a stash, a merchant selling
/// a bag upgrade and then tools, a stack site, and the bag's capacity badge in the interface. For
/// looking at them in the window and for playing them through in tests.
/// </summary>
public static class TemplateShowcase
{
    public static readonly Vector3 StashAt = new(-9, 0, -7);
    public static readonly Vector3 MerchantAt = new(5, 0, -8);
    public static readonly Vector3 StackSiteAt = new(11, 0, -5);

    public sealed record Parts(LevelScene.Parts Level, StashIntake Intake, StashOutlet Outlet, MerchantZone Merchant, CommitZoneWithCounter StackZone);

    public static Parts Load(World world)
    {
        var level = LevelScene.Load(world);
        // The game's setup binds the avatar; the merchant's bag upgrade is injected with it.
        Injector.Bind(level.Avatar);
        var stash = world.Instantiate(StashTemplates.Stash(), null, StashAt, Quaternion.Identity);
        var merchant = world.Instantiate(MerchantTemplates.Merchant("Merchant", new[]
        {
            new Offer("Bigger bag", TemplateIcons.BagUpgrade, new[] { new Need("wood", 4) }, ExtraCapacity: 5),
            new Offer("Tools", TemplateIcons.Tools, new[] { new Need("wood", 3), new Need("stone", 3) }),
        }), null, MerchantAt, Quaternion.Identity);
        var stack = world.Instantiate(SiteTemplates.StackSite("Ore tray", new[] { new Need("wood", 6), new Need("stone", 6) },
            new Vector3(0.55f, 0.28f, 0.4f), new Vector3(0.6f, 1.2f, 0.8f)), null, StackSiteAt, Quaternion.Identity);
        world.Add(MerchantTemplates.BagCapacityBadge(level.Bag, new Vector2(0, 1), new Vector2(24, -160)), world.FindObject("HUD")!.Transform);
        return new Parts(level,
            stash.GetComponentInChildren<StashIntake>()!, stash.GetComponentInChildren<StashOutlet>()!,
            merchant.GetComponent<MerchantZone>()!, stack.GetComponent<CommitZoneWithCounter>()!);
    }
}
