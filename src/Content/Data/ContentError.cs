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
        string.IsNullOrEmpty(entry) ? $"{file}: {reason}" : $"{file}: {entry}: {reason}";
}
