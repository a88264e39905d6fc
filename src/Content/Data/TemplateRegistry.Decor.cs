/*
 * Registers the scenery kinds by adding one TemplateKind for each to the registry passed in.
 * Fields declares the values an entry may give, and Build reads them back under the same key
 * strings and hands them to DecorTemplates. A key changed in one place must be changed in the
 * other, since the getters for numbers, flags and required text throw on a key that was never
 * stored. CreateDefault calls AddDecor last, so these kinds come at the end of the registry's
 * order.
 */
using Content.Templates;

namespace Content.Data;

public sealed partial class TemplateRegistry
{
    /// <summary>Scenery: nothing here takes part in play.</summary>
    static void AddDecor(TemplateRegistry r)
    {
        // The biome comes from the build context, not from the entry, so a tree's own values
        // cannot choose it.
        r.Add(new TemplateKind
        {
            Name = "tree",
            Fields = new Field[] { new ChoiceField("kind", DecorTemplates.TreeKinds, "round"), new FloatField("scale", 0.3f, 4, 1) },
            Build = (e, ctx) => DecorTemplates.Tree(ctx.Biome, e.Values.Text("kind"), e.Values.Float("scale")),
        });
        r.Add(new TemplateKind
        {
            Name = "rock",
            Fields = new Field[] { new FloatField("scale", 0.3f, 6, 1) },
            Build = (e, ctx) => DecorTemplates.Rock(ctx.Biome, e.Values.Float("scale")),
        });
        r.Add(new TemplateKind
        {
            Name = "fence",
            Fields = new Field[] { new FloatField("length", 1, 80, 8) },
            Build = (e, ctx) => DecorTemplates.Fence(e.Values.Float("length")),
        });
        // The one kind here with a role: OpenedBySite puts "sign" among the names that KindsWith
        // gives to a site's "opens" field. Without it, that field would not learn of signs.
        r.Add(new TemplateKind
        {
            Name = "sign",
            Roles = TemplateRoles.OpenedBySite,
            Fields = new Field[] { new TextField("text", 24) },
            Build = (e, ctx) => DecorTemplates.Sign(ctx.Biome, e.Values.Text("text")),
        });
        // A left-out range is stored as its default 0, so Build always has a number to pass and
        // Drifter receives 0 for the endless case.
        r.Add(new TemplateKind
        {
            Name = "drifter",
            // With a range, it goes to and fro over that many metres (a boat on its water); without, on for ever.
            Fields = new Field[] { new ChoiceField("kind", DecorTemplates.DrifterKinds, "cloud"), new VectorField("velocity", 10), new FloatField("range", 0, 500, 0) },
            Build = (e, ctx) => DecorTemplates.Drifter(ctx.Biome, e.Values.Text("kind"), e.Values.Vector("velocity"), e.Values.Float("range")),
        });
        // A negative speed is allowed and reaches Birds with its sign.
        r.Add(new TemplateKind
        {
            Name = "birds",
            Fields = new Field[] { new IntField("count", 1, 12, 3), new FloatField("speed", -180, 180, 20) },
            Build = (e, ctx) => DecorTemplates.Birds(e.Values.Int("count"), e.Values.Float("speed")),
        });
        r.Add(new TemplateKind
        {
            Name = "water",
            Fields = new Field[] { new VectorField("size", 200) { Positive = true }, new BoolField("round", true) },
            Build = (e, ctx) => DecorTemplates.Water(ctx.Biome, e.Values.Vector("size"), e.Values.Bool("round")),
        });
        r.Add(new TemplateKind
        {
            Name = "waterfall",
            Fields = new Field[] { new FloatField("height", 1, 8, 3), new FloatField("speed", -5, 5, 0.6f) },
            Build = (e, ctx) => DecorTemplates.Waterfall(ctx.Biome, e.Values.Float("height"), e.Values.Float("speed")),
        });
    }
}
