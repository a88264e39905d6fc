using Engine;
using System.Globalization;
using System.Numerics;

namespace Content.Data;

/// <summary>
/// One typed value of a template entry in a level file: its key, what it accepts, and its default
/// when it may be left out. Reading refuses a wrong type or a value out of range with a message
/// that says what was expected.
/// </summary>
public abstract class Field
{
    public string Key { get; }
    /// <summary>The value used when the key is absent; null means the key is required.</summary>
    public object? Default { get; init; }
    public bool Optional { get; init; }

    protected Field(string key) => Key = key;

    /// <summary>What the field accepts, for messages ("a whole number from 1 to 50").</summary>
    public abstract string Expect { get; }

    public abstract object Read(Node value, ReadContext ctx);

    protected ContentError Wrong(Node value) => value.Fail($"'{Key}' must be {Expect}, not {Node.Show(value.Token)}");

    internal static string Num(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>What reading needs beyond the value itself: the resource names the game knows.</summary>
public sealed class ReadContext
{
    public IReadOnlySet<string> Resources { get; }
    public ReadContext(IReadOnlySet<string> resources) => Resources = resources;
}

public sealed class IntField : Field
{
    public int Min { get; }
    public int Max { get; }
    public IntField(string key, int min, int max, int? def = null) : base(key)
    {
        Min = min;
        Max = max;
        if (def.HasValue) Default = def.Value;
    }

    public override string Expect => $"a whole number from {Min} to {Max}";

    public override object Read(Node value, ReadContext ctx)
    {
        if (value.Token.Kind != JsonKind.Integer) throw Wrong(value);
        var big = Node.Whole(value.Token);
        if (big < Min || big > Max) throw Wrong(value);
        return (int)big;
    }
}

public sealed class FloatField : Field
{
    public float Min { get; }
    public float Max { get; }
    /// <summary>The minimum itself is refused ("above 0").</summary>
    public bool AboveMin { get; init; }

    public FloatField(string key, float min, float max, float? def = null) : base(key)
    {
        Min = min;
        Max = max;
        if (def.HasValue) Default = def.Value;
    }

    public override string Expect => AboveMin ? $"a number above {Num(Min)} and at most {Num(Max)}" : $"a number from {Num(Min)} to {Num(Max)}";

    public override object Read(Node value, ReadContext ctx)
    {
        if (value.Token.Kind is not (JsonKind.Integer or JsonKind.Float)) throw Wrong(value);
        double d = Node.Number(value.Token);
        if (!double.IsFinite(d) || d > Max || (AboveMin ? d <= Min : d < Min)) throw Wrong(value);
        return (float)d;
    }
}

public sealed class BoolField : Field
{
    public BoolField(string key, bool def) : base(key) => Default = def;
    public override string Expect => "true or false";
    public override object Read(Node value, ReadContext ctx) => value.Token.Kind == JsonKind.Boolean ? (bool)((JsonValue)value.Token).Value! : throw Wrong(value);
}

/// <summary>Text shown to the player (a sign, a title): plain, one line, short.</summary>
public sealed class TextField : Field
{
    public int MaxLength { get; }
    public TextField(string key, int maxLength = 40, string? def = null) : base(key)
    {
        MaxLength = maxLength;
        if (def != null) Default = def;
    }

    public override string Expect => $"a text of 1 to {MaxLength} characters on one line";

    public override object Read(Node value, ReadContext ctx)
    {
        if (value.Token.Kind != JsonKind.String) throw Wrong(value);
        string s = value.Text;
        if (s.Length == 0 || s.Length > MaxLength) throw Wrong(value);
        foreach (char c in s)
            if (char.IsControl(c)) throw Wrong(value);
        return s;
    }
}

/// <summary>One of a fixed set of words (a building's look, a tree's kind).</summary>
public sealed class ChoiceField : Field
{
    public IReadOnlyList<string> Choices { get; }
    public ChoiceField(string key, IReadOnlyList<string> choices, string? def = null) : base(key)
    {
        Choices = choices;
        if (def != null) Default = def;
    }

    public override string Expect => "one of " + string.Join(", ", Choices.Select(c => "\"" + c + "\""));

    public override object Read(Node value, ReadContext ctx)
    {
        if (value.Token.Kind != JsonKind.String) throw Wrong(value);
        string s = value.Text;
        foreach (var c in Choices)
            if (string.Equals(c, s, StringComparison.Ordinal)) return c;
        throw Wrong(value);
    }
}

/// <summary>The name of an entry's "id" elsewhere in the same level file; checked once every entry is read.</summary>
public sealed class RefField : Field, IRoleField
{
    public IReadOnlyList<string> Kinds { get; private set; }
    public TemplateRoles Role { get; }
    public RefField(string key, params string[] kinds) : base(key) => Kinds = kinds;
    /// <summary>The id of an entry of any kind with <paramref name="role"/> (the registry fills in their names).</summary>
    public RefField(string key, TemplateRoles role) : base(key)
    {
        Role = role;
        Kinds = Array.Empty<string>();
    }
    void IRoleField.Resolve(IReadOnlyList<string> kinds) => Kinds = kinds;
    public override string Expect => $"the id of a {string.Join(" or ", Kinds)} of this level";
    public override object Read(Node value, ReadContext ctx) => Names.ReadId(value, Key);
}

/// <summary>A list of ids of entries of this level.</summary>
public sealed class RefListField : Field, IRoleField
{
    public IReadOnlyList<string> Kinds { get; private set; }
    public TemplateRoles Role { get; }
    public int MinCount { get; }
    public RefListField(string key, int minCount, params string[] kinds) : base(key)
    {
        Kinds = kinds;
        MinCount = minCount;
    }

    /// <summary>Ids of entries of any kind with <paramref name="role"/> (the registry fills in their names).</summary>
    public RefListField(string key, int minCount, TemplateRoles role) : base(key)
    {
        Role = role;
        Kinds = Array.Empty<string>();
        MinCount = minCount;
    }

    void IRoleField.Resolve(IReadOnlyList<string> kinds) => Kinds = kinds;

    public override string Expect => $"a list of at least {MinCount} ids of {string.Join(" or ", Kinds)} entries";

    public override object Read(Node value, ReadContext ctx)
    {
        if (value.Token is not JsonArray a || a.Count < MinCount || a.Count > 16) throw Wrong(value);
        var ids = new List<string>(a.Count);
        foreach (var t in a.Items) ids.Add(Names.ReadId(new Node(t, value.File, value.Entry), Key));
        return ids;
    }
}

/// <summary>A resource the game knows: letters, digits, '_' and '-', with an item template and an icon.</summary>
public sealed class ResourceField : Field
{
    public ResourceField(string key, string? def = null) : base(key)
    {
        if (def != null) Default = def;
    }

    public override string Expect => "a resource name";
    public override object Read(Node value, ReadContext ctx) => Names.ReadResource(value, Key, ctx);
}

/// <summary>A list of distinct resources (what a storage takes).</summary>
public sealed class ResourceListField : Field
{
    public ResourceListField(string key) : base(key) { }
    public override string Expect => "a list of 1 to 8 distinct resource names";

    public override object Read(Node value, ReadContext ctx)
    {
        if (value.Token is not JsonArray a || a.Count == 0 || a.Count > 8) throw Wrong(value);
        var names = new List<string>(a.Count);
        foreach (var t in a.Items)
        {
            var n = new Node(t, value.File, value.Entry);
            string r = Names.ReadResource(n, Key, ctx);
            if (names.Contains(r)) throw n.Fail($"the resource '{r}' is named twice in '{Key}'");
            names.Add(r);
        }
        return names;
    }
}

/// <summary>
/// Amounts per resource, as an object ({ "wood": 6, "stone": 3 }): what a site needs or what an offer
/// costs. A resource given twice is refused when the file is parsed.
/// </summary>
public sealed class AmountsField : Field
{
    public int MinAmount { get; }
    public int MaxAmount { get; }
    public AmountsField(string key, int minAmount = 1, int maxAmount = 200) : base(key)
    {
        MinAmount = minAmount;
        MaxAmount = maxAmount;
    }

    public override string Expect => $"an object of 1 to 6 resource names, each with a whole number from {MinAmount} to {MaxAmount}";

    public override object Read(Node value, ReadContext ctx)
    {
        if (value.Token is not JsonObject o || !o.HasValues || o.Count > 6) throw Wrong(value);
        var list = new List<KeyValuePair<string, int>>(o.Count);
        foreach (var p in o.Members)
        {
            var n = new Node(p, value.File, value.Entry);
            string r = Names.CheckResource(p.Name, n, Key, ctx);
            var amount = new Node(p.Value, value.File, value.Entry);
            if (p.Value.Kind != JsonKind.Integer) throw amount.Fail($"'{Key}.{r}' must be a whole number from {MinAmount} to {MaxAmount}, not {Node.Show(p.Value)}");
            var big = Node.Whole(p.Value);
            if (big < MinAmount || big > MaxAmount) throw amount.Fail($"'{Key}.{r}' must be a whole number from {MinAmount} to {MaxAmount}, not {big}");
            list.Add(new(r, (int)big));
        }
        return list;
    }
}

public sealed class IntListField : Field
{
    public int Min { get; }
    public int Max { get; }
    public IntListField(string key, int min, int max) : base(key)
    {
        Min = min;
        Max = max;
    }

    public override string Expect => $"a list of whole numbers from {Min} to {Max}";

    public override object Read(Node value, ReadContext ctx)
    {
        if (value.Token is not JsonArray a || a.Count > 16) throw Wrong(value);
        var list = new List<int>(a.Count);
        foreach (var t in a.Items)
        {
            if (t.Kind != JsonKind.Integer) throw Wrong(value);
            var big = Node.Whole(t);
            if (big < Min || big > Max) throw Wrong(value);
            list.Add((int)big);
        }
        return list;
    }
}

/// <summary>A point or a size: [x, z] on the ground (y 0) or [x, y, z], each within ±<see cref="Limit"/>.</summary>
public sealed class VectorField : Field
{
    public float Limit { get; }
    public bool Positive { get; init; }
    public VectorField(string key, float limit = 500, Vector3? def = null) : base(key)
    {
        Limit = limit;
        if (def.HasValue) Default = def.Value;
    }

    public override string Expect => Positive
        ? $"[x, z] or [x, y, z] of numbers above 0 and at most {Num(Limit)}"
        : $"[x, z] or [x, y, z] of numbers from -{Num(Limit)} to {Num(Limit)}";

    public override object Read(Node value, ReadContext ctx) => ReadVector(value, this) ?? throw Wrong(value);

    internal static Vector3? ReadVector(Node value, VectorField f)
    {
        if (value.Token is not JsonArray a || a.Count is not (2 or 3)) return null;
        Span<float> v = stackalloc float[3];
        for (int i = 0; i < a.Count; i++)
        {
            if (a[i].Kind is not (JsonKind.Integer or JsonKind.Float)) return null;
            double d = Node.Number(a[i]);
            if (!double.IsFinite(d) || Math.Abs(d) > f.Limit || (f.Positive && d <= 0)) return null;
            v[i] = (float)d;
        }
        return a.Count == 2 ? new Vector3(v[0], 0, v[1]) : new Vector3(v[0], v[1], v[2]);
    }
}

/// <summary>A list of points (a rack's slots, a fighter line's places).</summary>
public sealed class VectorListField : Field
{
    public int MinCount { get; }
    readonly VectorField item;
    public VectorListField(string key, int minCount, float limit = 50) : base(key)
    {
        MinCount = minCount;
        item = new VectorField(key, limit);
    }

    public override string Expect => $"a list of at least {MinCount} points [x, y, z]";

    public override object Read(Node value, ReadContext ctx)
    {
        if (value.Token is not JsonArray a || a.Count < MinCount || a.Count > 64) throw Wrong(value);
        var list = new List<Vector3>(a.Count);
        foreach (var t in a.Items) list.Add(VectorField.ReadVector(new Node(t, value.File, value.Entry), item) ?? throw Wrong(value));
        return list;
    }
}

/// <summary>A list of small objects that each follow their own fields (the fighters of a side).</summary>
public sealed class ObjectListField : Field
{
    public IReadOnlyList<Field> Fields { get; }
    public int MinCount { get; }
    public int MaxCount { get; }
    public ObjectListField(string key, int minCount, int maxCount, params Field[] fields) : base(key)
    {
        Fields = fields;
        MinCount = minCount;
        MaxCount = maxCount;
    }

    public override string Expect => $"a list of {MinCount} to {MaxCount} objects with {string.Join(", ", Fields.Select(f => f.Key))}";

    public override object Read(Node value, ReadContext ctx)
    {
        if (value.Token is not JsonArray a || a.Count < MinCount || a.Count > MaxCount) throw Wrong(value);
        var list = new List<Values>(a.Count);
        for (int i = 0; i < a.Count; i++)
        {
            var n = new Node(a[i], value.File, $"{value.Entry}, {Key}[{i}]");
            n.Object($"'{Key}[{i}]'");
            list.Add(Values.Read(n, Fields, ctx, $"'{Key}[{i}]'"));
        }
        return list;
    }
}
