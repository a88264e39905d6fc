using System.Text;
using Content.Scene;
using CsCheck;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Xunit.Abstractions;
using Content.Showcase;

namespace Fuzz.Tests;

/// <summary>
/// Preference files as a crash, a full disk or a curious player may leave them: the game's own form
/// with odd values (counters at the ends of the range, a save record that is no record, a pending
/// level-end record that is no record, values of the wrong kind) and flaws in the text (cut, spoilt,
/// a second value, a byte that is no UTF-8), and plain random text. The game starts on each and plays
/// 10 seconds: every error line it writes is the refusal of one unreadable value (the file kept
/// aside, the save record kept aside, the pending record left in place), never anything else, and it
/// leaves a file that reads back whole.
/// </summary>
public sealed class PreferenceFileFuzzTests : IDisposable
{
    readonly TempFolder temp = new("prefs-fuzz");
    readonly ITestOutputHelper output;

    public PreferenceFileFuzzTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => temp.Dispose();

#pragma warning disable IDE1006 // a folder's name, read like a field
    string root => temp.Path;
#pragma warning restore IDE1006

    static readonly Gen<int> ACounter = Gen.OneOf(Gen.Int[-3, 20], Gen.Int, Gen.OneOf(new[] { int.MaxValue, int.MinValue, 0, 1 }));

    static readonly Gen<string> ARecord = Gen.OneOf(
        Gen.Select(ACounter, ACounter, ACounter, (cl, gl, games) => new JObject { ["cl"] = cl, ["gl"] = gl, ["gameCount"] = games }.ToString()),
        Gen.Select(ACounter, gl => new JObject { ["gl"] = gl }.ToString()),
        Gen.OneOf(new[] { "", "{}", "[]", "null", "7", "\"text\"", "{", "{\"gl\": \"x\"}", "{\"gl\": 1e40}", "{\"gl\": 2.5}", "{\"cl\": -5, \"gl\": -3}",
            "{\"gl\": {\"a\": 1}}", "{\"gl\": [1]}", "{\"gl\": null, \"cl\": null}", "{\"gl\": 3, \"gl\": 4}", "{\"cl\": 99999999999}" }),
        Gen.String[0, 40]);

    static readonly Gen<string?> APending = Gen.OneOf(
        Gen.Select(ACounter, ACounter, (n, c) => (string?)new JObject { ["lvlNumber"] = n, ["lvlCount"] = c, ["levelLoop"] = 1, ["win"] = false, ["progress01"] = 0, ["currentLevelName"] = "meadow-1", ["time"] = 12.5, ["averageFps"] = 0 }.ToString(Formatting.None)),
        Gen.OneOf(new string?[] { null, null, null, "", "{}", "[]", "null", "{", "{\"lvlNumber\": \"x\"}", "{\"time\": 1e400}" }),
        Gen.String[0, 20].Select(s => (string?)s));

    /// <summary>A flaw of the file's text: 0 none, then a value of the wrong kind, an unknown part, a later version, the text cut, a second value, a BOM, a byte that is no UTF-8, a top level that is no object.</summary>
    static readonly Gen<int> AFlaw = Gen.Frequency((6, Gen.OneOf(new[] { 0 })), (4, Gen.Int[1, 9]));

    static readonly Gen<byte[]> AGameFile = Gen.Select(ARecord, APending, Gen.Select(ACounter, ACounter, Gen.Int[-3, 3]), AFlaw, Gen.Int[0, int.MaxValue],
        (record, pending, ints, flaw, where) =>
        {
            var (region, extraSlots, muted) = ints;
            var strings = new JObject { ["p"] = record };
            if (pending != null) strings["pendingLevelEndEventData"] = pending;
            var file = new JObject
            {
                ["version"] = flaw == 3 ? 2 : 1,
                ["ints"] = new JObject { ["region"] = region, ["extraSlots"] = extraSlots, ["muted"] = muted },
                ["floats"] = new JObject(),
                ["strings"] = strings,
            };
            if (flaw == 1) file["ints"]!["region"] = "five";
            if (flaw == 2) file["extra"] = new JObject();
            string text = file.ToString(Formatting.Indented);
            if (flaw == 4) text = text[..(where % text.Length)];
            if (flaw == 5) text += "{}";
            if (flaw == 8) text = "[" + text + "]";
            if (flaw == 9) strings["p"] = 12;
            if (flaw == 9) text = file.ToString(Formatting.Indented);
            var bytes = Encoding.UTF8.GetBytes(text);
            if (flaw == 6) bytes = Encoding.UTF8.GetPreamble().Concat(bytes).ToArray();
            if (flaw == 7) bytes[where % bytes.Length] = 0xC3;
            return bytes;
        });

    static readonly Gen<byte[]> ARandomFile = Gen.OneOf(Gen.Byte.Array[0, 200], Gen.String[0, 200].Select(s => Encoding.UTF8.GetBytes(s)));

    static readonly Gen<byte[]> AFile = Gen.Frequency((4, AGameFile), (1, ARandomFile));

    /// <summary>The one error line that refuses an unreadable value, by what it refuses; null for any other line.</summary>
    static string? Refusal(string line) =>
        line.StartsWith("Preference file '", StringComparison.Ordinal) && line.Contains(" is unreadable (", StringComparison.Ordinal) ? "file"
        : line.StartsWith("The saved player record is unreadable (", StringComparison.Ordinal) ? "record"
        : line.StartsWith("The pending level-end record is unreadable (", StringComparison.Ordinal) ? "pending level-end record"
        : null;

    [Fact]
    public void Every_preference_file_is_read_or_refused_value_by_value_and_the_game_plays_on()
    {
        int accepted = 0, n = 0;
        var refusals = new Dictionary<string, int>();
        foreach (var bytes in FuzzPlay.Seeded(AFile, 0x5eed03UL))
        {
            string dir = Path.Combine(root, "case-" + n);
            Directory.CreateDirectory(dir);
            string prefs = Path.Combine(dir, "prefs.json");
            File.WriteAllBytes(prefs, bytes);
            var outcome = FuzzPlay.Play(LevelScene.Shipped.Levels, dir);
            var kinds = new HashSet<string>();
            foreach (var line in outcome.Errors)
            {
                string? kind = Refusal(line);
                if (kind == null || !kinds.Add(kind))
                {
                    File.WriteAllBytes(Path.Combine(Path.GetTempPath(), $"prefs-fuzz-failure-{n}.json"), bytes);
                    Assert.Fail($"case {n}: an error line that refuses nothing (or a second one of its kind): {line}\nfile: {Encoding.UTF8.GetString(bytes)}");
                }
            }
            Assert.True(kinds.Contains("file") == (outcome.KeptAside != null), $"case {n}: the file was kept aside without its message, or the other way round");
            if (kinds.Count == 0) accepted++;
            foreach (var k in kinds) refusals[k] = refusals.GetValueOrDefault(k) + 1;

            // What the game left behind reads back whole.
            var log = new Logger();
            var store = new PrefStore(prefs, log);
            Assert.True(store.KeptAsidePath == null && log.Count(LogLevel.Error) == 0, $"case {n}: the game left a file that does not read back: {string.Join(" | ", log.Lines.Select(l => l.Text))}");
            Directory.Delete(dir, true);
            n++;
        }
        output.WriteLine($"preference files: {n} cases, {accepted} read whole and played 10 s without an error line; refused: {string.Join(", ", refusals.Select(p => $"{p.Value} × {p.Key}"))}");
        Assert.Equal(FuzzPlay.Cases, n);
        Assert.True(accepted > 0 && refusals.Count == 3, "the cases do not reach every side");
    }
}
