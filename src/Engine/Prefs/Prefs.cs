/*
 * Gives static access to preferences by passing each call straight on to the store held by the
 * current world, keeping no values of its own.
 */
namespace Engine;

/// <summary>The running world's preference store.</summary>
public static class Prefs
{
    /// <summary>
    /// Looked up again on each use, not cached, so once World.Current changes the next call goes to
    /// the new world's store.
    /// </summary>
    static PrefStore S => World.Current.Prefs;

    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0) => S.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    /// <summary>Flushes the store to its file.</summary>
    public static void Save() => S.Save();
}
