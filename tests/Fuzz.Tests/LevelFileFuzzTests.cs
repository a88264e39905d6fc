using Content;
using Content.Data;
using CsCheck;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Xunit.Abstractions;

namespace Fuzz.Tests;

/// <summary>
/// Level files as a level writer might get them wrong: the shipped files with a few values changed,
/// removed, renamed or doubled (or the text cut or spoilt), and files made up from the templates'
/// own fields with values in and out of range. Each is played with `--level`'s reading: it is either
/// refused with the one message naming the file, the entry and the reason, or accepted and played
/// for 10 seconds without an error line. Nothing else may happen.
/// </summary>
public sealed class LevelFileFuzzTests : IDisposable
{
    readonly TempFolder temp = new("level-fuzz");
    readonly ITestOutputHelper output;

    public LevelFileFuzzTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => temp.Dispose();

#pragma warning disable IDE1006 // a folder's name, read like a field
    string dir => temp.Path;
#pragma warning restore IDE1006

    static readonly string[] ShippedTexts = Directory.GetFiles(GameContent.DefaultFolder, "*.json")
        .Where(p => Path.GetFileName(p) != "catalogue.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();

    /// <summary>Values a change may put in: numbers at and beyond the ranges, names known and unknown, every JSON shape.</summary>
    static readonly JToken[] Values =
    {
        0, 1, -1, 2, 3, 5, 12, 50, 199, 200, 201, 1000, 100000, int.MaxValue, int.MinValue, 3000000000L, 0.5, -0.25, 1e300, 7.75,
        "", "wood", "stone", "plank", "ore", "ingot", "sword", "gold", "wo od", "Wood", "ü", "pile", "site", "stack-site", "battlefield",
        "forge", "smeltery", "merchant", "stash", "storage", "ship", "intro", "loose", "house", "upgrade-bag", "wood-yard", "saw",
        new string('x', 300), "line\nbreak", "../levels/x",
        true, false, JValue.CreateNull(),
        new JArray(), new JObject(), new JArray(0, 0), new JArray(1, 2, 3), new JArray(0, "a"), new JArray(1e9, -1e9),
        new JObject { ["wood"] = 3 }, new JObject { ["wood"] = 0 }, new JObject { ["sword"] = 300 }, new JObject { ["a"] = new JObject() },
    };

    static readonly string[] Keys = { "template", "id", "at", "yaw", "item", "count", "needs", "regions", "entries", "start", "origin", "name", "zone", "extra", "opens", "starts", "stacks", "costs", "offers", "price" };

    /// <summary>One change: what (0 set, 1 remove, 2 double an array element, 3 rename a key, 4 add a key, 5 cut the text, 6 spoil a character), where, with what.</summary>
    public readonly record struct Change(int Kind, int Where, int Value);

    static readonly Gen<Change> AChange = Gen.Select(Gen.Int[0, 9], Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue], (k, w, v) => new Change(k, w, v));
    static readonly Gen<(int file, Change[] changes)> AMutation = Gen.Select(Gen.Int[0, ShippedTexts.Length - 1], AChange.Array[1, 4]);

    const string Spoilers = "{}[],:\"\\x\u0001";

    public static string Mutate(int file, Change[] changes)
    {
        var root = (JContainer)JToken.Parse(ShippedTexts[file]);
        var cuts = new List<Change>();
        foreach (var c in changes)
        {
            if (c.Kind >= 7) { cuts.Add(c); continue; }
            var all = root.DescendantsAndSelf().Where(t => t is not JProperty).ToList();
            var at = all[c.Where % all.Count];
            var value = Values[c.Value % Values.Length].DeepClone();
            switch (c.Kind)
            {
                case 0 or 1 or 2 when at != root:
                    if (c.Kind == 0) at.Replace(value);
                    else if (c.Kind == 1) { if (at.Parent is JProperty p) p.Remove(); else at.Remove(); }
                    else if (at.Parent is JArray arr) arr.Add(at.DeepClone());
                    break;
                case 3 when at.Parent is JProperty p && p.Parent is JObject o:
                    string key = Keys[c.Value % Keys.Length];
                    if (o.ContainsKey(key)) break;
                    p.Replace(new JProperty(key, p.Value));
                    break;
                case 4 when at is JObject obj:
                    string added = Keys[c.Value % Keys.Length];
                    obj[added] = value;
                    break;
                case 5 or 6 when at.Parent is JArray list && list.Count > 1:
                    // Entries swapped or one moved to the front.
                    at.Remove();
                    list.AddFirst(at);
                    break;
            }
        }
        string text = root.ToString(Formatting.Indented);
        foreach (var c in cuts)
        {
            int pos = c.Where % (text.Length + 1);
            text = c.Kind == 7 ? text[..pos] : c.Kind == 8 ? text.Insert(pos, Spoilers[c.Value % Spoilers.Length].ToString()) : text.Insert(pos, text[..(c.Value % (pos + 1))]);
        }
        return text;
    }

