/*
 * Holds one entry's values in a dictionary from field key to boxed value. The constructor is
 * private, so instances come only from Read, which fills the map once, and from Empty. The getters
 * cast without converting, so each must match the type its field stored. After Read, a key can be
 * absent only if its field is optional and has no default.
 */
using Engine;
using System.Numerics;

namespace Content.Data;

/// <summary>The typed values of one entry, read and checked against its template's fields.</summary>
public sealed class Values
{
    readonly Dictionary<string, object> map;

    Values(Dictionary<string, object> map) => this.map = map;

    public static readonly Values Empty = new(new Dictionary<string, object>());

    /// <summary>
    /// Reads every field of <paramref name="fields"/> from the object <paramref name="node"/>; keys in
    /// <paramref name="common"/> are read elsewhere and skipped, any other unknown key is refused.
    /// </summary>
    public static Values Read(Node node, IReadOnlyList<Field> fields, ReadContext ctx, string what, IReadOnlyCollection<string>? common = null)
    {
        var allowed = new List<string>(fields.Count + (common?.Count ?? 0));
        if (common != null) allowed.AddRange(common);
        foreach (var f in fields) allowed.Add(f.Key);
        // Runs before any value is read, so a misspelt optional key is reported instead of being
        // passed over as left out.
        node.OnlyKeys(allowed, what);
        var map = new Dictionary<string, object>(fields.Count, StringComparer.Ordinal);
        foreach (var f in fields)
        {
            var member = node.Member(f.Key);
            // An explicit null counts as left out: a drifter with "range": null gets the default
            // 0.
            if (member == null || member.Value.Token.Kind == JsonKind.Null)
            {
                // The default goes in without passing through f.Read, so it must already have the
                // type that the getter casts to.
                if (f.Default != null) map[f.Key] = f.Default;
                else if (!f.Optional) throw node.Fail($"'{f.Key}' is missing: {what} needs {f.Expect}");
                continue;
            }
            map[f.Key] = f.Read(member.Value, ctx);
        }
        return new Values(map);
    }

    /// <summary>
    /// Also true for a field filled from its default, so it shows that the level gave a value only
    /// where the field has none.
    /// </summary>
    public bool Has(string key) => map.ContainsKey(key);
    /// <summary>
    /// Unboxing is exact: calling Int on a stored float throws, as does a missing key.
    /// </summary>
    public int Int(string key) => (int)map[key];
    public float Float(string key) => (float)map[key];
    public bool Bool(string key) => (bool)map[key];
    public string Text(string key) => (string)map[key];
    public string? OptText(string key) => map.TryGetValue(key, out var v) ? (string)v : null;
    public Vector3 Vector(string key) => (Vector3)map[key];
    public Engine.Color ColorOf(string key) => (Engine.Color)map[key];
    public IReadOnlyList<int> Ints(string key) => (List<int>)map[key];
    /// <summary>
    /// An absent key gives an empty list here and in Vectors and Objects, while Ints and Amounts
    /// throw.
    /// </summary>
    public IReadOnlyList<string> Texts(string key) => map.TryGetValue(key, out var v) ? (List<string>)v : Array.Empty<string>();
    public IReadOnlyList<Vector3> Vectors(string key) => map.TryGetValue(key, out var v) ? (List<Vector3>)v : Array.Empty<Vector3>();
    public IReadOnlyList<KeyValuePair<string, int>> Amounts(string key) => (List<KeyValuePair<string, int>>)map[key];
    public IReadOnlyList<Values> Objects(string key) => map.TryGetValue(key, out var v) ? (List<Values>)v : Array.Empty<Values>();
}
