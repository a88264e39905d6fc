using System.Globalization;
using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>How strictly <see cref="JsonText.Parse"/> reads.</summary>
public sealed record JsonReadOptions
{
    /// <summary>Comments (// to the end of the line, /* … */) may stand wherever white space may.</summary>
    public bool Comments { get; init; }
    /// <summary>The deepest nesting of objects and lists read.</summary>
    public int MaxDepth { get; init; } = 64;
    /// <summary>A name given twice in one object is refused; otherwise the last one counts.</summary>
    public bool RefuseDuplicates { get; init; }
}

/// <summary>Text that is not the JSON it should be: what is wrong, the line and the place in the document.</summary>
public sealed class JsonSyntaxException : Exception
{
    public int LineNumber { get; }
    /// <summary>The object or list being read when it went wrong ("" at the top).</summary>
    public string Path { get; }
    /// <summary>The name given twice, when that is what is wrong.</summary>
    public string? DuplicateName { get; }

    public JsonSyntaxException(string message, int line, string path, string? duplicateName = null)
        : base($"{message} (line {line}{(path.Length > 0 ? $", at '{path}'" : "")})")
    {
        Reason = message;
        LineNumber = line;
        Path = path;
        DuplicateName = duplicateName;
    }

    /// <summary>The message without the line and place.</summary>
    public string Reason { get; }
}

/// <summary>
/// Reads JSON text into <see cref="JsonNode"/>s and writes them out again, by hand: no reflection, so
/// a trimmed, ahead-of-time compiled build reads and writes exactly what the game always has.
/// The text written is byte for byte the one the game's files have always held: two spaces a level,
/// "name": value, a line break between members (the system's own), strings with only the quote, the
/// backslash, control characters and U+0085, U+2028 and U+2029 escaped (\u with small hex digits
/// where there is no short form), numbers with a fraction or an exponent always showing one (1.0), and
/// a float that is not finite as the string "NaN", "Infinity" or "-Infinity".
/// </summary>
public static class JsonText
{
    public static readonly JsonReadOptions Strict = new();

    /// <summary>The longest whole number read (a big integer of this many characters at most).</summary>
    public const int MaxWholeDigits = 380;

    /// <summary>Reads one value, with nothing but white space (and comments, where allowed) after it.</summary>
    public static JsonNode Parse(string text, JsonReadOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        var p = new Parser(text, options ?? Strict);
        p.SkipSpace();
        var root = p.ReadValue(null, null, 0);
        p.SkipSpace();
        if (p.More) throw p.Fail($"Additional text after the end of the value: {p.Shown()}", null);
        return root;
    }

    // ---- reading ----

    sealed class Parser
    {
        readonly string s;
        readonly JsonReadOptions o;
        int pos;
        int line = 1;

        public Parser(string text, JsonReadOptions options)
        {
            s = text;
            o = options;
        }

        public bool More => pos < s.Length;

        public string Shown()
        {
            if (pos >= s.Length) return "the end of the text";
            char c = s[pos];
            return char.IsControl(c) || char.IsSurrogate(c) ? $"character U+{(int)c:X4}" : $"'{c}'";
        }

        public JsonSyntaxException Fail(string message, JsonNode? at, string? duplicate = null) =>
            new(message, line, at?.Path ?? "", duplicate);

        public void SkipSpace()
        {
            while (pos < s.Length)
            {
                char c = s[pos];
                if (c == '\n') { line++; pos++; }
                else if (c is ' ' or '\t' or '\r') pos++;
                else if (c == '/' && o.Comments && pos + 1 < s.Length && s[pos + 1] == '/')
                {
                    while (pos < s.Length && s[pos] != '\n') pos++;
                }
                else if (c == '/' && o.Comments && pos + 1 < s.Length && s[pos + 1] == '*')
                {
                    int end = s.IndexOf("*/", pos + 2, StringComparison.Ordinal);
                    if (end < 0) throw Fail("A comment that is never closed", null);
                    for (int i = pos; i < end; i++) if (s[i] == '\n') line++;
                    pos = end + 2;
                }
                else break;
            }
        }

        public JsonNode ReadValue(JsonNode? parent, object? key, int depth)
        {
            if (pos >= s.Length) throw Fail("The text ends where a value should be", parent);
            int at = line;
            char c = s[pos];
            JsonNode v;
            switch (c)
            {
                case '{': v = ReadObject(parent, key, depth + 1); break;
                case '[': v = ReadArray(parent, key, depth + 1); break;
                case '"': v = new JsonValue(ReadString(parent)); break;
                case 't': Word("true", parent); v = new JsonValue(true); break;
                case 'f': Word("false", parent); v = new JsonValue(false); break;
                case 'n': Word("null", parent); v = new JsonValue(null); break;
                default:
                    if (c == '-' || (c >= '0' && c <= '9')) { v = ReadNumber(parent); break; }
                    throw Fail($"Unexpected {Shown()} where a value should be", parent);
            }
            v.Line = at;
            return v;
        }

