using Engine;

namespace Tambrel.Player;

/// <summary>
/// The save store: its holders, in registration order, are kept as one JSON record under the
/// preference key "p". Registering restores every holder from the record; every change of any holder
/// rewrites the whole record at once and flushes the store.
/// A record that cannot be read (not JSON, not an object, or a member of the wrong kind) is logged as
/// one error line and kept under "p.unreadable" before anything can overwrite it; what cannot be read
/// takes its default.
/// </summary>
public sealed class Player
{
    public const string RecordKey = "p";
    public const string UnreadableKey = "p.unreadable";
    const string EmptyRecord = "{}";

    readonly List<IPlayerDataHolder> holders = new();

    /// <summary>Appends the holders, subscribes to their changes, then restores every registered holder.</summary>
    public void AddHolders(IPlayerDataHolder[] holders)
    {
        ArgumentNullException.ThrowIfNull(holders);
        foreach (var h in holders) ArgumentNullException.ThrowIfNull(h, nameof(holders));
        foreach (var h in holders)
        {
            this.holders.Add(h);
            h.ValueChanged += HolderOnValueChanged;
        }
        LoadAll();
    }

    /// <summary>The first registered holder whose run-time type is exactly <typeparamref name="T"/>, or null.</summary>
    public T? GetHolder<T>() where T : class, IPlayerDataHolder
    {
        foreach (var h in holders)
            if (h.GetType() == typeof(T)) return (T)h;
        return null;
    }

    /// <summary>Restores every registered holder from the stored record; writes nothing unless the record is unreadable.</summary>
    public void LoadAll()
    {
        string text = Prefs.GetString(RecordKey, EmptyRecord);
        string? problem = Parse(text, out var record);
        Log.Info("Loading player: \n" + record.ToString(indented: true));
        using (var unreadable = UnreadableValues.Begin())
        {
            foreach (var h in holders) h.ApplyData(record);
            if (problem == null && unreadable.Problems.Count > 0) problem = string.Join("; ", unreadable.Problems);
        }
        if (problem != null) KeepUnreadable(text, problem);
    }

    void HolderOnValueChanged() => SaveAll();

    void SaveAll()
    {
        var record = new JsonObject();
        foreach (var h in holders) h.SerializeInto(record);
        string text = record.ToString(indented: true);
        Log.Info("Saving Player: \n" + text);
        Prefs.SetString(RecordKey, text);
        Prefs.Save();
    }

    /// <summary>Parses the stored text; returns what is wrong with it (then the record is empty), or null.</summary>
    static string? Parse(string text, out JsonNode record)
    {
        record = new JsonObject();
        JsonNode parsed;
        try { parsed = JsonText.Parse(text); }
        catch (JsonSyntaxException e) when (e.Reason.StartsWith("Additional text", StringComparison.Ordinal)) { return "text after the end of the record"; }
        catch (JsonSyntaxException e) { return "not JSON: " + e.Message; }
        if (parsed is not JsonObject) return "the top level is not an object";
        record = parsed;
        return null;
    }

    static void KeepUnreadable(string text, string problem)
    {
        Prefs.SetString(UnreadableKey, text);
        Prefs.Save();
        Log.Error($"The saved player record is unreadable ({problem}); it is kept under \"{UnreadableKey}\" and defaults are used for what cannot be read.");
    }
}
