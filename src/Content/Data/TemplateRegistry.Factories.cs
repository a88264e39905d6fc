using System.Numerics;
using Bag;
using Building;
using Content.Templates;
using Engine;
using Factory;
using Content.Items;

namespace Content.Data;

public sealed partial class TemplateRegistry
{
    /// <summary>What every machine is to the other kinds: started and opened by a site, holding the items it makes.</summary>
    public const TemplateRoles MachineRoles = TemplateRoles.Machine | TemplateRoles.StartedBySite | TemplateRoles.OpenedBySite | TemplateRoles.HoldsItems;

    /// <summary>The five machines: the sawmill, the mine, the forge and the woodcutter make their item from nothing; the smeltery converts what stack sites hold.</summary>
    static void AddFactories(TemplateRegistry r)
    {
        r.Add(MachineKind("sawmill", FactoryTemplates.Sawmill));
        r.Add(MachineKind("mine", FactoryTemplates.Mine));
        r.Add(MachineKind("forge", FactoryTemplates.Forge));
        r.Add(MachineKind("woodcutter", FactoryTemplates.Woodcutter));

        r.Add(new TemplateKind
        {
            Name = "smeltery",
            Roles = MachineRoles,
            Fields = MachineFields(new RefListField("stacks", 1, "stack-site"), new IntListField("costs", 0, 50)),
            Check = (e, byId) =>
            {
                CheckRack(e);
                // Each stack site gives one input pile per resource it takes, in its order.
                int piles = 0;
                foreach (var id in e.Values.Texts("stacks")) piles += byId[id].Values.Amounts("needs").Count;
                var costs = e.Values.Ints("costs");
                if (costs.Count < piles)
                    throw e.Fail($"'costs' gives {costs.Count} costs for {piles} input piles; each pile of 'stacks' needs its cost (0 leaves it out)");
                bool any = false;
                for (int i = 0; i < piles; i++) any |= costs[i] > 0;
                if (!any) throw e.Fail("every cost is 0: the smeltery would make its item from nothing; give an input pile a cost above 0");
            },
            Build = (e, ctx) =>
            {
                var o = FactoryTemplates.Smeltery(ItemTemplates.For(e.Values.Text("item")), Array.Empty<(string, int)>(), Settings(e)).Build();
                ctx.Later(() =>
                {
                    // The inputs are the stack sites' piles, which the player fills.
                    var piles = new List<CollectibleItemStack>();
                    var resources = new List<string>();
                    foreach (var id in e.Values.Texts("stacks"))
                        foreach (var site in ctx.Get(id).GetComponentsInChildren<StackResourceSiteWithUI>(includeInactive: true))
                        {
                            piles.Add(site.stack!);
                            resources.Add(site.name);
                        }
                    var factory = o.GetComponent<LoadableItemsFactory>()!;
                    factory.stacks = piles.ToArray();
                    factory.costs = e.Values.Ints("costs").ToArray();
                    // Its sign: each input pile's resource with its cost per product.
                    var inputs = new List<(string, int)>();
                    for (int i = 0; i < resources.Count && i < factory.costs.Length; i++)
                        if (factory.costs[i] > 0) inputs.Add((resources[i], factory.costs[i]));
                    MachineLabels.Add(o, Title(e.Kind.Name), inputs, e.Values.Text("item"));
                });
                return o;
            },
        });
    }

    /// <summary>
    /// A machine that makes its item from nothing, declared whole: its name and its recipe (its look
    /// and its emission animation, built with the settings a level gives it); its values, its roles
    /// and its sign come with it. Adding a machine to the game is one animation class, one recipe and
    /// one call of this.
    /// </summary>
    public static TemplateKind MachineKind(string name, Func<Template, MachineSettings, Template> recipe) => new()
    {
        Name = name,
        Roles = MachineRoles,
        Fields = MachineFields(),
        Check = (e, _) => CheckRack(e),
        Build = (e, ctx) =>
        {
            var o = recipe(ItemTemplates.For(e.Values.Text("item")), Settings(e)).Build();
            MachineLabels.Add(o, Title(e.Kind.Name), Array.Empty<(string, int)>(), e.Values.Text("item"));
            return o;
        },
    };

    /// <summary>A machine's name on its sign: its kind, capitalised ("Sawmill").</summary>
    static string Title(string kind) => kind.Length == 0 ? kind : char.ToUpperInvariant(kind[0]) + kind[1..];

    static Field[] MachineFields(params Field[] more)
    {
        var list = new List<Field>
        {
            new ResourceField("item"),
            new FloatField("itemsPerSec", 0, 20, 1) { AboveMin = true },
            new IntField("maxItems", 1, 200, 36),
            new VectorListField("rack", 0, 10) { Optional = true },
            new BoolField("startsOff", false),
        };
        list.AddRange(more);
        return list.ToArray();
    }

    static void CheckRack(Entry e)
    {
        if (e.Values.Has("rack") && e.Values.Vectors("rack").Count == 0)
            throw e.Fail("'rack' has no slots; a rack needs at least one slot (or leave 'rack' out for a pile)");
    }

    static MachineSettings Settings(Entry e) => new()
    {
        ItemsPerSec = e.Values.Float("itemsPerSec"),
        MaxItems = e.Values.Int("maxItems"),
        Rack = e.Values.Has("rack") ? e.Values.Vectors("rack") : null,
        StartsOff = e.Values.Bool("startsOff"),
    };
}
