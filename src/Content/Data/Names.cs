using Engine;

namespace Content.Data;

/// <summary>
/// Names taken from content files (resources, entry ids, level names): letters, digits, '_' and '-'
/// only, so that no name read from a file can reach a path or a lookup as anything but a plain word.
/// </summary>
public static class Names
{
    public const int MaxLength = 40;

    public static bool IsPlain(string s)
    {
        if (s.Length == 0 || s.Length > MaxLength) return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-')) return false;
        return true;
    }

    public static string ReadId(Node value, string key)
    {
        if (value.Token.Kind != JsonKind.String) throw value.Fail($"'{key}' must be an id (letters, digits, '_' and '-'), not {Node.Show(value.Token)}");
        string s = value.Text;
        if (!IsPlain(s)) throw value.Fail($"'{key}' holds \"{Clip(s)}\": an id is 1 to {MaxLength} letters, digits, '_' and '-'");
        return s;
    }

    public static string ReadResource(Node value, string key, ReadContext ctx)
    {
        if (value.Token.Kind != JsonKind.String) throw value.Fail($"'{key}' must be a resource name, not {Node.Show(value.Token)}");
        return CheckResource(value.Text, value, key, ctx);
    }

    public static string CheckResource(string name, Node at, string key, ReadContext ctx)
    {
        if (!IsPlain(name))
            throw at.Fail($"the resource name \"{Clip(name)}\" in '{key}' may hold only letters, digits, '_' and '-'");
        if (!ctx.Resources.Contains(name))
            throw at.Fail($"the resource '{name}' in '{key}' is unknown (no item and no icon has that name); known: {string.Join(", ", ctx.Resources.Order(StringComparer.Ordinal))}");
        return name;
    }

    static string Clip(string s) => s.Length > 30 ? s[..27] + "…" : s;
}
