/*
 * Plays merchant zones through in the test world: an avatar brings resources into the zone, they
 * are handed in against the current offer's price, and a paid offer is applied and makes way for
 * the next. Build sets up the merchant with its panels and offers, and Counters turns its price
 * sites into short texts such as "wood 3/5" for comparison. Tests with an avatar create it before
 * the shop, because inventory upgrades get the player injected when the offers are created. They
 * then move the avatar in and out of the zone and run frames or seconds until the hand-in has
 * happened.
 */
using System.Numerics;
using Bag;
using Building;
using Core;
using depwire;
using Engine;
using Merchant;
using MerchantZone = global::Merchant.Merchant;

namespace Game.Tests;

public class MerchantTests : WorldTest
{
    static readonly Vector3 ShopAt = new(5, 0, 0);
    /// <summary>
    /// Must lie outside the zone's trigger, since the re-entry tests rely on a stay here counting
    /// as having left the shop.
    /// </summary>
    static readonly Vector3 Away = new(-6, 0, 0);

    /// <summary>
    /// Offers is the same list instance that the merchant receives as its upgrades, and tests index
    /// it by the order in which the offers were passed to Build.
    /// </summary>
    sealed record Shop(MerchantZone Merchant, MerchantResCounterUI Panel, ResCounterUI Prices, List<Upgrade> Offers);

    /// <summary>
    /// A merchant with its picture panel and its price panel, and one offer object per entry: a name,
    /// a price, and the extra capacity of an inventory upgrade (0 for a plain offer).
    /// </summary>
    static Shop Build(World world, bool? destroyWhenFull, params (string name, (string res, int amount)[] price, int extra)[] offers)
    {
        var panelObject = new SceneObject("Merchant panel");
        var picture = new SceneObject("Picture", panelObject).AddComponent<Image>();
        var panel = panelObject.AddComponent<MerchantResCounterUI>(p => p.icon = picture);
        var prices = new SceneObject("Prices", panelObject).AddComponent<ResCounterUI>(p => p.counterTemplate = CounterFixture.Widget);
        world.Add(panelObject);

        var list = new List<Upgrade>();
        foreach (var (name, price, extra) in offers)
        {
            var o = new SceneObject("Offer " + name);
            // Only an extra above 0 makes an inventory upgrade, so an entry with 0 is a plain
            // offer that changes no bag.
            Upgrade offer = extra > 0 ? o.AddComponent<InventoryUpgrade>(u => u.extraCapacity = extra) : o.AddComponent<Upgrade>();
            // Each offer gets a sprite object of its own, so a reference comparison with the
            // panel's picture tells which offer is shown.
            offer.icon = new Sprite(name, 1, 1, new byte[4]);
            foreach (var (res, amount) in price) offer.price.Add(new UpgradePrice(res, amount));
            // Added before the object enters the world, so that an inventory upgrade has its
            // PlayerDude by the time it is applied.
            o.AddComponent<AutoInjectTarget>();
            world.Add(o);
            list.Add(offer);
        }

        var shopObject = ZoneFixture.Trigger("Merchant", ShopAt);
        var merchant = shopObject.AddComponent<MerchantZone>(m =>
        {
            m.upgrades = list;
            m.merchantResCounterUI = panel;
            m.resCounterUI = prices;
            // Null leaves the field untouched, which lets a test see the component's own default.
            if (destroyWhenFull is bool destroy) m.destroyWhenFull = destroy;
        });
        world.Add(shopObject);
        return new Shop(merchant, panel, prices, list);
    }

    /// <summary>
    /// Lists the sites in their own order, each as resource, paid and required amount, with "
    /// hidden" added when the counter is not shown. A filled entry reads "wood 1/1 hidden".
    /// </summary>
    static List<string> Counters(Shop shop)
    {
        var texts = new List<string>();
        foreach (var site in shop.Merchant.sites) texts.Add(site.name + " " + CounterFixture.Text(site.CounterUi!) + (CounterFixture.Shown(site.CounterUi!) ? "" : " hidden"));
        return texts;
    }

