using System.Text;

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

    /// <param name="clock">The run's real time in seconds, by which repeated save failures are spaced in the log (none: every one at once counts as the same moment).</param>
    public PrefStore(string? filePath, Logger log, Func<double>? clock = null)
    {
        FilePath = filePath;
        this.log = log;
        this.clock = clock ?? (() => 0);
        if (filePath != null) Load(filePath);
    }

    /// <summary>
    /// The values in a preference file as they stand, for a host that needs one before the world that
    /// owns the file exists (the window's MSAA, say). Reading touches nothing: no temporary file is
    /// removed, a file that cannot be read is neither kept aside nor logged (the world does both when
    /// it opens the file) and reads as empty, and the store never saves.
    /// </summary>
    public static PrefStore ReadOnly(string filePath)
    {
        var store = new PrefStore(null, new Logger()) { savingDisabled = true };
        string? problem;
        try { problem = FileKind.Of(filePath) == FileKindResult.Regular ? store.TryRead(filePath) : "not a regular file"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
        if (problem != null) store.DeleteAll();
        return store;
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) { Clear(key); ints[key] = value; }
    public void SetFloat(string key, float value) { Clear(key); floats[key] = value; }
    public void SetString(string key, string value)
    {
        value ??= "";
        if (LoneSurrogateAt(value) >= 0) throw new ArgumentException($"The value of '{key}' holds half of a surrogate pair, which a UTF-8 file cannot keep.", nameof(value));
        Clear(key);
        strings[key] = value;
    }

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
        // The text would change on its way through the file (a replacement character): refused instead.
        if (LoneSurrogateAt(key) >= 0) throw new ArgumentException($"The key '{key}' holds half of a surrogate pair, which a UTF-8 file cannot keep.", nameof(key));
        ints.Remove(key);
        floats.Remove(key);
        strings.Remove(key);
    }

    public void Save()
    {
        SaveCount++;
        if (FilePath == null || savingDisabled) return;
        try
        {
            // Through the game's one writer: a temporary file of this process's own (another instance
            // never meets it), never through a link, renamed only over a regular file.
            byte[] bytes = Encoding.UTF8.GetBytes(Serialize());
            // A file the next start would refuse to read (and keep aside, with all progress in it):
            // not written, so the last good file stays.
            if (bytes.Length > MaxFileBytes) throw new IOException($"the preferences take {bytes.Length} bytes, more than the {MaxFileBytes} a preference file may hold; the last saved file was kept");
            SafeFile.Write(SaveTarget(FilePath), bytes);
            LastSaveFailed = false;
            if (failedSaves > 0 && !recovered)
            {
                recovered = true;
                log.Info($"Preferences saved to '{FilePath}' again after {failedSaves} failed saves.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The values stay in memory; the next save tries again. A save that keeps failing (a
            // full disk, a folder made read-only) is logged once, then at most once a minute.
            failedSaves++;
            LastSaveFailed = true;
            recovered = false;
            double now = clock();
            if (failedSaves == 1 || now - lastFailureLogged >= FailureLogSeconds)
            {
                lastFailureLogged = now;
                string count = failedSaves == 1 ? "" : $" ({failedSaves} saves have failed so far)";
                log.Error($"Preferences could not be saved to '{FilePath}': {e.Message}{count}");
            }
        }
    }

    /// <summary>A save that keeps failing is logged again after this many seconds of the run's real time at the soonest.</summary>
    public const double FailureLogSeconds = 60;
    /// <summary>Saves that failed in this run (each left the last good file in place).</summary>
    public int FailedSaves => failedSaves;
    /// <summary>The last save of this run failed (the file on the disk is older than the values).</summary>
    public bool LastSaveFailed { get; private set; }
    int failedSaves;
    bool recovered;
    double lastFailureLogged;
    Func<double> clock;

    /// <summary>
    /// The seconds by which repeated save failures are spaced in the log: by default the run's real
    /// time; a host running faster than real time hands in its own watch.
    /// </summary>
    public Func<double> FailureClock { get => clock; set => clock = value ?? (() => 0); }

    internal string Serialize()
    {
        var root = new JsonObject
        {
            ["version"] = new JsonValue(1),
            ["ints"] = ToObject(ints, static v => new JsonValue(v)),
            ["floats"] = ToObject(floats, static v => new JsonValue(v)),
            ["strings"] = ToObject(strings, static v => new JsonValue(v)),
        };
        return root.ToString(indented: true);
    }

    static JsonObject ToObject<T>(Dictionary<string, T> map, Func<T, JsonNode> make)
    {
        var o = new JsonObject();
        var keys = new List<string>(map.Keys);
        keys.Sort(StringComparer.Ordinal);
        foreach (var k in keys) o[k] = make(map[k]);
        return o;
    }

    /// <summary>
    /// Where a save goes: the file itself, or, when the player made the preference file a link (to keep
    /// it in a folder of their own), the file the link leads to, which is what the start read. The link
    /// stays; the one writer still refuses anything at the end of it that is not a regular file.
    /// </summary>
    static string SaveTarget(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget == null) return path;
        return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
    }

    void Load(string path)
    {
        RemoveStaleTemporaries(path);
        var kind = FileKind.Of(path);
        if (kind == FileKindResult.Missing && !FileKind.Taken(path)) return;
        string? problem;
        if (kind != FileKindResult.Regular)
            problem = kind == FileKindResult.Directory ? "a directory, not a file" : kind == FileKindResult.Missing ? "a link to nothing" : "not a regular file";
        else
        {
            try { problem = TryRead(path); }
            catch (IOException e) { problem = e.Message; }
            catch (UnauthorizedAccessException e) { problem = e.Message; }
        }
        if (problem == null) return;
        DeleteAll();
        KeptAsidePath = KeepAside(path);
        if (KeptAsidePath == null)
        {
            // Saving would replace the player's file, which may still be worth repairing by hand.
            savingDisabled = true;
            log.Error($"Preference file '{path}' is unreadable ({problem}) and could not be kept aside; the game starts with defaults and saves no preferences in this run.");
            return;
        }
        log.Error($"Preference file '{path}' is unreadable ({problem}); it was kept as '{KeptAsidePath}', and the game starts with defaults.");
    }

    /// <summary>True when an unreadable file could not be kept aside: nothing is written over it.</summary>
    public bool SavingDisabled => savingDisabled;
    bool savingDisabled;

    /// <summary>
    /// Removes temporary files that a crashed run left: the old fixed name, and those of this
    /// store's own pattern whose process no longer runs (a running one may be in the middle of a save).
    /// </summary>
    static void RemoveStaleTemporaries(string path)
    {
        TryDelete(path + ".tmp");
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir == null || !Directory.Exists(dir)) return;
        string prefix = Path.GetFileName(path) + ".";
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                string middle = Path.GetFileName(file)[prefix.Length..^4];
                int dash = middle.IndexOf('-');
                if (dash <= 0 || !int.TryParse(middle.AsSpan(0, dash), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)) continue;
                if (pid == Environment.ProcessId || !ProcessRuns(pid)) TryDelete(file);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    static bool ProcessRuns(int pid)
    {
        if (OperatingSystem.IsLinux()) return Directory.Exists("/proc/" + pid);
        try { using var p = System.Diagnostics.Process.GetProcessById(pid); return !p.HasExited; }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    static void TryDelete(string file)
    {
        try { if (FileKind.Of(file, followLinks: false) == FileKindResult.Regular) File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    static readonly string[] Sections = { "ints", "floats", "strings" };
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Reads the file into the maps; returns what is wrong with it, or null.</summary>
    string? TryRead(string path)
    {
        // Read at most one byte beyond the limit: the length the file system reports is not trusted.
        byte[] bytes;
        try { bytes = SafeFile.Read(path, MaxFileBytes); }
        catch (FileRefused e) { return e.Reason; }
        string text;
        try { text = StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { return "not UTF-8 text"; }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        if (HasLoneSurrogateEscape(text)) return "a string holds half of a surrogate pair";
        JsonNode token;
        try { token = JsonText.Parse(text, new JsonReadOptions { MaxDepth = 16, RefuseDuplicates = true }); }
        catch (JsonSyntaxException e) { return "not JSON: " + e.Message; }
        if (token is not JsonObject root) return "the top level is not an object";
        // Whatever this store does not know would be dropped by the next save: such a file is
        // treated as damaged instead, so it is kept aside whole.
        foreach (var p in root.Members)
        {
            if (p.Name == "version")
            {
                // A whole number beyond 64 bits is a big integer: no cast, it is simply not ours.
                if ((p.Value as JsonValue)?.Value is not long version || version != 1) return "an unknown \"version\"";
                continue;
            }
            if (Array.IndexOf(Sections, p.Name) < 0) return $"an unknown member \"{Printable(p.Name)}\"";
        }
        foreach (var name in Sections)
        {
            var section = root[name];
            if (section == null || section.Kind == JsonKind.Null) continue;
            if (section is not JsonObject obj) return $"\"{name}\" is not an object";
            foreach (var p in obj.Members)
            {
                var v = p.Value as JsonValue;
                switch (name)
                {
                    case "ints":
                        if (v?.Kind != JsonKind.Integer) return $"\"{name}.{p.Name}\" is not an integer";
                        // A whole number beyond 64 bits is read as a big integer: out of range as well.
                        if (v.Value is not long big || big < int.MinValue || big > int.MaxValue)
                            return $"\"{name}.{p.Name}\" is out of range";
                        ints[p.Name] = (int)big;
                        break;
                    case "floats":
                        if (v?.Kind == JsonKind.String && NonFinite(v.AsString!) is float symbol)
                        {
                            floats[p.Name] = symbol;
                            break;
                        }
                        if (v?.Kind is not (JsonKind.Float or JsonKind.Integer)) return $"\"{name}.{p.Name}\" is not a number";
                        floats[p.Name] = v.Value switch
                        {
                            System.Numerics.BigInteger huge => (float)huge,
                            long l => l,
                            double d => (float)d,
                            _ => (float)v.Value!,
                        };
                        break;
                    default:
                        if (v?.Kind != JsonKind.String) return $"\"{name}.{p.Name}\" is not a string";
                        strings[p.Name] = v.AsString!;
                        break;
                }
            }
        }
        return null;
    }

    /// <summary>The index of the first half of a surrogate pair standing alone, or −1.</summary>
    static int LoneSurrogateAt(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            if (char.IsSurrogate(s[i])) return i;
        }
        return -1;
    }

    /// <summary>
    /// A \u escape of half a surrogate pair without its other half: the JSON reader would turn it
    /// into a replacement character without a word.
    /// </summary>
    static bool HasLoneSurrogateEscape(string text)
    {
        bool wantLow = false;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '\\') { if (wantLow) return true; continue; }
            if (i + 1 >= text.Length) break;
            if (text[i + 1] != 'u' || i + 5 >= text.Length || !ushort.TryParse(text.AsSpan(i + 2, 4), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out ushort code))
            {
                if (wantLow) return true;
                i++;
                continue;
            }
            char c = (char)code;
            if (wantLow && !char.IsLowSurrogate(c)) return true;
            if (!wantLow && char.IsLowSurrogate(c)) return true;
            wantLow = char.IsHighSurrogate(c) && !wantLow;
            i += 5;
        }
        return wantLow;
    }

    /// <summary>A member name as it can be shown on one log line.</summary>
    static string Printable(string name)
    {
        var sb = new StringBuilder();
        foreach (char c in name.Length > 40 ? name[..40] : name) sb.Append(char.IsControl(c) || char.IsSurrogate(c) ? '?' : c);
        return sb.ToString();
    }

    /// <summary>The writer stores a float that is not a finite number as one of these strings.</summary>
    static float? NonFinite(string text) => text switch
    {
        "NaN" => float.NaN,
        "Infinity" => float.PositiveInfinity,
        "-Infinity" => float.NegativeInfinity,
        _ => null,
    };

    /// <summary>
    /// Renames the unreadable file out of the way: ".corrupt", ".corrupt1" … ".corrupt99", then names
    /// made unique by the time and a random part. A name that is taken, or a rename that fails, only
    /// moves on to the next name. Null when none worked.
    /// </summary>
    static string? KeepAside(string path)
    {
        for (int i = 0; i < 100 + 5; i++)
        {
            string aside = i == 0 ? path + ".corrupt"
                : i < 100 ? $"{path}.corrupt{i}"
#pragma warning disable RS0030 // a file name only, never a game decision
                : $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}-{Guid.NewGuid().ToString("N")[..8]}";
#pragma warning restore RS0030
            if (FileKind.Taken(aside)) continue;
            try
            {
                if (FileKind.Of(path, followLinks: false) == FileKindResult.Directory) Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return null;
    }
}
