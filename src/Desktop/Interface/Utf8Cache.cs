using System.Text;

namespace Desktop;

/// <summary>
/// Null-terminated UTF-8 copies of the strings the interface draws, made once per distinct string so
/// drawing the same text every frame allocates nothing. Bounded: it starts over when it grows large.
/// </summary>
public sealed class Utf8Cache
{
    public const int Limit = 2048;
    readonly Dictionary<string, byte[][]> lines = new(StringComparer.Ordinal);

    public int Count => lines.Count;

    /// <summary>The text's lines (split at '\n'), each encoded on its own.</summary>
    public byte[][] Lines(string text)
    {
        if (lines.TryGetValue(text, out var l)) return l;
        if (lines.Count >= Limit) lines.Clear();
        var parts = text.Split('\n');
        l = new byte[parts.Length][];
        for (int i = 0; i < parts.Length; i++) l[i] = Encode(parts[i].TrimEnd('\r'));
        lines[text] = l;
        return l;
    }

    static byte[] Encode(string text)
    {
        var b = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, b, 0);
        return b;
    }
}
