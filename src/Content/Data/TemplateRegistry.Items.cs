/*
 * Registers the two kinds that put items straight into a level, "pile" and "loose". Both carry
 * HoldsItems, so Winnable counts their "item" as a resource the level gives. A pile is built at
 * once, but its tutorial link waits in ctx.Later, because it needs another entry's object and the
 * hand that the intro's Build stores in ctx.TutorHand.
 */
using Bag;
using Building;
using Content.Templates;
using Content.Items;

namespace Content.Data;

public sealed partial class TemplateRegistry
{
    /// <summary>Piles and loose items.</summary>
    static void AddItems(TemplateRegistry r)
    {
        r.Add(new TemplateKind
        {
            Name = "pile",
            Roles = TemplateRoles.OpenedBySite | TemplateRoles.TutorialTarget | TemplateRoles.HoldsItems,
            Fields = new Field[]
            {
                new ResourceField("item"),
                new IntField("count", 0, 200, 12),
                new IntField("refillTo", 0, 200, 0),
                new FloatField("refillEvery", 0.1f, 60, 1),
                new BoolField("destroyWhenEmpty", false),
                // The tutorial pointer shows this pile until it is first emptied, then the entry named here.
                new RefField("tutorNext", TemplateRoles.TutorialTarget) { Optional = true },
            },
            Build = (e, ctx) =>
            {
                var v = e.Values;
                var o = PileTemplates.Yard(e.Id ?? "Pile", ItemTemplates.For(v.Text("item")), v.Int("count"), v.Int("refillTo"), v.Float("refillEvery"),
                    v.Bool("destroyWhenEmpty"), ctx.Biome.Accent);
                // The link is made only when "tutorNext" is given and the context has the tutorial
                // on; otherwise the pile is built without it.
                if (v.OptText("tutorNext") is { } next && ctx.Tutorial)
                    ctx.Later(() =>
                    {
                        var target = ctx.Get(next);
                        TutorialTemplates.GuidePile(o.GetComponentInChildren<CollectibleItemStack>(includeInactive: true)!, ctx.TutorHand, target);
                        // A building that stands is no longer a target: the pointer goes when it is finished.
                        target.GetComponentInChildren<BuildingSite>(includeInactive: true)?.onBuildFinished.Add(() =>
                        {
                            // The manager is looked up when the building finishes, not while the
                            // level is built. The pointer is cleared only if it still shows this
                            // target, so one that has moved on elsewhere is left alone. A target
                            // without a BuildingSite gets no handler at all.
                            var manager = TutorialManager.Instance;
                            if (manager?.pointer?.Target == target.Transform) manager.SetTarget(null);
                        });
                    });
                return o;
            },
            Check = (e, _) =>
            {
                var v = e.Values;
                // Only both at 0 is refused: count 0 with refillTo 5 passes, and so does count 12
                // with refillTo 0. Winnable looks at a pile's "item" and not at its count, so a
                // pile that never holds anything has to be stopped here.
                if (v.Int("count") == 0 && v.Int("refillTo") == 0) throw e.Fail("the pile starts empty and never refills; give it a 'count' or a 'refillTo' above 0");
            },
        });

        // The count starts at 1, so this kind needs no check for an empty start as the pile does.
        r.Add(new TemplateKind
        {
            Name = "loose",
            Roles = TemplateRoles.OpenedBySite | TemplateRoles.HoldsItems,
            Fields = new Field[] { new ResourceField("item"), new IntField("count", 1, 30, 1) },
            Build = (e, ctx) => PileTemplates.Loose(e.Id ?? "Loose items", ItemTemplates.For(e.Values.Text("item")), e.Values.Int("count")),
        });
    }
}
