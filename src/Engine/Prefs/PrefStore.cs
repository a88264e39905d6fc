using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>
/// Integers, floats and strings by key, kept in one JSON file. <see cref="Save"/> is the flush: it
/// writes a temporary file, flushes it to the disk and renames it over the old one, so a crash leaves
/// either the old file or the new one. A file that cannot be read is kept aside with a ".corrupt"
/// suffix, logged as one error line, and the store starts empty.
/// </summary>
public sealed class PrefStore
{
    /// <summary>A preference file larger than this is not read (it cannot be ours).</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    readonly Dictionary<string, int> ints = new();
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, string> strings = new();
    readonly Logger log;

    public string? FilePath { get; }
    /// <summary>How many times the store was flushed.</summary>
    public int SaveCount { get; private set; }
    /// <summary>Where a bad file was kept aside at start, if one was.</summary>
    public string? KeptAsidePath { get; private set; }

    public PrefStore(string? filePath, Logger log)
    {
        FilePath = filePath;
        this.log = log;
        if (filePath != null) Load(filePath);
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) { Clear(key); ints[key] = value; }
    public void SetFloat(string key, float value) { Clear(key); floats[key] = value; }
    public void SetString(string key, string value) { Clear(key); strings[key] = value ?? ""; }

    public void DeleteKey(string key) => Clear(key);

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
    }

    void Clear(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ints.Remove(key);
        floats.Remove(key);
        strings.Remove(key);
    }

    public void Save()
    {
        SaveCount++;
        if (FilePath == null) return;
        string tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var bytes = Encoding.UTF8.GetBytes(Serialize());
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e)
        {
            // The values stay in memory; the next save tries again.
            log.Error($"Preferences could not be saved to '{FilePath}': {e.Message}");
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    internal string Serialize()
    {
        var root = new JObject
        {
            ["version"] = 1,
            ["ints"] = ToObject(ints, v => new JValue(v)),
            ["floats"] = ToObject(floats, v => new JValue(v)),
            ["strings"] = ToObject(strings, v => new JValue(v)),
        };
        return root.ToString(Formatting.Indented);
    }

    static JObject ToObject<T>(Dictionary<string, T> map, Func<T, JToken> make)
    {
        var o = new JObject();
        foreach (var kv in map.OrderBy(k => k.Key, StringComparer.Ordinal)) o[kv.Key] = make(kv.Value);
        return o;
    }

    void Load(string path)
    {
        try { if (File.Exists(path + ".tmp")) File.Delete(path + ".tmp"); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        if (!File.Exists(path)) return;
        string? problem;
        try { problem = TryRead(path); }
        catch (IOException e) { problem = e.Message; }
        catch (UnauthorizedAccessException e) { problem = e.Message; }
        if (problem == null) return;
        DeleteAll();
        KeptAsidePath = KeepAside(path);
        string where = KeptAsidePath == null ? "it could not be moved aside" : $"it was kept as '{KeptAsidePath}'";
        log.Error($"Preference file '{path}' is unreadable ({problem}); {where}, and the game starts with defaults.");
    }

    /// <summary>Reads the file into the maps; returns what is wrong with it, or null.</summary>
    string? TryRead(string path)
    {
        long size = new FileInfo(path).Length;
        if (size > MaxFileBytes) return $"{size} bytes, more than {MaxFileBytes}";
        string text = File.ReadAllText(path, Encoding.UTF8);
        JToken token;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 16 };
            token = JToken.ReadFrom(reader);
            if (reader.Read()) return "text after the end of the record";
        }
        catch (JsonException e) { return "not JSON: " + e.Message; }
        if (token is not JObject root) return "the top level is not an object";
        foreach (var (name, kind) in new[] { ("ints", JTokenType.Integer), ("floats", JTokenType.Float), ("strings", JTokenType.String) })
        {
            var section = root[name];
            if (section == null || section.Type == JTokenType.Null) continue;
            if (section is not JObject obj) return $"\"{name}\" is not an object";
            foreach (var p in obj.Properties())
            {
                var v = p.Value;
                switch (name)
                {
                    case "ints":
                        if (v.Type != JTokenType.Integer) return $"\"{name}.{p.Name}\" is not an integer";
                        // A whole number beyond 64 bits is read as a big integer: out of range as well.
                        if (((JValue)v).Value is not long big || big < int.MinValue || big > int.MaxValue)
                            return $"\"{name}.{p.Name}\" is out of range";
                        ints[p.Name] = (int)big;
                        break;
                    case "floats":
                        if (v.Type == JTokenType.String && NonFinite(v.Value<string>()!) is float symbol)
                        {
                            floats[p.Name] = symbol;
                            break;
                        }
                        if (v.Type != JTokenType.Float && v.Type != JTokenType.Integer) return $"\"{name}.{p.Name}\" is not a number";
                        floats[p.Name] = ((JValue)v).Value is System.Numerics.BigInteger huge ? (float)huge : (float)v;
                        break;
                    default:
                        if (v.Type != kind) return $"\"{name}.{p.Name}\" is not a string";
                        strings[p.Name] = v.Value<string>()!;
                        break;
                }
            }
        }
        return null;
    }

    /// <summary>The writer stores a float that is not a finite number as one of these strings.</summary>
    static float? NonFinite(string text) => text switch
    {
        "NaN" => float.NaN,
        "Infinity" => float.PositiveInfinity,
        "-Infinity" => float.NegativeInfinity,
        _ => null,
    };

    static string? KeepAside(string path)
    {
        for (int i = 0; i < 100; i++)
        {
            string aside = i == 0 ? path + ".corrupt" : $"{path}.corrupt{i}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside);
                return aside;
            }
            catch (IOException) { return null; }
            catch (UnauthorizedAccessException) { return null; }
        }
        return null;
    }
}
