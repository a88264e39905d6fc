/*
 * Plays the site, stash, merchant and sword templates headless and checks what a player would get
 * from them. A test loads a world, puts items straight into the avatar's bag, sets the avatar's
 * body on a zone and steps the clock until the zone has served it. The bag has to be filled before
 * the body is placed, because the run that follows is the only time the zone gets to trade. Each
 * test ends by requiring an error-free log, so an exception or error swallowed by the world still
 * fails it.
 */
using Content.Scene;
using System.Numerics;
using Bag;
using Building;
using Content.Templates;
using Engine;
using Content.Behaviours;
using Content.Items;
using Content.Showcase;

namespace Content.Tests;

/// <summary>The site, stash and merchant templates placed in the meadow and served by the avatar.</summary>
public class TemplateTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// Skips the walk and the pick-up: each item is instantiated at the avatar, disabled as a world
    /// object and then added to the bag. Callers stay under the starting capacity of 10; the
    /// largest load is 8.
    /// </summary>
    static void Give(World world, LevelScene.Parts level, string resource, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var item = world.Instantiate(ItemTemplates.For(resource), null, level.Avatar.Transform.Position, Quaternion.Identity).GetComponent<CollectibleItem>()!;
            item.Disable(true);
            level.Bag.AddItem(item);
        }
    }

    /// <summary>Steps away for a frame, then stands at the point (a zone's entry without walking).</summary>
    static void StandAt(World world, LevelScene.Parts level, Vector3 at, float seconds)
    {
        // The body is moved rather than the walker steered, so no path or walking time enters the
        // result. The single frame at (0, 0, -2) makes the next placement a new entry even if the
        // avatar already stood at the point, which the second visit to the stack zone relies on.
        // The seconds count from the placement.
        var body = level.Avatar.GetComponent<Rigidbody>()!;
        body.Position = new Vector3(0, 0, -2);
        world.RunFrames(1, Dt);
        body.Position = at;
        world.RunFor(seconds, Dt);
    }

    [Fact]
    public void The_merchant_sells_the_bag_upgrade_then_puts_the_tools_up_and_the_capacity_shows()
    {
        using var world = new World();
        var show = TemplateShowcase.Load(world);
        var level = show.Level;
        // About twelve frames, so that the labels have been filled in before the first one is
        // read.
        world.RunFor(0.2f, Dt);
        Assert.Equal("Bag 0/10", world.FindObject("Bag capacity")!.GetComponentInChildren<Label>()!.Text);

        Give(world, level, "wood", 4);
        StandAt(world, level, show.Merchant.Transform.Position, 1f);

        // The starting 10 slots plus the offer's 5 give 15, while extraSlots holds the added 5
        // alone. The label read below, "Bag 0/15", also shows that all four wood were paid.
        Assert.Equal(15, level.Bag.maxCapacity);
        Assert.Equal(5, level.Bag.extraSlots);
        Assert.Equal("Offer Tools", show.Merchant.Current!.Name);
        // The stall outlives this sale because the tools are still on offer.
        Assert.True(show.Merchant.SceneObject.Exists);
        Assert.Same(TemplateIcons.Get(TemplateIcons.Tools), show.Merchant.merchantResCounterUI!.icon!.Sprite);
        Assert.Equal("Bag 0/15", world.FindObject("Bag capacity")!.GetComponentInChildren<Label>()!.Text);
        Assert.Equal("+5 bag slots", world.FindObject("Note")!.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void A_merchant_of_one_offer_goes_with_its_sale_and_its_note_still_rises_where_the_stall_stood()
    {
        using var world = new World();
        var level = LevelScene.Load(world);
        // This test loads the plain level instead of the showcase, so it binds the avatar itself,
        // and does so before the stall is instantiated.
        depwire.Injector.Bind(level.Avatar);
        var at = new Vector3(5, 0, -8);
        var stall = world.Instantiate(MerchantTemplates.Merchant("Lone merchant", new[]
        {
            new Offer("Bigger bag", TemplateIcons.BagUpgrade, new[] { new Need("wood", 2) }, ExtraCapacity: 5),
        }), null, at, Quaternion.Identity);
        // Read before the sale, since the stall and the way to its child are gone afterwards.
        var noteStart = stall.FindChild("Note")!.Transform.Position;
        world.RunFor(0.2f, Dt);

        Give(world, level, "wood", 2);
        StandAt(world, level, at, 0.5f);

        Assert.False(stall.Exists);
        Assert.Equal(15, level.Bag.maxCapacity);
        // Looked up in the world and not under the stall: the note has to outlive the object it
        // was placed with.
        var note = world.FindObject("Note");
        Assert.NotNull(note);
        Assert.Equal("+5 bag slots", note!.GetComponentInChildren<Label>()!.Text);
        Assert.True(note.GetComponent<CanvasGroup>()!.Alpha > 0);
        Assert.True(note.Transform.Position.Y > noteStart.Y);
        // Both heights are set to zero so that only sideways drift is measured; the rise itself
        // was checked on the line above.
        Assert.True(Vector3.Distance(new Vector3(noteStart.X, 0, noteStart.Z), new Vector3(note.Transform.Position.X, 0, note.Transform.Position.Z)) < 1e-3f);

        // Half a second at most has passed since the sale, and the whole lifetime plus 0.2 s is
        // waited on top, so the note's end is surely reached.
        world.RunFor(FloatingNote.Seconds + 0.2f, Dt);
        Assert.False(note.Exists); // its rise over, it goes too
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    /// <summary>
    /// Three wood and two stone go in as five items and come back as five. The panel is hidden
    /// while the stash is empty, shown while it holds something and hidden again after the outlet
    /// has handed everything back.
    /// </summary>
    [Fact]
    public void The_stash_stores_the_bag_and_gives_it_back()
    {
        using var world = new World();
        var show = TemplateShowcase.Load(world);
        var level = show.Level;
        world.RunFor(0.2f, Dt);
        var panel = show.Intake.view!.SceneObject;
        Assert.False(panel.ActiveSelf);

        Give(world, level, "wood", 3);
        Give(world, level, "stone", 2);
        StandAt(world, level, show.Intake.Transform.Position, 1f);
        Assert.Equal(0, level.Bag.GetTotalCount());
        Assert.Equal(5, show.Intake.GetTotalCount());
        Assert.True(panel.ActiveSelf);

        StandAt(world, level, show.Outlet.Transform.Position, 1f);
        Assert.Equal(5, level.Bag.GetTotalCount());
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void A_full_stack_site_stays_and_takes_again_once_its_pile_is_drawn_down()
    {
        using var world = new World();
        var show = TemplateShowcase.Load(world);
        var level = show.Level;
        world.RunFor(0.2f, Dt);
        // The first site must be the wood one with a stack; another order in the showcase would
        // break the cast or the counts below.
        var wood = show.StackZone.sites[0];
        var pile = ((StackResourceSiteWithUI)wood).stack!;

        Give(world, level, "wood", 8);
        StandAt(world, level, show.StackZone.Transform.Position, 1.5f);
        // Of the 8 wood the pile takes 6, its limit, and 2 stay in the bag.
        Assert.Equal(6, pile.Count);
        Assert.Equal(2, level.Bag.GetItemsCount("wood"));

        // The item drawn here does not go to the bag. The pile drops to 5, the next visit refills
        // it to 6, and the bag goes from 2 to 1.
        pile.GetOne();
        StandAt(world, level, show.StackZone.Transform.Position, 0.5f);
        Assert.Equal(6, pile.Count);
        Assert.Equal(1, level.Bag.GetItemsCount("wood"));
        Assert.True(show.StackZone.SceneObject.Exists);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }
}

/// <summary>A battlefield armed with a sword enabler, served in the meadow.</summary>
public class SwordTemplateTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// Power is the base of 10 plus 10 for each delivered sword, so two swords read "30". Four
    /// allies mean four swords, hidden until delivered.
    /// </summary>
    [Fact]
    public void Each_delivered_sword_shows_a_warriors_sword_and_adds_to_the_power()
    {
        using var world = new World();
        var level = LevelScene.Load(world);
        level.Avatar.GetComponent<PlayArea>()!.Enabled = false; // the arena lies beyond the meadow
        var uiObject = new SceneObject("Power");
        // The label is handed over while the component is being added, and the display is bound
        // before the battlefield is instantiated.
        var uiLabel = uiObject.AddComponent<Label>();
        var ui = uiObject.AddComponent<Brawl.BattlePowerUI>(u => u.label = uiLabel);
        world.Add(uiObject);
        depwire.Injector.Bind(ui);
        var root = world.Instantiate(SwordTemplates.Armed(BrawlTemplates.BattlefieldOf(new BattlefieldLayout(Allies: 4, OurBasePower: 10, PowerPerItem: 10))),
            null, new Vector3(0, 0, 40), Quaternion.Identity);
        var enabler = root.GetComponentInChildren<SwordsEnabler>()!;
        var field = root.GetComponent<Brawl.Battlefield>()!;
        Assert.Equal(4, enabler.objects.Count);
        Assert.All(enabler.objects, s => Assert.False(s.SceneObject.ActiveSelf));
        world.RunFor(0.2f, Dt);

        for (int i = 0; i < 2; i++)
        {
            // The item is built by hand; its name is what marks it as a sword for the zone.
            var o = new SceneObject("Sword item");
            var item = o.AddComponent<CollectibleItem>(c => c.itemName = BrawlTemplates.SwordResource);
            world.Add(o);
            level.Bag.AddItem(item);
        }
        // No step away is needed here, as the avatar has not stood in this zone before.
        level.Avatar.GetComponent<Rigidbody>()!.Position = field.zone!.Transform.Position;
        world.RunFor(0.5f, Dt);

        // The count of delivered swords is also the number shown, filled from the front of the
        // list: two on, two still off.
        Assert.Equal(2, enabler.ind);
        Assert.Equal(new[] { true, true, false, false }, enabler.objects.Select(s => s.SceneObject.ActiveSelf));
        Assert.Equal("30", field.ourLabel!.Text);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }
}