    /// <summary>
    /// Binds the rig's Dude in the injector, which is where offers built afterwards get their
    /// player from. Call it before Build.
    /// </summary>
    static AvatarRig Avatar(World world, int capacity = 20)
    {
        var rig = AvatarRig.Create(world, bagCapacity: capacity);
        Injector.Bind(rig.Dude);
        return rig;
    }

    [Fact]
    public void At_the_first_frame_the_first_unfinished_offer_is_up_with_its_picture_and_price_counters()
    {
        var shop = Build(world, false, ("A", new[] { ("wood", 5) }, 0), ("B", new[] { ("wood", 5), ("stone", 3) }, 0));
        // Set before the first frame runs, so the merchant has to pass over this offer when it
        // puts up its first one.
        shop.Offers[0].finished = true;
        world.RunFrames(1);

        Assert.Same(shop.Offers[1], shop.Merchant.Current);
        Assert.Same(shop.Offers[1].icon, shop.Panel.icon!.Sprite);
        Assert.Equal(new[] { "wood 0/5", "stone 0/3" }, Counters(shop));
        // ResRemain counts the price entries still open, not the units: 5 wood and 3 stone make 2.
        Assert.Equal(2, shop.Merchant.ResRemain);
        Assert.All(shop.Merchant.sites, s => Assert.Same(shop.Merchant.SceneObject, s.SceneObject));
        Assert.True(shop.Panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Paying_three_then_two_after_a_re_entry_buys_the_offer_and_puts_the_next_up_in_the_same_step()
    {
        var clips = SiteFixture.Audio(world);
        var rig = Avatar(world, capacity: 20);
        rig.Carry("wood", "wood", "wood");
        var shop = Build(world, false, ("Bag", new[] { ("wood", 5) }, 5), ("Tools", new[] { ("stone", 2), ("wood", 1) }, 0));
        var log = new List<string>();
        // Records the state as seen from inside the event. The expected log shows that the offer
        // is already finished and the capacity raised by then, while the sound has not played yet.
        shop.Offers[0].onApplied.Add(() => log.Add($"applied: finished {shop.Offers[0].IsFinished()}, capacity {rig.Bag!.maxCapacity}, sounds {SiteFixture.Plays(clips["upgrade"])}"));
        shop.Merchant.Complete += () => log.Add("complete");
        var paidBy = -1;
        // Notes the frame of the sale so that the wait below can end there. The checks that follow
        // it run no further frame and so show what that same step has already done.
        shop.Merchant.Complete += () => paidBy = world.Clock.FrameCount;

        rig.Teleport(ShopAt);
        rig.Seconds(world, 1f);
        Assert.Equal(new[] { "wood 3/5" }, Counters(shop));
        Assert.Empty(log);

        rig.Teleport(Away);
        rig.Frames(world, 1);
        // Three wood are already paid, so these three bring the total to 6 against a price of 5
        // and leave one over.
        rig.Carry("wood", "wood", "wood");
        rig.Teleport(ShopAt);
        Assert.True(rig.Until(world, () => paidBy >= 0, 1f));

        Assert.Equal(new[] { "complete", "applied: finished True, capacity 25, sounds 0" }, log);
        Assert.Equal(1, SiteFixture.Plays(clips["upgrade"]));
        Assert.True(shop.Offers[0].IsFinished());
        // Capacity goes from 20 to 25 and the bought slots from 0 to 5, so the upgrade raises both
        // by the same amount.
        Assert.Equal((25, 5), (rig.Bag!.maxCapacity, rig.Bag.extraSlots));
        Assert.Same(shop.Offers[1], shop.Merchant.Current);
        Assert.Same(shop.Offers[1].icon, shop.Panel.icon!.Sprite);
        Assert.Equal(new[] { "stone 0/2", "wood 0/1" }, Counters(shop));
        Assert.Equal(2, shop.Merchant.ResRemain);

        // the hand-in stopped with the sale: the surplus wood waits for the next entry
        rig.Seconds(world, 0.5f);
        Assert.Equal(1, rig.Carried("wood"));
        rig.ReEnter(world, Away, ShopAt);
        rig.Seconds(world, 0.5f);
        Assert.Equal(0, rig.Carried("wood"));
        // The surplus wood fills the second entry although the first is still unpaid, so entries
        // are not paid strictly in list order.
        Assert.Equal(new[] { "stone 0/2", "wood 1/1 hidden" }, Counters(shop));
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void Sold_out_the_panel_hides_and_standing_in_the_zone_takes_nothing()
    {
        var rig = Avatar(world);
        rig.Carry("wood", "wood", "wood");
        var shop = Build(world, false, ("A", new[] { ("wood", 1) }, 0));
        rig.Teleport(ShopAt);
        rig.Seconds(world, 0.5f);
        Assert.True(shop.Offers[0].finished);
        Assert.False(shop.Panel.SceneObject.ActiveSelf);
        Assert.Null(shop.Merchant.Current);

        // Leaving and entering again starts a fresh hand-in attempt, so the two wood left of three
        // show that a sold-out merchant ignores new visits too.
        rig.ReEnter(world, Away, ShopAt);
        rig.Seconds(world, 0.5f);
        Assert.Equal(2, rig.Carried("wood"));
        Assert.Empty(shop.Merchant.sites);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error)); // selling out is no failure of the hand-in
    }

    [Fact]
    public void With_destroy_when_full_left_at_its_default_the_merchant_sells_once_and_is_gone_after_that_frame()
    {
        var rig = Avatar(world);
        rig.Carry("wood");
        // Passing null keeps the merchant's default for destroyWhenFull, which is the behaviour
        // under test.
        var shop = Build(world, null, ("A", new[] { ("wood", 1) }, 0), ("B", new[] { ("stone", 1) }, 0));
        int soldAt = -1;
        shop.Offers[0].onApplied.Add(() => soldAt = world.Clock.FrameCount);
        rig.Teleport(ShopAt);
        Assert.True(rig.Until(world, () => soldAt >= 0, 1f));

        // No frame has passed since the sale, so the merchant object is gone by the end of the
        // very frame that sold the offer.
        Assert.Equal(soldAt, world.Clock.FrameCount);
        Assert.False(shop.Merchant.SceneObject.Exists);
        Assert.Same(shop.Offers[1], shop.Merchant.Current); // it had put the next offer up
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    /// <summary>
    /// In the second row 14 + 3 gives 17 and 4 + 3 gives 7. The 4 slots bought earlier are not
    /// added to the capacity again, which would give 21.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 5, 25, 5)]
    [InlineData(14, 4, 3, 17, 7)]
    public void An_inventory_upgrade_adds_its_slots_to_the_capacity_and_the_bought_slots(int capacity, int extraSlots, int extra, int capacityAfter, int extraAfter)
    {
        var rig = Avatar(world, capacity);
        rig.Bag!.extraSlots = extraSlots;
        var shop = Build(world, false, ("Bag", new[] { ("wood", 1) }, extra));
        world.RunFrames(1);
        var upgrade = (InventoryUpgrade)shop.Offers[0];
        Assert.Same(rig.Dude, upgrade.PlayerDude); // injected at the offer's creation

        // Called directly, without any payment, so that only the upgrade's own effect is measured.
        upgrade.Apply();
        Assert.Equal((capacityAfter, extraAfter), (rig.Bag.maxCapacity, rig.Bag.extraSlots));
        Assert.True(upgrade.IsFinished());
    }

    [Fact]
    public void Slots_bought_from_the_merchant_are_saved_when_the_region_ends_and_a_new_bag_starts_with_them()
    {
        var rig = Avatar(world, capacity: 20);
        rig.Carry("wood", "wood");
        Build(world, false, ("Bag", new[] { ("wood", 2) }, 5));
        var regionObject = new SceneObject("Region");
        var region = regionObject.AddComponent<Region>();
        world.Add(regionObject);

        rig.Teleport(ShopAt);
        rig.Seconds(world, 0.5f);
        Assert.Equal((25, 5), (rig.Bag!.maxCapacity, rig.Bag.extraSlots));
        Assert.False(world.Prefs.HasKey("extraSlots")); // the merchant itself saves nothing

        // Finishing the region is what writes the bought slots to the preferences. Until then they
        // exist only in the bag.
        region.Finish();
        Assert.Equal(5, world.Prefs.GetInt("extraSlots"));
        var next = new SceneObject("Next bag").AddComponent<CharacterBag>(b => b.maxCapacity = 20);
        world.Add(next.SceneObject);
        // The new bag is configured with 20 and adds the 5 saved slots itself, which gives 25.
        Assert.Equal((25, 5), (next.maxCapacity, next.extraSlots));
    }

    [Fact]
    public void A_destroyed_offer_at_the_front_ends_the_sales()
    {
        var rig = Avatar(world);
        rig.Carry("wood", "stone");
        var shop = Build(world, false, ("A", new[] { ("wood", 1) }, 0), ("B", new[] { ("stone", 1) }, 0), ("C", new[] { ("stone", 1) }, 0));
        // B is destroyed before A is sold, so the merchant meets it when it looks for its next
        // offer.
        shop.Offers[1].SceneObject.Destroy();
        rig.Frames(world, 1);
        rig.Teleport(ShopAt);
        rig.Seconds(world, 0.5f);

        Assert.True(shop.Offers[0].finished);
        Assert.Null(shop.Merchant.Current);
        Assert.False(shop.Panel.SceneObject.ActiveSelf);
        // C is still queued: the destroyed B ends the search instead of being skipped, and the
        // stone that would have paid for C stays in the bag.
        Assert.Equal(1, shop.Merchant.QueuedCount);
        Assert.Equal(1, rig.Carried("stone"));
    }

    [Fact]
    public void A_price_naming_one_resource_twice_fails_at_its_second_entry_and_the_offer_is_never_sold()
    {
        var rig = Avatar(world);
        rig.Carry("wood", "wood", "wood", "wood", "wood", "wood", "stone");
        var shop = Build(world, false, ("A", new[] { ("wood", 2), ("wood", 3), ("stone", 1) }, 0), ("B", new[] { ("wood", 1) }, 0));
        world.RunFrames(1);
        // The failure comes while the price is being put up in the first frame, before anyone has
        // entered the zone.
        Assert.Equal(1, world.Logger.Count(LogLevel.Error));
        Assert.True(world.Logger.Contains("ArgumentException: Zone 'Merchant' has two spots for the resource 'wood'", LogLevel.Error));

        rig.Teleport(ShopAt);
        rig.Seconds(world, 1f);
        rig.ReEnter(world, Away, ShopAt);
        rig.Seconds(world, 1f);

        // The first wood entry works and takes its 2. The duplicate has a counter but never
        // receives anything.
        Assert.Equal(new[] { "wood 2/2 hidden", "wood 0/3" }, Counters(shop)); // the stone entry was never put up
        // Of 6 wood 2 were taken, which leaves 4, and the stone was never asked for.
        Assert.Equal((4, 1), (rig.Carried("wood"), rig.Carried("stone")));
        Assert.Same(shop.Offers[0], shop.Merchant.Current);
        Assert.False(shop.Offers[0].finished);
        Assert.True(shop.Merchant.SceneObject.Exists);
        // Still the single error from the setup, so neither visit to the zone logs another.
        Assert.Equal(1, world.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void An_offer_without_a_price_is_never_sold_and_holds_back_the_ones_behind_it()
    {
        var rig = Avatar(world);
        rig.Carry("wood");
        // Without a price entry there is nothing to hand in, so no payment ever sets off the sale.
        // The wood stays in the bag because B, which would take it, is never put up.
        var shop = Build(world, false, ("Free", Array.Empty<(string, int)>(), 0), ("B", new[] { ("wood", 1) }, 0));
        rig.Teleport(ShopAt);
        rig.Seconds(world, 0.5f);
        Assert.Same(shop.Offers[0], shop.Merchant.Current);
        Assert.False(shop.Offers[0].finished);
        Assert.Equal(1, rig.Carried("wood"));
    }
}
