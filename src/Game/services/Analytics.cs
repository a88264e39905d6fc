using Engine;
using Newtonsoft.Json;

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

    static LevelEndEventData? pendingLevelEndData;
    static Analytics() => ProcessWide.Register(static () => pendingLevelEndData = null);

    /// <summary>The record waiting to be reported, or null.</summary>
    public static LevelEndEventData? Pending => pendingLevelEndData;

    /// <summary>Reports a record left by an earlier run, then withdraws it.</summary>
    public static void Init()
    {
        try
        {
            if (!Prefs.HasKey(PendingLevelEndEventDataPropertyKey)) return;
            string text = Prefs.GetString(PendingLevelEndEventDataPropertyKey);
            pendingLevelEndData = JsonConvert.DeserializeObject<LevelEndEventData>(text);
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
            pendingLevelEndData = data;
            if (data == null)
            {
                Prefs.SetString(PendingLevelEndEventDataPropertyKey, "");
                Prefs.Save();
                return;
            }
            Prefs.SetString(PendingLevelEndEventDataPropertyKey, JsonConvert.SerializeObject(data));
            Prefs.Save();
            Log.Info("Setting pending level end event: " + JsonConvert.SerializeObject(data, Formatting.Indented));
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
            if (pendingLevelEndData == null) return;
            Log.Info("Sending pending level end event: " + JsonConvert.SerializeObject(pendingLevelEndData, Formatting.Indented));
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
    }
}
