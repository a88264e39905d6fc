using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Content.Data;

/// <summary>A value of a content file with where it stands (the file, the entry, the line), so a refusal can name it.</summary>
public readonly struct Node
{
    public JToken Token { get; }
    public string File { get; }
    /// <summary>The entry this value belongs to, as a level writer reads it ("region 1, entry 3 (pile \"wood-yard\")").</summary>
    public string Entry { get; }

    public Node(JToken token, string file, string entry)
    {
        Token = token;
        File = file;
        Entry = entry;
    }

    public int Line => Token is IJsonLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;

    /// <summary>The same value under another entry name.</summary>
    public Node As(string entry) => new(Token, File, entry);

    public ContentError Fail(string reason)
    {
        int line = Line;
        return new ContentError(File, line > 0 ? $"{Entry} (line {line})" : Entry, reason);
    }

    /// <summary>This value as an object, or a refusal saying what it should have been.</summary>
    public JObject Object(string what)
    {
        if (Token is JObject o) return o;
        throw Fail($"{what} must be an object {{ … }}, not {Show(Token)}");
    }

    /// <summary>A member of this object, or null when it is absent.</summary>
    public Node? Member(string key) =>
        Token is JObject o && o.TryGetValue(key, StringComparison.Ordinal, out var v) ? new Node(v, File, Entry) : null;

    /// <summary>Refuses members not in <paramref name="allowed"/>: a misspelt key would otherwise be ignored silently.</summary>
    public void OnlyKeys(IReadOnlyCollection<string> allowed, string what)
    {
        if (Token is not JObject o) return;
        foreach (var p in o.Properties())
            if (!allowed.Contains(p.Name))
                throw new Node(p, File, Entry).Fail($"'{ContentError.Clip(p.Name)}' is not a value of {what}; it takes {string.Join(", ", allowed)}");
    }

    /// <summary>A short picture of a value for a message: strings quoted, long ones cut.</summary>
    public static string Show(JToken t)
    {
        string s = t.Type switch
        {
            JTokenType.String => JsonConvert.ToString((string?)t),
            JTokenType.Object => "an object",
            JTokenType.Array => "a list",
            JTokenType.Null => "null",
            _ => t.ToString(Formatting.None),
        };
        return s.Length > 40 ? s[..37] + "…" : s;
    }
}