        void Word(string word, JsonNode? parent)
        {
            if (string.CompareOrdinal(s, pos, word, 0, word.Length) != 0 || (pos + word.Length < s.Length && char.IsLetterOrDigit(s[pos + word.Length])))
                throw Fail($"Unexpected {Shown()} where a value should be", parent);
            pos += word.Length;
        }

        JsonObject ReadObject(JsonNode? parent, object? key, int depth)
        {
            var obj = new JsonObject { Parent = parent, Key = key };
            if (depth > o.MaxDepth) throw Fail($"The values are nested deeper than {o.MaxDepth}", parent);
            pos++;
            SkipSpace();
            if (pos < s.Length && s[pos] == '}') { pos++; return obj; }
            while (true)
            {
                if (pos >= s.Length) throw Fail("The text ends inside an object", obj);
                if (s[pos] != '"') throw Fail($"Unexpected {Shown()} where a member's quoted name should be", obj);
                int nameLine = line;
                string name = ReadString(obj);
                SkipSpace();
                if (pos >= s.Length || s[pos] != ':') throw Fail($"Unexpected {Shown()} after the name '{name}', where ':' should be", obj);
                pos++;
                SkipSpace();
                if (o.RefuseDuplicates && obj.Contains(name)) throw Fail($"The name '{name}' is given twice in one object", obj, name);
                var value = ReadValue(obj, name, depth);
                obj.Set(name, value, nameLine);
                SkipSpace();
                if (pos >= s.Length) throw Fail("The text ends inside an object", obj);
                if (s[pos] == ',') { pos++; SkipSpace(); continue; }
                if (s[pos] == '}') { pos++; break; }
                throw Fail($"Unexpected {Shown()} after a member, where ',' or '}}' should be", obj);
            }
            return obj;
        }

        JsonArray ReadArray(JsonNode? parent, object? key, int depth)
        {
            var arr = new JsonArray { Parent = parent, Key = key };
            if (depth > o.MaxDepth) throw Fail($"The values are nested deeper than {o.MaxDepth}", parent);
            pos++;
            SkipSpace();
            if (pos < s.Length && s[pos] == ']') { pos++; return arr; }
            while (true)
            {
                arr.Add(ReadValue(arr, arr.Count, depth));
                SkipSpace();
                if (pos >= s.Length) throw Fail("The text ends inside a list", arr);
                if (s[pos] == ',') { pos++; SkipSpace(); continue; }
                if (s[pos] == ']') { pos++; break; }
                throw Fail($"Unexpected {Shown()} after a list item, where ',' or ']' should be", arr);
            }
            return arr;
        }

