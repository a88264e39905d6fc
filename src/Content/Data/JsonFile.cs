using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace Content.Data;

/// <summary>Reads a content file as JSON: at most 1 MB, one value, no key given twice in an object.</summary>
public static partial class JsonFile
{
    public const int MaxBytes = 1024 * 1024;
    /// <summary>A level handed over through a pipe is refused when its writer stays silent this long.</summary>
    public static readonly TimeSpan PipeWait = TimeSpan.FromSeconds(5);

    /// <summary>Reads the file at <paramref name="path"/>; messages name it <paramref name="display"/>.</summary>
    public static JsonNode Read(string path, string display)
    {
        byte[] bytes;
        // Asked before it is opened, and read up to one byte past the limit whatever length it
        // claims: a device is refused, and a pipe is read only while its writer is at work.
        try { bytes = Engine.SafeFile.Read(path, MaxBytes, PipeWait); }
        catch (Engine.FileRefused e) when (e.Reason.StartsWith("more than", StringComparison.Ordinal))
        {
            throw new ContentError(display, "", $"the file holds more than 1 MB; a content file may hold at most {MaxBytes} bytes", e);
        }
        catch (Engine.FileRefused e) { throw new ContentError(display, "", "the file cannot be read: " + e.Reason, e); }
        catch (IOException e) { throw new ContentError(display, "", "the file cannot be read: " + e.Message, e); }
        catch (UnauthorizedAccessException e) { throw new ContentError(display, "", "the file cannot be read: " + e.Message, e); }
        return FromBytes(bytes, display);
    }

    /// <summary>A content file's bytes as JSON (at most 1 MB of UTF-8 text).</summary>
    public static JsonNode FromBytes(byte[] bytes, string display)
    {
        if (bytes.Length > MaxBytes) throw new ContentError(display, "", $"the file holds more than 1 MB; a content file may hold at most {MaxBytes} bytes");
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException e) { throw new ContentError(display, "", "the file is not UTF-8 text", e); }
        return Parse(text, display);
    }

    static readonly JsonReadOptions ContentJson = new() { Comments = true, MaxDepth = 32, RefuseDuplicates = true };

    public static JsonNode Parse(string text, string display)
    {
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        try { return JsonText.Parse(text, ContentJson); }
        catch (JsonSyntaxException e)
        {
            if (e.DuplicateName is string dup)
            {
                string where = e.Path.Length > 0 ? $"'{ContentError.Clip(e.Path, 80)}' (line {e.LineNumber})" : $"line {e.LineNumber}";
                throw new ContentError(display, where, $"'{ContentError.Clip(dup)}' is given twice in one object (a zone's or a price's resource names, like every key, must be distinct)", e);
            }
            throw new ContentError(display, $"line {e.LineNumber}", "malformed JSON: " + ContentError.Clip(LongWord().Replace(e.Reason, m => ContentError.Clip(m.Value)), 160), e);
        }
    }

    /// <summary>A run the reader quotes from the file (a number of a thousand digits), cut so the reason after it still shows.</summary>
    [GeneratedRegex(@"\S{41,}")]
    private static partial Regex LongWord();
}
