using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>What a JSON value is.</summary>
public enum JsonKind { Object, Array, String, Integer, Float, Boolean, Null }

/// <summary>
/// One value of a JSON document: an object, a list or a plain value, with the line it starts on in
/// the text it was read from (0 when it was made in code) and its place in the document.
/// Written out by <see cref="JsonText"/>, which reads and writes without reflection.
/// </summary>
public abstract class JsonNode
{
    public abstract JsonKind Kind { get; }
    /// <summary>The line of the text the value starts on, from 1; 0 for a value made in code.</summary>
    public int Line { get; internal set; }
    public JsonNode? Parent { get; internal set; }
    /// <summary>The member name or list index under which the parent holds it (null for the root).</summary>
    internal object? Key { get; set; }

    /// <summary>True for an object or a list with at least one member.</summary>
    public virtual bool HasValues => false;

    /// <summary>Where the value stands in its document: "regions[0].entries[2]"; "" for the root.</summary>
    public string Path
    {
        get
        {
            var parts = new List<string>();
            for (var n = this; n.Parent != null; n = n.Parent)
                parts.Add(n.Key is int i ? $"[{i}]" : (n.Parent.Parent == null ? "" : ".") + PathName((string)n.Key!));
            var sb = new StringBuilder();
            for (int i = parts.Count - 1; i >= 0; i--) sb.Append(parts[i]);
            return sb.ToString();
        }
    }

    static string PathName(string name)
    {
        foreach (char c in name)
            if (!(char.IsLetterOrDigit(c) || c == '_' || c == '-')) return $"['{name.Replace("'", "\\'")}']";
        return name;
    }

    /// <summary>The value as indented text (two spaces a level), as the game's files keep it.</summary>
    public override string ToString() => JsonText.Write(this, indented: true);

    /// <summary>The value as text: indented, or all on one line without spaces.</summary>
    public string ToString(bool indented) => JsonText.Write(this, indented);
}

/// <summary>A JSON object: members by name, in the order they were added (a name set again keeps its place).</summary>
public sealed class JsonObject : JsonNode
{
    readonly List<JsonMember> members = new();
    readonly Dictionary<string, int> index = new(StringComparer.Ordinal);

    public override JsonKind Kind => JsonKind.Object;
    public override bool HasValues => members.Count > 0;
    public int Count => members.Count;
    public IReadOnlyList<JsonMember> Members => members;

    /// <summary>The member's value, or null when there is none; setting one adds or replaces it.</summary>
    public JsonNode? this[string name]
    {
        get => index.TryGetValue(name, out int i) ? members[i].Value : null;
        set => Set(name, value ?? new JsonValue(null), 0);
    }

    public bool TryGetValue(string name, out JsonNode value)
    {
        if (index.TryGetValue(name, out int i))
        {
            value = members[i].Value;
            return true;
        }
        value = null!;
        return false;
    }

    public bool Contains(string name) => index.ContainsKey(name);

    /// <summary>Adds a member; a name the object already holds is refused.</summary>
    public void Add(string name, JsonNode value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (index.ContainsKey(name)) throw new ArgumentException($"The object already has a member '{name}'.", nameof(name));
        Set(name, value, 0);
    }

    public void Add(string name, long value) => Add(name, new JsonValue(value));

    internal void Set(string name, JsonNode value, int line)
    {
        ArgumentNullException.ThrowIfNull(name);
        value.Parent = this;
        value.Key = name;
        var member = new JsonMember(name, value, line);
        if (index.TryGetValue(name, out int i)) members[i] = member;
        else
        {
            index[name] = members.Count;
            members.Add(member);
        }
    }
}

/// <summary>One member of an object: its name, its value and the line its name stands on.</summary>
public readonly record struct JsonMember(string Name, JsonNode Value, int Line);

/// <summary>A JSON list.</summary>
public sealed class JsonArray : JsonNode
{
    readonly List<JsonNode> items = new();

    public override JsonKind Kind => JsonKind.Array;
    public override bool HasValues => items.Count > 0;
    public int Count => items.Count;
    public JsonNode this[int i] => items[i];
    public IReadOnlyList<JsonNode> Items => items;

    public void Add(JsonNode item)
    {
        item.Parent = this;
        item.Key = items.Count;
        items.Add(item);
    }
}

/// <summary>
/// A plain JSON value: a string, a whole number (a long, or a big integer past 64 bits), a number
/// with a fraction or an exponent (a double, or a float when made from one), true or false, or null.
/// </summary>
public sealed class JsonValue : JsonNode
{
    public object? Value { get; }
    readonly JsonKind kind;

    public JsonValue(object? value)
    {
        Value = value switch
        {
            int i => (long)i,
            short s => (long)s,
            byte b => (long)b,
            uint u => (long)u,
            _ => value,
        };
        kind = Value switch
        {
            null => JsonKind.Null,
            string => JsonKind.String,
            long or BigInteger => JsonKind.Integer,
            double or float => JsonKind.Float,
            bool => JsonKind.Boolean,
            _ => throw new ArgumentException($"A JSON value cannot hold a {value!.GetType().Name}.", nameof(value)),
        };
    }

    public override JsonKind Kind => kind;

    /// <summary>The string, or null when the value is not one.</summary>
    public string? AsString => Value as string;
}
