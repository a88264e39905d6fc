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
        : base(Format(file, entry, reason), inner)
    {
        File = file;
        Entry = entry;
        Reason = reason;
    }

    static string Format(string file, string entry, string reason) =>
        string.IsNullOrEmpty(entry) ? $"{OneLine(file)}: {OneLine(reason)}" : $"{OneLine(file)}: {OneLine(entry)}: {OneLine(reason)}";

    /// <summary>
    /// The message is one line however the file's text was made: a line break or another control
    /// character quoted from the file is written as its escape (\n, \u001b), so it can neither break
    /// the message nor reach the terminal as a control sequence.
    /// </summary>
    static string OneLine(string s)
    {
        bool plain = true;
        foreach (char c in s)
            if (char.IsControl(c)) { plain = false; break; }
        if (plain) return s;
        var sb = new System.Text.StringBuilder(s.Length + 8);
        foreach (char c in s)
        {
            if (!char.IsControl(c)) sb.Append(c);
            else if (c == '\n') sb.Append("\\n");
            else if (c == '\t') sb.Append("\\t");
            else if (c == '\r') sb.Append("\\r");
            else sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