        string ReadString(JsonNode? at)
        {
            pos++;
            var sb = new StringBuilder();
            int start = pos;
            while (true)
            {
                if (pos >= s.Length) throw Fail("The text ends inside a string", at);
                char c = s[pos];
                if (c == '"') { sb.Append(s, start, pos - start); pos++; return sb.ToString(); }
                if (c == '\n') line++;
                if (c != '\\') { pos++; continue; }
                sb.Append(s, start, pos - start);
                if (pos + 1 >= s.Length) throw Fail("The text ends inside a string", at);
                char e = s[pos + 1];
                pos += 2;
                switch (e)
                {
                    case '"': sb.Append('"'); break;
                    case '\\': sb.Append('\\'); break;
                    case '/': sb.Append('/'); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'u':
                        if (pos + 4 > s.Length || !ushort.TryParse(s.AsSpan(pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
                            throw Fail("A \\u escape without four hex digits", at);
                        sb.Append((char)code);
                        pos += 4;
                        break;
                    default:
                        pos -= 1;
                        throw Fail($"An unknown escape \\{Shown()[1..^1]} in a string", at);
                }
                start = pos;
            }
        }

        JsonValue ReadNumber(JsonNode? at)
        {
            int start = pos;
            if (s[pos] == '-') pos++;
            if (pos >= s.Length || !char.IsAsciiDigit(s[pos])) throw Fail($"Unexpected {Shown()} in a number", at);
            if (s[pos] == '0' && pos + 1 < s.Length && char.IsAsciiDigit(s[pos + 1])) throw Fail("A number with a leading zero", at);
            while (pos < s.Length && char.IsAsciiDigit(s[pos])) pos++;
            bool whole = true;
            if (pos < s.Length && s[pos] == '.')
            {
                whole = false;
                pos++;
                if (pos >= s.Length || !char.IsAsciiDigit(s[pos])) throw Fail("A number without digits after its point", at);
                while (pos < s.Length && char.IsAsciiDigit(s[pos])) pos++;
            }
            if (pos < s.Length && (s[pos] == 'e' || s[pos] == 'E'))
            {
                whole = false;
                pos++;
                if (pos < s.Length && (s[pos] == '+' || s[pos] == '-')) pos++;
                if (pos >= s.Length || !char.IsAsciiDigit(s[pos])) throw Fail("A number without digits in its exponent", at);
                while (pos < s.Length && char.IsAsciiDigit(s[pos])) pos++;
            }
            if (pos < s.Length && char.IsLetter(s[pos])) throw Fail($"Unexpected {Shown()} in a number", at);
            var digits = s.AsSpan(start, pos - start);
            if (whole)
            {
                // Past this a whole number is no value any file of ours holds, and parsing it gets slow.
                if (digits.Length > MaxWholeDigits) throw Fail($"The whole number {digits[..20]}… ({digits.Length} characters) is too large to parse", at);
                if (long.TryParse(digits, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long l)) return new JsonValue(l);
                return new JsonValue(BigInteger.Parse(digits, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
            }
            return new JsonValue(double.Parse(digits, NumberStyles.Float, CultureInfo.InvariantCulture));
        }
    }

    // ---- writing ----

    /// <summary>The value as text: indented with two spaces a level, or on one line without spaces.</summary>
    public static string Write(JsonNode node, bool indented)
    {
        var sb = new StringBuilder();
        WriteNode(sb, node, indented, 0);
        return sb.ToString();
    }

    static void WriteNode(StringBuilder sb, JsonNode node, bool indented, int depth)
    {
        switch (node)
        {
            case JsonObject obj:
                if (obj.Count == 0) { sb.Append("{}"); return; }
                sb.Append('{');
                for (int i = 0; i < obj.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    NewLine(sb, indented, depth + 1);
                    WriteString(sb, obj.Members[i].Name);
                    sb.Append(indented ? ": " : ":");
                    WriteNode(sb, obj.Members[i].Value, indented, depth + 1);
                }
                NewLine(sb, indented, depth);
                sb.Append('}');
                return;
            case JsonArray arr:
                if (arr.Count == 0) { sb.Append("[]"); return; }
                sb.Append('[');
                for (int i = 0; i < arr.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    NewLine(sb, indented, depth + 1);
                    WriteNode(sb, arr[i], indented, depth + 1);
                }
                NewLine(sb, indented, depth);
                sb.Append(']');
                return;
            case JsonValue v:
                WriteScalar(sb, v.Value);
                return;
        }
    }

    static void NewLine(StringBuilder sb, bool indented, int depth)
    {
        if (!indented) return;
        sb.Append(Environment.NewLine);
        sb.Append(' ', depth * 2);
    }

    static void WriteScalar(StringBuilder sb, object? value)
    {
        switch (value)
        {
            case null: sb.Append("null"); break;
            case string s: WriteString(sb, s); break;
            case bool b: sb.Append(b ? "true" : "false"); break;
            case long l: sb.Append(l.ToString(CultureInfo.InvariantCulture)); break;
            case BigInteger big: sb.Append(big.ToString(CultureInfo.InvariantCulture)); break;
            case double d: WriteNumber(sb, double.IsFinite(d), d.ToString("R", CultureInfo.InvariantCulture)); break;
            case float f: WriteNumber(sb, float.IsFinite(f), f.ToString("R", CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>A number with a fraction always shows one; one that is not finite is written as a string.</summary>
    static void WriteNumber(StringBuilder sb, bool finite, string text)
    {
        if (!finite)
        {
            WriteString(sb, text);
            return;
        }
        sb.Append(text);
        if (text.IndexOfAny(FractionMarks) < 0) sb.Append(".0");
    }

    static readonly char[] FractionMarks = { '.', 'E', 'e' };

    /// <summary>A string in double quotes, escaped as the game's files always had it.</summary>
    public static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            string? escape = c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\f' => "\\f",
                '\b' => "\\b",
                '\u0085' => "\\u0085",
                '\u2028' => "\\u2028",
                '\u2029' => "\\u2029",
                < ' ' => null,
                _ => "",
            };
            if (escape is { Length: 0 }) continue;
            sb.Append(s, start, i - start);
            if (escape != null) sb.Append(escape);
            else sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            start = i + 1;
        }
        sb.Append(s, start, s.Length - start).Append('"');
    }

    /// <summary>A string as JSON text ("a\"b").</summary>
    public static string Quote(string s)
    {
        var sb = new StringBuilder(s.Length + 2);
        WriteString(sb, s);
        return sb.ToString();
    }
}
