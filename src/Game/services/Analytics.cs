using Engine;
using Tambrel.Player;

namespace Core;

/// <summary>
/// Keeps the level-end record of an interrupted level: stored under "pendingLevelEndEventData" when
/// the app is paused during a level, withdrawn (an empty text) when it comes back, and reported once,
/// as a log line, at the next start when the app was closed in the background. Every operation
/// catches its own errors into one error line, so the game loop never fails because of it.
/// </summary>
public static class Analytics
{
    public const string PendingLevelEndEventDataPropertyKey = "pendingLevelEndEventData";

    // Each world's own: a level proven on a thread of its own never touches the player's record.
    static readonly PerWorld<LevelEndEventData?> pendingLevelEndData = new();

    /// <summary>The record waiting to be reported, or null.</summary>
    public static LevelEndEventData? Pending => pendingLevelEndData.Value;

    /// <summary>Reports a record left by an earlier run, then withdraws it.</summary>
    public static void Init()
    {
        try
        {
            if (!Prefs.HasKey(PendingLevelEndEventDataPropertyKey)) return;
            string text = Prefs.GetString(PendingLevelEndEventDataPropertyKey);
            try { pendingLevelEndData.Value = LevelEndEventData.FromJson(text); }
            catch (Exception e) when (e is JsonSyntaxException or FormatException or InvalidCastException or OverflowException or ArgumentException)
            {
                Log.Error($"The pending level-end record is unreadable ({e.Message}); it is not reported.");
                return;
            }
            SendPendingLevelEndEvent();
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    /// <summary>With a record: makes it the pending one and stores it. With null: withdraws it (the key keeps an empty text).</summary>
    public static void SetPendingLevelEndEvent(LevelEndEventData? data)
    {
        try
        {
            pendingLevelEndData.Value = data;
            if (data == null)
            {
                Prefs.SetString(PendingLevelEndEventDataPropertyKey, "");
                Prefs.Save();
                return;
            }
            Prefs.SetString(PendingLevelEndEventDataPropertyKey, data.ToJson().ToString(indented: false));
            Prefs.Save();
            Log.Info("Setting pending level end event: " + data.ToJson().ToString(indented: true));
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    /// <summary>Reports the pending record once (a log line) and withdraws it; nothing without one.</summary>
    public static void SendPendingLevelEndEvent()
    {
        try
        {
            if (pendingLevelEndData.Value == null) return;
            Log.Info("Sending pending level end event: " + pendingLevelEndData.Value.ToJson().ToString(indented: true));
            SetPendingLevelEndEvent(null);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    /// <summary>The record of a level's end; its JSON members follow the field order.</summary>
    public sealed class LevelEndEventData
    {
        public int lvlNumber;
        public int lvlCount;
        public int levelLoop;
        public bool win;
        public int progress01;
        public string currentLevelName;
        public float time;
        public float averageFps;

        public LevelEndEventData(int lvlNumber, int lvlCount, int levelLoop, bool win, int progress01, string currentLevelName, float time, float averageFps)
        {
            this.lvlNumber = lvlNumber;
            this.lvlCount = lvlCount;
            this.levelLoop = levelLoop;
            this.win = win;
            this.progress01 = progress01;
            this.currentLevelName = currentLevelName;
            this.time = time;
            this.averageFps = averageFps;
        }

        /// <summary>Its fields as JSON members, in field order.</summary>
        public JsonObject ToJson() => new()
        {
            [nameof(lvlNumber)] = new JsonValue(lvlNumber),
            [nameof(lvlCount)] = new JsonValue(lvlCount),
            [nameof(levelLoop)] = new JsonValue(levelLoop),
            [nameof(win)] = new JsonValue(win),
            [nameof(progress01)] = new JsonValue(progress01),
            [nameof(currentLevelName)] = new JsonValue(currentLevelName),
            [nameof(time)] = new JsonValue(time),
            [nameof(averageFps)] = new JsonValue(averageFps),
        };

        /// <summary>
        /// The record stored as <paramref name="text"/>: none for an empty text or null; members found
        /// by name whatever their case, a missing one at its default; anything else raises the error.
        /// </summary>
        public static LevelEndEventData? FromJson(string text)
        {
            if (string.IsNullOrWhiteSpace(text)) return null;
            var node = JsonText.Parse(text);
            if (node.Kind == JsonKind.Null) return null;
            if (node is not JsonObject o) throw new FormatException($"A level-end record must be an object, not {node.Kind}.");
            T Read<T>(string name, T fallback)
            {
                foreach (var m in o.Members)
                    if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) return JsonHelper.TryParse(m.Value, fallback);
                return fallback;
            }
            return new LevelEndEventData(Read(nameof(lvlNumber), 0), Read(nameof(lvlCount), 0), Read(nameof(levelLoop), 0), Read(nameof(win), false),
                Read(nameof(progress01), 0), Read<string>(nameof(currentLevelName), null!), Read(nameof(time), 0f), Read(nameof(averageFps), 0f));
        }
    }
}
