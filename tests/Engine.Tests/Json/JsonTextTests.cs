/*
 * Runs the same texts and values through JsonText and Newtonsoft and compares what each writes,
 * then checks on its own what JsonText refuses and what its read options change. The random tests
 * use fixed seeds, so a failure comes back on every run.
 */
using Engine;
using Newtonsoft.Json.Linq;
using Old = Newtonsoft.Json;

namespace Engine.Tests;

/// <summary>
/// The game's JSON reader and writer against the library the game used before, as a second opinion:
/// every text it writes is the one that library wrote for the same values, and what it reads is what
/// that library read.
/// </summary>
public sealed class JsonTextTests
{
    /// <summary>
    /// The whole numbers include both ends of the 64-bit signed range and 18446744073709551616,
    /// which is one more than an unsigned 64-bit integer can hold.
    /// </summary>
    public static TheoryData<string> Documents => new()
    {
        "{}",
        "[]",
        "{\"a\": {}, \"b\": [], \"c\": [[], {}], \"d\": null}",
        "{\"gl\": 7, \"cl\": 6, \"gameCount\": 9}",
        "[1, -2, 9223372036854775807, -9223372036854775808, 18446744073709551616, 0]",
        "[0.5, 1.0, -2.25, 1e20, 1.5E-7, 123456789.125, 0.1, 2.0e0]",
        "[true, false, null, \"\", \"a\\\"b\\\\c/d\", \"\\u0001\\u001f\\t\\n\\r\\b\\f\\u007f\\u0085\\u2028\\u2029\\u00e9\"]",
        "{\"nested\": {\"deeper\": {\"list\": [1, {\"x\": [true]}]}}, \"after\": \"x\"}",
        "{\"key with spaces\": 1, \"ключ\": \"значение\", \"😀\": \"😀\"}",
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void A_document_reads_as_before_and_is_written_as_before_indented_and_on_one_line(string text)
    {
        var ours = JsonText.Parse(text);
        var theirs = JToken.Parse(text, new JsonLoadSettings());
        // The value is parsed once and written in both layouts, so reading and writing are tested
        // together.
        Assert.Equal(theirs.ToString(Old.Formatting.Indented), ours.ToString(indented: true));
        Assert.Equal(theirs.ToString(Old.Formatting.None), ours.ToString(indented: false));
    }

    [Fact]
    public void Every_string_is_escaped_as_before()
    {
        var random = new Random(29);
        var chars = new List<char>();
        // Every character up to U+00FF is in the pool, which takes in all the control characters.
        // No surrogate halves are added, so random picks cannot make a broken pair.
        for (int c = 0; c < 0x100; c++) chars.Add((char)c);
        chars.AddRange("\u2028\u2029\ufeff\uffff€日本");
        for (int n = 0; n < 2000; n++)
        {
            // The upper bound is exclusive: lengths run from 0 to 11, and the empty string can
            // come up too.
            var s = new char[random.Next(0, 12)];
            for (int i = 0; i < s.Length; i++) s[i] = chars[random.Next(chars.Count)];
            string text = new(s);
            Assert.Equal(Old.JsonConvert.ToString(text), JsonText.Quote(text));
            // Quoting and parsing must also give back the same text, whatever the other library
            // does.
            Assert.Equal(text, ((JsonValue)JsonText.Parse(JsonText.Quote(text))).AsString);
        }
    }

    [Fact]
    public void Every_float_and_double_is_written_as_before()
    {
        var random = new Random(2029);
        var floats = new List<float> { 0f, -0f, 1f, 0.1f, 1e-7f, 1e20f, float.MaxValue, float.MinValue, float.Epsilon, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        // Random bit patterns reach all sizes of exponent, including subnormal numbers and NaN,
        // which random values from a plain range would hardly touch.
        for (int i = 0; i < 2000; i++) floats.Add(BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue)));
        foreach (float f in floats)
        {
            Assert.Equal(new JValue(f).ToString(Old.Formatting.None), new JsonValue(f).ToString(indented: false));
            // The product is computed as a double, so it usually needs more digits than a float
            // has, and float.MaxValue does not overflow.
            double d = f * 1.0000001;
            Assert.Equal(new JValue(d).ToString(Old.Formatting.None), new JsonValue(d).ToString(indented: false));
        }
    }

    /// <summary>
    /// The last row is 1 followed by 400 zeros, beyond the largest double of about 1.8e308.
    /// Comments are refused here because the default options are used; the last test turns them on.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        // text, what the reason says
        { "", "ends where a value should be" },
        { "{\"a\": 1", "ends inside an object" },
        { "[1, 2", "ends inside a list" },
        { "{\"a\" 1}", "where ':' should be" },
        { "{a: 1}", "quoted name" },
        { "{\"a\": 1,}", "quoted name" },
        { "[1,]", "where a value should be" },
        { "{\"a\": 1} {}", "Additional text" },
        { "\"abc", "ends inside a string" },
        { "\"\\x\"", "unknown escape" },
        { "\"\\u12\"", "four hex digits" },
        { "01", "leading zero" },
        { "1.", "after its point" },
        { "1e", "exponent" },
        { "tru", "where a value should be" },
        { "nulls", "where a value should be" },
        { "'a'", "where a value should be" },
        { "NaN", "where a value should be" },
        { "// a comment\n1", "where a value should be" },
        { "1" + new string('0', 400), "too large to parse" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Text_that_is_not_json_is_refused_with_its_reason(string text, string reason)
    {
        var e = Assert.Throws<JsonSyntaxException>(() => JsonText.Parse(text));
        // Only a fragment is looked for, so the rest of the message may change freely.
        Assert.Contains(reason, e.Reason);
    }

    [Fact]
    public void Lines_places_depth_duplicates_and_comments_are_as_each_file_asks()
    {
        var doc = (JsonObject)JsonText.Parse("{\n  \"regions\": [\n    { \"name\": \"a\",\n      \"needs\": { \"wood\": 2 } }\n  ]\n}");
        var needs = ((JsonObject)((JsonArray)doc["regions"]!)[0])["needs"]!;
        Assert.Equal(4, needs.Line);
        Assert.Equal("regions[0].needs", needs.Path);
        Assert.Equal(4, ((JsonObject)needs).Members[0].Line);

        // The error names the repeated member, the path of the object holding it and the line of
        // the second one.
        var dup = Assert.Throws<JsonSyntaxException>(() => JsonText.Parse("{\"a\": {\"w\": 1,\n \"w\": 2}}", new JsonReadOptions { RefuseDuplicates = true }));
        Assert.Equal(("w", "a", 2), (dup.DuplicateName, dup.Path, dup.LineNumber));
        // Without the option the later value wins. It is compared as a long, the type whole
        // numbers of this size are read into.
        Assert.Equal(2L, ((JsonValue)((JsonObject)JsonText.Parse("{\"w\": 1, \"w\": 2}"))["w"]!).Value);

        // Three nested lists are one more than the limit of two.
        Assert.Throws<JsonSyntaxException>(() => JsonText.Parse("[[[1]]]", new JsonReadOptions { MaxDepth = 2 }));
        // The final comment ends with the text itself, without a line break, and must still be
        // accepted.
        Assert.Equal(3, ((JsonArray)JsonText.Parse("/* a */ [1, // b\n 2, 3] // c", new JsonReadOptions { Comments = true })).Count);
    }
}