    /// <summary>A level made up from the registry: its templates with values drawn in and around their ranges.</summary>
    static readonly Gen<string> ARandomLevel = Gen.Int.Select(seed => RandomLevel(new Random(seed)));

    static string RandomLevel(Random r)
    {
        var kinds = TemplateRegistry.Default.Kinds.Where(k => !k.IsBattle).ToArray();
        var battle = TemplateRegistry.Default.Kinds.First(k => k.IsBattle);
        var regions = new JArray();
        // Mostly one to three regions; now and then none or four.
        int count = r.Next(25) == 0 ? r.Next(2) * 4 : r.Next(1, 4);
        var ids = new List<string>();
        for (int i = 0; i < count; i++)
        {
            var entries = new JArray();
            int n = r.Next(0, 9);
            for (int k = 0; k < n; k++)
                entries.Add(RandomEntry(kinds[r.Next(kinds.Length)], r, ids, k, new JArray(-24 + 8 * (k % 7), -8 + 8 * (k / 7))));
            // Every region ends with its battle, but now and then one is left out.
            if (r.Next(15) != 0) entries.Add(RandomEntry(battle, r, ids, n, new JArray(r.Next(-2, 3), 26)));
            var region = new JObject { ["name"] = "R" + i, ["start"] = new JArray(r.Next(-3, 4), r.Next(-3, 4)), ["entries"] = entries };
            if (i > 0) region["origin"] = new JArray(90 * i, 0);
            regions.Add(region);
        }
        var level = new JObject { ["title"] = "Made up", ["regions"] = regions };
        return level.ToString(Formatting.Indented);
    }

    static JObject RandomEntry(TemplateKind kind, Random r, List<string> ids, int k, JArray at)
    {
        var e = new JObject { ["template"] = r.Next(150) == 0 ? "no-such-template" : kind.Name, ["at"] = at };
        if (r.Next(2) == 0)
        {
            string id = kind.Name + "-" + ids.Count;
            e["id"] = id;
            ids.Add(id);
        }
        foreach (var f in kind.Fields)
            if (r.Next(2) == 0 || (!f.Optional && f.Default == null)) e[f.Key] = ValueFor(f, r, ids, bad: r.Next(60) == 0);
        return e;
    }

    static readonly string[] Resources = { "wood", "stone", "plank", "ore", "ingot", "sword" };

    /// <summary>An id given so far to an entry of one of <paramref name="kinds"/> (ids are the kind's name and a number), or one that names nothing.</summary>
    static string Pick(List<string> ids, IReadOnlyList<string> kinds, Random r, bool bad)
    {
        var fitting = ids.Where(id => kinds.Contains(id[..id.LastIndexOf('-')])).ToList();
        if (bad || fitting.Count == 0) return ids.Count > 0 && r.Next(2) == 0 ? ids[r.Next(ids.Count)] : "missing";
        return fitting[r.Next(fitting.Count)];
    }

