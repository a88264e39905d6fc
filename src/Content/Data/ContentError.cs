namespace Content.Data;

/// <summary>
/// Bad content: one message naming the file, the entry and the reason. The hosts print it and
/// exit with code 2 instead of playing a broken level.
/// </summary>
public sealed class ContentError : Exception
{
    public string File { get; }
    public string Entry { get; }
    public string Reason { get; }

    public ContentError(string file, string entry, string reason, Exception? inner = null)
        : base(Format(Plain(file), Plain(entry), Plain(reason)), inner)
    {
        File = Plain(file);
        Entry = Plain(entry);
        Reason = Plain(reason);
    }

    static string Format(string file, string entry, string reason) =>
        string.IsNullOrEmpty(entry) ? $"{file}: {reason}" : $"{file}: {entry}: {reason}";

    /// <summary>
    /// Text from a file shown in a message: control characters written as escapes, so the message
    /// stays one line and a file cannot send the terminal its own codes.
    /// </summary>
    static string Plain(string s)
    {
        bool clean = true;
        foreach (char c in s) clean &= !char.IsControl(c);
        if (clean) return s;
        var b = new System.Text.StringBuilder(s.Length + 8);
        foreach (char c in s)
            b.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            });
        return b.ToString();
    }

    /// <summary>A name or a piece of text from a file, cut to <paramref name="max"/> characters for a message.</summary>
    internal static string Clip(string s, int max = 40) => s.Length > max ? s[..(max - 3)] + "…" : s;
}
