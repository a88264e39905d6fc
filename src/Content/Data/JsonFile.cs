using System.Text;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Content.Data;

/// <summary>Reads a content file as JSON: at most 1 MB, one value, no key given twice in an object.</summary>
public static partial class JsonFile
{
    public const int MaxBytes = 1024 * 1024;
    /// <summary>A level handed over through a pipe is refused when its writer stays silent this long.</summary>
    public static readonly TimeSpan PipeWait = TimeSpan.FromSeconds(5);

    /// <summary>Reads the file at <paramref name="path"/>; messages name it <paramref name="display"/>.</summary>
    public static JToken Read(string path, string display)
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
    public static JToken FromBytes(byte[] bytes, string display)
    {
        if (bytes.Length > MaxBytes) throw new ContentError(display, "", $"the file holds more than 1 MB; a content file may hold at most {MaxBytes} bytes");
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException e) { throw new ContentError(display, "", "the file is not UTF-8 text", e); }
        return Parse(text, display);
    }

    public static JToken Parse(string text, string display)
    {
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
                MaxDepth = 32,
            };
            var token = JToken.ReadFrom(reader, new JsonLoadSettings
            {
                DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
                LineInfoHandling = LineInfoHandling.Load,
                CommentHandling = CommentHandling.Ignore,
            });
            // Reading on past the value makes the reader refuse a second one (comments may follow).
            while (reader.Read()) { }
            return token;
        }
        catch (JsonReaderException e)
        {
            var dup = Duplicate().Match(e.Message);
            string where = e.Path is { Length: > 0 } p ? $"'{ContentError.Clip(Parent(p), 80)}' (line {e.LineNumber})" : $"line {e.LineNumber}";
            if (dup.Success) throw new ContentError(display, where, $"'{ContentError.Clip(dup.Groups[1].Value)}' is given twice in one object (a zone's or a price's resource names, like every key, must be distinct)", e);
            throw new ContentError(display, $"line {e.LineNumber}", "malformed JSON: " + ContentError.Clip(LongWord().Replace(FirstSentence(e.Message), m => ContentError.Clip(m.Value)), 160), e);
        }
    }

    static string Parent(string path)
    {
        int dot = path.LastIndexOf('.');
        return dot > 0 ? path[..dot] : path;
    }

    static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path '", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(", line ", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }

    /// <summary>A run the reader quotes from the file (a number of a thousand digits), cut so the reason after it still shows.</summary>
    [GeneratedRegex(@"\S{41,}")]
    private static partial Regex LongWord();

    [GeneratedRegex("^Property with the name '([^']*)' already exists")]
    private static partial Regex Duplicate();
}