    /// <summary>A value for the field: of its kind and in its range, or (<paramref name="bad"/>) just past the range or of another kind.</summary>
    static JToken ValueFor(Field f, Random r, List<string> ids, bool bad)
    {
        if (bad && r.Next(2) == 0) return Values[r.Next(Values.Length)].DeepClone();
        int slack = bad ? 2 : 0;
        string Resource() => bad ? "gold" : Resources[r.Next(Resources.Length)];
        switch (f)
        {
            case IntField i: return r.Next(Math.Max(i.Min - slack, int.MinValue + 2), (int)Math.Min((long)Math.Min(i.Max, i.Min + 40) + 1 + slack, int.MaxValue));
            case FloatField fl: return Math.Round(fl.Min + 0.01 - slack + r.NextDouble() * (Math.Min(fl.Max, fl.Min + 5) - fl.Min - 0.01 + 2 * slack), 2);
            case BoolField: return r.Next(2) == 0;
            case TextField: return bad ? "" : "Text " + r.Next(100);
            case ChoiceField c: return bad ? "nothing" : c.Choices[r.Next(c.Choices.Count)];
            case RefField rf: return Pick(ids, rf.Kinds, r, bad);
            case RefListField rl: return new JArray(Pick(ids, rl.Kinds, r, bad));
            case ResourceField: return Resource();
            case ResourceListField: return new JArray(Resources.OrderBy(_ => r.Next()).Take(r.Next(1, 4)).Select(x => (object)x).ToArray());
            case AmountsField a: return new JObject { [Resource()] = r.Next(a.MinAmount - slack, Math.Min(a.MaxAmount, a.MinAmount + 15) + 1 + slack) };
            case IntListField il: return new JArray(r.Next(il.Min - slack, Math.Min(il.Max, il.Min + 5) + 1 + slack), r.Next(il.Min, Math.Min(il.Max, il.Min + 5) + 1));
            case VectorField: return new JArray(r.Next(-3, 4), r.Next(0, 3), r.Next(-3, 4));
            case VectorListField vl: return vl.MinCount == 0 && r.Next(3) == 0 ? new JArray() : new JArray(new JArray(0, 0, 0), new JArray(1, 0, 0));
            case ObjectListField ol:
                var list = new JArray();
                for (int k = r.Next(bad ? 0 : 1, 3); k > 0; k--)
                {
                    var o = new JObject();
                    foreach (var sub in ol.Fields)
                        if (r.Next(2) == 0 || (!sub.Optional && sub.Default == null)) o[sub.Key] = ValueFor(sub, r, ids, bad: r.Next(60) == 0);
                    list.Add(o);
                }
                return list;
            default: return Values[r.Next(Values.Length)].DeepClone();
        }
    }

    public static IEnumerable<object[]> Kinds() => new[] { new object[] { "mutated shipped files", 0x5eed01UL }, new object[] { "made-up files", 0x5eed02UL } };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_level_file_is_refused_with_its_message_or_accepted_and_played_without_an_error_line(string kind, ulong seed)
    {
        var texts = kind == "mutated shipped files" ? FuzzPlay.Seeded(AMutation, seed).Select(m => Mutate(m.file, m.changes)) : FuzzPlay.Seeded(ARandomLevel, seed);
        int accepted = 0, refused = 0, n = 0;
        var reasons = new Dictionary<string, int>();
        var examples = new Dictionary<string, string>();
        foreach (var text in texts)
        {
            string path = Path.Combine(dir, $"case-{n}.json");
            File.WriteAllText(path, text);
            GameContent content;
            try { content = GameContent.LoadSingle(path, GameContent.DefaultFolder); }
            catch (ContentError e)
            {
                // The one message: the file first, then the entry (when there is one) and the reason.
                Assert.StartsWith(path + ": ", e.Message);
                Assert.False(string.IsNullOrWhiteSpace(e.Reason), $"case {n}: no reason in '{e.Message}'");
                Assert.False(e.Message.Contains('\n'), $"case {n}: the message runs over lines: {e.Message}");
                refused++;
                string first = e.Reason.Split(' ', 3) is { Length: >= 2 } w ? w[0] + " " + w[1] : e.Reason;
                reasons[first] = reasons.GetValueOrDefault(first) + 1;
                examples.TryAdd(first, e.Message[(path.Length + 2)..]);
                File.Delete(path);
                n++;
                continue;
            }
            var outcome = FuzzPlay.Play(content.Levels);
            if (outcome.Errors.Count > 0)
            {
                File.Copy(path, Path.Combine(Path.GetTempPath(), $"level-fuzz-failure-{seed:x}-{n}.json"), true);
                Assert.Fail($"{kind}, case {n}: accepted but played with an error line: {outcome.Errors[0]}\n{text}");
            }
            accepted++;
            File.Delete(path);
            n++;
        }
        output.WriteLine($"{kind}: {n} cases, {accepted} accepted and played 10 s, {refused} refused");
        foreach (var (reason, count) in reasons.OrderByDescending(p => p.Value).Take(12)) output.WriteLine($"  refused {count}, for example: {examples[reason]}");
        Assert.Equal(FuzzPlay.Cases, n);
        Assert.True(accepted > 0 && refused > 0, $"{kind}: {accepted} accepted, {refused} refused: the cases do not reach both sides");
    }
}
