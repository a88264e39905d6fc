using System.Text;

namespace Desktop;

/// <summary>
/// Null-terminated UTF-8 copies of the strings the interface draws, made once per distinct string so
/// drawing the same text every frame allocates nothing. Bounded: it starts over when it grows large.
/// </summary>
public sealed class Utf8Cache
{
    public const int Limit = 2048;
    readonly Dictionary<string, byte[]> bytes = new(StringComparer.Ordinal);

    public int Count => bytes.Count;

    public byte[] Get(string text)
    {
        if (bytes.TryGetValue(text, out var b)) return b;
        if (bytes.Count >= Limit) bytes.Clear();
        b = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, b, 0);
        bytes[text] = b;
        return b;
    }
}
