using System.Diagnostics.CodeAnalysis;
using Content.Items;

namespace Content.Data;

/// <summary>
/// The templates that level files name in "template", each with its typed values and its recipe.
/// The kinds are grouped by area in the partial files beside this one.
/// </summary>
public sealed partial class TemplateRegistry
{
    readonly Dictionary<string, TemplateKind> kinds = new(StringComparer.Ordinal);

    public ReadContext ReadContext { get; }
    public IEnumerable<TemplateKind> Kinds => order;
    public string NameList { get; private set; } = "";

    /// <summary>The game's registry: every template the content offers, over the item kinds of <see cref="ItemTemplates"/>.</summary>
    public static TemplateRegistry Default => LazyDefault.Value;

    // Made on first use: the kinds read static tables declared in the partial files, which are only
    // set once the type's static fields have all been initialised.
    static readonly Lazy<TemplateRegistry> LazyDefault = new(CreateDefault);

    public TemplateRegistry(IEnumerable<string> resources) =>
        ReadContext = new ReadContext(new HashSet<string>(resources, StringComparer.Ordinal));

    public void Add(TemplateKind kind)
    {
        if (!Names.IsPlain(kind.Name)) throw new ArgumentException($"Template name '{kind.Name}' is not a plain name.");
        if (!kinds.TryAdd(kind.Name, kind)) throw new ArgumentException($"Template '{kind.Name}' is registered twice.");
        order.Add(kind);
        NameList = string.Join(", ", kinds.Keys.Order(StringComparer.Ordinal));
        ResolveRoles();
    }

    readonly List<TemplateKind> order = new();

    /// <summary>The names of the kinds with <paramref name="role"/>, in the order they were registered.</summary>
    public IReadOnlyList<string> KindsWith(TemplateRoles role)
    {
        var names = new List<string>();
        foreach (var k in order)
            if (k.Has(role)) names.Add(k.Name);
        return names;
    }

    /// <summary>Every field that names entries by role learns the kinds that have it (again after each new kind).</summary>
    void ResolveRoles()
    {
        foreach (var k in order) Resolve(k.Fields);
    }

    void Resolve(IReadOnlyList<Field> fields)
    {
        foreach (var f in fields)
        {
            if (f is IRoleField r && r.Role != TemplateRoles.None) r.Resolve(KindsWith(r.Role));
            else if (f is ObjectListField list) Resolve(list.Fields);
        }
    }

    public bool TryGet(string name, [NotNullWhen(true)] out TemplateKind? kind) => kinds.TryGetValue(name, out kind);

    public TemplateKind this[string name] => kinds[name];

    /// <summary>A new registry with every template the content offers (tests add kinds of their own to it).</summary>
    public static TemplateRegistry CreateDefault()
    {
        var r = new TemplateRegistry(ItemTemplates.All.Keys);
        AddItems(r);
        AddZones(r);
        AddFactories(r);
        AddTutorial(r);
        AddBattles(r);
        AddDecor(r);
        return r;
    }
}
