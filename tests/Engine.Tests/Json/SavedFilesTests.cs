using Engine;

namespace Engine.Tests;

/// <summary>
/// The preference file as the game has always written it, byte for byte: the files under Files/ were
/// written by the game before its JSON was read and written by hand, and the store writes the same
/// bytes again and reads back what it wrote.
/// </summary>
public sealed class SavedFilesTests
{
    static string FilePath(string name) => Path.Combine(AppContext.BaseDirectory, "Json", "Files", name);

    /// <summary>A store holding every kind of value, and strings that need each kind of escape.</summary>
    static PrefStore Filled()
    {
        var store = new PrefStore(null, new Logger());
        store.SetInt("region", 3);
        store.SetInt("extraSlots", 15);
        store.SetInt("muted", -1);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("musicVolume", 0.25f);
        store.SetFloat("whole", 1f);
        store.SetFloat("tenth", 0.1f);
        store.SetFloat("huge", 3.4028235e38f);
        store.SetFloat("tiny", 1e-7f);
        store.SetFloat("big", 1e20f);
        store.SetFloat("negative", -2.5f);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.PositiveInfinity);
        store.SetFloat("-inf", float.NegativeInfinity);
        store.SetString("p", "{\n  \"cl\": 6,\n  \"gl\": 7,\n  \"gameCount\": 7\n}");
        store.SetString("pendingLevelEndEventData", "{\"lvlNumber\":3,\"lvlCount\":6,\"levelLoop\":0,\"win\":false,\"progress01\":0,\"currentLevelName\":\"meadow-3\",\"time\":12.5,\"averageFps\":59.94}");
        store.SetString("controls", "\u0000\u0001\u0007\b\t\n\u000b\f\r\u001b\u001f \u007f");
        store.SetString("quotes", "\"'\\/<>&+`");
        store.SetString("unicode", "é ü ß € 日本 😀 \u0085 \u00a0 \u2028 \u2029 \ufeff \uffff");
        store.SetString("empty", "");
        store.SetString("key with spaces and \"quotes\"", "x");
        return store;
    }

    [Fact]
    public void The_preference_file_is_written_byte_for_byte_as_before_and_reads_back()
    {
        string expected = File.ReadAllText(FilePath("prefs-every-kind.json"));
        string written = Filled().Serialize();
        Assert.Equal(expected.ReplaceLineEndings(Environment.NewLine), written);

        string dir = Path.Combine(Path.GetTempPath(), "saved-files-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "prefs.json");
            File.WriteAllText(file, written);
            var log = new Logger();
            var again = new PrefStore(file, log);
            Assert.Equal(0, log.Count(LogLevel.Error));
            Assert.Equal(written, again.Serialize());
        }
        finally { Directory.Delete(dir, true); }
    }
}
