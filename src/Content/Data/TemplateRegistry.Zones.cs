/*
 * Registers the zones where the avatar hands over resources, and wires their effects on other
 * entries. Build makes the zone's own object straight away; whatever refers to another entry by id
 * goes through ctx.Later, so that it does not depend on the order of entries in the level. The
 * effects then hang on events: onBuildFinished starts a machine or shows hidden entries, and an
 * upgrade's onApplied sets a machine's speed. Needs turns the amounts read from the level into the
 * list that sites and offers take.
 */
using System.Numerics;
using Building;
using Content.Templates;
using Engine;
using Factory;
using Merchant;

namespace Content.Data;

public sealed partial class TemplateRegistry
{
    /// <summary>What most zones are to the other kinds: opened by a site, shown by the tutorial.</summary>
    const TemplateRoles Zone = TemplateRoles.OpenedBySite | TemplateRoles.TutorialTarget;
    public static readonly Vector2 SiteSize = new(SiteTemplates.PlotSize, SiteTemplates.PlotSize);
    static readonly Vector3 StackPadding = new(0.5f, 0.22f, 0.34f);
    static readonly Vector3 StackConstraint = new(1.0f, 2.5f, 0.7f);
    /// <summary>
    /// AddZones hands this array to the merchant's icon field, so it must be set before the
    /// registry is made. Static initialisers in different partial files have no fixed order between
    /// them, which is why Default creates the registry lazily.
    /// </summary>
    static readonly string[] OfferIcons = { TemplateIcons.BagUpgrade, TemplateIcons.Tools };

    /// <summary>Zones that take resources from the avatar: building sites, stack sites, the storage, stashes and merchants.</summary>
    static void AddZones(TemplateRegistry r)
    {
        r.Add(new TemplateKind
        {
            Name = "storage",
            Roles = Zone,
            Fields = new Field[] { new ResourceListField("takes") },
            Build = (e, ctx) => StorageTemplates.Storage(e.Id ?? "Storage", e.Values.Texts("takes")),
        });

        r.Add(new TemplateKind
        {
            Name = "site",
            Roles = Zone,
            Fields = new Field[]
            {
                new AmountsField("needs", 1, 200),
                new ChoiceField("building", BuildingLooks.Names, "house"),
                // A machine that stands idle until the building is finished.
                new RefField("starts", TemplateRoles.StartedBySite) { Optional = true },
                // Entries hidden until the building is finished (the armory that opens, say).
                new RefListField("opens", 1, TemplateRoles.OpenedBySite) { Optional = true },
            },
            Build = (e, ctx) =>
            {
                var v = e.Values;
                var o = SiteTemplates.BuildingSite(e.Id ?? "Site", Needs(v.Amounts("needs")), BuildingLooks.All[v.Text("building")]).Build();
                var site = o.GetComponentInChildren<BuildingSite>(includeInactive: true)!;
                // The machine is found once, when the deferred step runs, and its StartEmission is
                // bound to the event then; nothing is looked up when the building finishes.
                if (v.OptText("starts") is { } machine)
                    ctx.Later(() => site.onBuildFinished.Add(ctx.Find<BaseItemsFactory>(machine).StartEmission));
                // A left-out "opens" reads as an empty list, so no Has test is needed. Each id
                // gets its own deferred step with its own captured variable.
                foreach (var id in v.Texts("opens"))
                    ctx.Later(() =>
                    {
                        var hidden = ctx.Get(id);
                        // Hiding waits for the deferred step because the entry's object must exist
                        // first. If two sites open the same entry, the first one finished shows
                        // it. Sites that open each other in a ring would stay hidden, which
                        // Winnable refuses.
                        hidden.SetActive(false);
                        site.onBuildFinished.Add(() => hidden.SetActive(true));
                    });
                return o;
            },
        });

        r.Add(new TemplateKind
        {
            Name = "stack-site",
            Roles = Zone,
            Fields = new Field[] { new AmountsField("needs", 1, 60) },
            Check = (e, _) =>
            {
                // Three needs pass and four are refused. The count matters to a smeltery too: each
                // need of a site in its "stacks" is one input pile, so a site with two needs calls
                // for two entries in "costs".
                if (e.Values.Amounts("needs").Count > 3) throw e.Fail("a stack site holds at most 3 piles; split it into two sites");
            },
            Build = (e, ctx) => SiteTemplates.StackSite(e.Id ?? "Stack site", Needs(e.Values.Amounts("needs")), StackPadding, StackConstraint).Build(),
        });

        r.Add(new TemplateKind
        {
            Name = "stash",
            Roles = Zone,
            Fields = new Field[] { new IntField("maxCapacity", 1, 500, 100) },
            Build = (e, ctx) => StashTemplates.Stash(e.Id ?? "Stash", e.Values.Int("maxCapacity")).Build(),
        });

        r.Add(new TemplateKind
        {
            Name = "merchant",
            Roles = Zone,
            Fields = new Field[]
            {
                new ObjectListField("offers", 1, 6,
                    new TextField("name", 24),
                    new ChoiceField("icon", OfferIcons, TemplateIcons.BagUpgrade),
                    new AmountsField("price", 1, 200),
                    new IntField("extraCapacity", 0, 100, 0),
                    // A plain offer's effect: a machine of the level runs faster once it is bought.
                    new RefField("speeds", TemplateRoles.StartedBySite) { Optional = true },
                    new FloatField("speed", 0, 20, 2) { AboveMin = true }),
            },
            Check = (e, _) =>
            {
                // Either effect alone passes, and so does an offer with neither. Has works as the
                // test for "speeds" because that field is optional and has no default, so the key
                // is present only when the level gives it.
                foreach (var o in e.Values.Objects("offers"))
                    if (o.Int("extraCapacity") > 0 && o.Has("speeds"))
                        throw e.Fail($"the offer \"{o.Text("name")}\" both adds bag slots and speeds a machine; an offer does one or the other");
            },
            Build = (e, ctx) =>
            {
                var offers = e.Values.Objects("offers");
                var list = new List<Offer>(offers.Count);
                foreach (var o in offers) list.Add(new Offer(o.Text("name"), o.Text("icon"), Needs(o.Amounts("price")), o.Int("extraCapacity")));
                var root = MerchantTemplates.Merchant(e.Id ?? "Merchant", list).Build();
                ctx.Later(() =>
                {
                    // Upgrades are matched to offers by position: upgrade 0 belongs to offers[0],
                    // and so on. This relies on Merchant creating its Upgrade components in the
                    // order of the list, one per offer; a change there would speed the wrong
                    // machine.
                    var upgrades = root.GetComponentsInChildren<Upgrade>(includeInactive: true);
                    for (int i = 0; i < offers.Count && i < upgrades.Count; i++)
                        if (offers[i].OptText("speeds") is { } machine)
                        {
                            var factory = ctx.Find<BaseItemsFactory>(machine);
                            // The speed is read now and kept by the handler. It is passed on as it
                            // stands, not multiplied by the machine's "itemsPerSec": a speed of 2
                            // sets 2.
                            float speed = offers[i].Float("speed");
                            upgrades[i].onApplied.Add(() => factory.SetSpeedPerSecond(speed));
                        }
                });
                return root;
            },
        });
    }

    /// <summary>
    /// Keeps the order of the level file, one Need per pair. A smeltery's costs are matched to
    /// piles by index, so reordering here could shift them.
    /// </summary>
    static List<Need> Needs(IReadOnlyList<KeyValuePair<string, int>> amounts)
    {
        var list = new List<Need>(amounts.Count);
        foreach (var (res, n) in amounts) list.Add(new Need(res, n));
        return list;
    }
}
