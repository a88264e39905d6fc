using System.Numerics;
using Engine;

namespace Content.Data;

/// <summary>A value of a content file with where it stands (the file, the entry, the line), so a refusal can name it.</summary>
public readonly struct Node
{
    readonly int line;

    public JsonNode Token { get; }
    public string File { get; }
    /// <summary>The entry this value belongs to, as a level writer reads it ("region 1, entry 3 (pile \"wood-yard\")").</summary>
    public string Entry { get; }

    public Node(JsonNode token, string file, string entry)
    {
        Token = token;
        File = file;
        Entry = entry;
        line = token.Line;
    }

    /// <summary>A member of an object, standing on the line of its name.</summary>
    public Node(JsonMember member, string file, string entry) : this(member.Value, file, entry) => line = member.Line;

    public int Line => line;

    /// <summary>The same value under another entry name.</summary>
    public Node As(string entry) => new(Token, File, entry);

    public ContentError Fail(string reason)
    {
        int line = Line;
        return new ContentError(File, line > 0 ? $"{Entry} (line {line})" : Entry, reason);
    }

    /// <summary>This value as an object, or a refusal saying what it should have been.</summary>
    public JsonObject Object(string what)
    {
        if (Token is JsonObject o) return o;
        throw Fail($"{what} must be an object {{ … }}, not {Show(Token)}");
    }

    /// <summary>A member of this object, or null when it is absent.</summary>
    public Node? Member(string key) =>
        Token is JsonObject o && o.TryGetValue(key, out var v) ? new Node(v, File, Entry) : null;

    /// <summary>Refuses members not in <paramref name="allowed"/>: a misspelt key would otherwise be ignored silently.</summary>
    public void OnlyKeys(IReadOnlyCollection<string> allowed, string what)
    {
        if (Token is not JsonObject o) return;
        foreach (var p in o.Members)
            if (!allowed.Contains(p.Name))
                throw new Node(p, File, Entry).Fail($"'{ContentError.Clip(p.Name)}' is not a value of {what}; it takes {string.Join(", ", allowed)}");
    }

    /// <summary>The text of a string value.</summary>
    public string Text => ((JsonValue)Token).AsString!;

    /// <summary>A whole number's value, however large.</summary>
    public static BigInteger Whole(JsonNode t) => ((JsonValue)t).Value switch
    {
        long l => l,
        BigInteger big => big,
        _ => throw new InvalidCastException($"{t.Kind} is not a whole number."),
    };

    /// <summary>A number's value (whole or not) as a double.</summary>
    public static double Number(JsonNode t) => ((JsonValue)t).Value switch
    {
        long l => l,
        BigInteger big => (double)big,
        double d => d,
        _ => throw new InvalidCastException($"{t.Kind} is not a number."),
    };

    /// <summary>A short picture of a value for a message: strings quoted, long ones cut.</summary>
    public static string Show(JsonNode t)
    {
        string s = t.Kind switch
        {
            JsonKind.String => JsonText.Quote(((JsonValue)t).AsString!),
            JsonKind.Object => "an object",
            JsonKind.Array => "a list",
            JsonKind.Null => "null",
            _ => t.ToString(indented: false),
        };
        return s.Length > 40 ? s[..37] + "…" : s;
    }
}
