namespace Engine;

/// <summary>
/// The resource store: assets by path ("Icons/wood"), filled by the content at start-up. Paths come
/// from data, so a path segment with anything but letters, digits, '_' and '-' (or "..", or a
/// backslash) finds nothing. The assets belong to the current world: a new world starts empty.
/// </summary>
public static class Resources
{
    static Dictionary<string, object> Assets => World.Current.assets;

    public static void Register(string path, object asset)
    {
        if (!IsValidPath(path)) throw new ArgumentException($"Resource path '{path}' is not a valid name.", nameof(path));
        ArgumentNullException.ThrowIfNull(asset);
        var assets = Assets;
        lock (assets) assets[path] = asset;
    }

    public static T? Load<T>(string? path) where T : class
    {
        if (path == null || !IsValidPath(path)) return null;
        var assets = Assets;
        lock (assets) return assets.TryGetValue(path, out var a) ? a as T : null;
    }

    /// <summary>
    /// An asset by folder and a name taken from data ("Icons", "wood"): the name must be one plain
    /// segment, so a name holding '/', a backslash, ".." or any other character finds nothing.
    /// </summary>
    public static T? Load<T>(string folder, string? name) where T : class =>
        name != null && IsValidSegment(name) ? Load<T>(folder + "/" + name) : null;

    public static bool Contains(string? path)
    {
        if (path == null || !IsValidPath(path)) return false;
        var assets = Assets;
        lock (assets) return assets.ContainsKey(path);
    }

    /// <summary>Folder segments separated by '/', each of letters, digits, '_' and '-'.</summary>
    public static bool IsValidPath(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 200) return false;
        foreach (var seg in path.Split('/'))
            if (!IsValidSegment(seg)) return false;
        return true;
    }

    static bool IsValidSegment(string seg)
    {
        if (seg.Length == 0 || seg.Length > 200) return false;
        foreach (char c in seg)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-')) return false;
        return true;
    }
}
