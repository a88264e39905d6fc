using Content.Data;
using Engine;
using Newtonsoft.Json.Linq;
using Old = Newtonsoft.Json;

namespace Content.Tests;

/// <summary>
/// Every shipped content file reads as the library the game used before read it: the same values
/// in the same order (written out, the same text), and every value on the same line.
/// </summary>
public sealed class ShippedFilesReadAsBeforeTests
{
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(GameContent.DefaultFolder, "*.json").OrderBy(f => f, StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_shipped_file_reads_as_before(string file)
    {
        string path = Path.Combine(GameContent.DefaultFolder, file);
        var ours = JsonFile.Read(path, file);
        var theirs = JToken.Parse(File.ReadAllText(path), new JsonLoadSettings { LineInfoHandling = LineInfoHandling.Load, CommentHandling = CommentHandling.Ignore });
        Assert.Equal(theirs.ToString(Old.Formatting.Indented), ours.ToString(indented: true));
        var lines = new List<(string, int)>();
        Lines(ours, lines);
        var before = new List<(string, int)>();
        foreach (var t in ((JContainer)theirs).DescendantsAndSelf())
            if (t is JValue v) before.Add((v.Path, ((Old.IJsonLineInfo)v).LineNumber));
        Assert.Equal(before, lines);
    }

    static void Lines(JsonNode n, List<(string, int)> into)
    {
        switch (n)
        {
            case JsonObject o: foreach (var m in o.Members) Lines(m.Value, into); break;
            case JsonArray a: foreach (var i in a.Items) Lines(i, into); break;
            default: into.Add((n.Path, n.Line)); break;
        }
    }
}
