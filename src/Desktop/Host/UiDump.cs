using System.Globalization;
using Engine;

namespace Desktop;

/// <summary>
/// What the screen shows, written as JSON for whoever designs the screen and for tests: the window's
/// size, its safe area, the visible screen panels and the world labels drawn this frame, each with
/// its text and its rectangle in window pixels from the top-left (y down). See the README.
/// </summary>
public static class UiDump
{
    public static string ToJson()
    {
        var window = new JsonArray();
        window.Add(new JsonValue(Screen.Width));
        window.Add(new JsonValue(Screen.Height));
        var safe = Screen.SafeArea;
        var dump = new JsonObject
        {
            ["window"] = window,
            ["safeArea"] = RectOf(new Rect(safe.X, Screen.Height - safe.YMax, safe.Width, safe.Height)),
            ["panels"] = ItemsOf(UiSnapshot.Panels(), alpha: false),
            ["labels"] = ItemsOf(UiSnapshot.Labels(), alpha: true),
        };
        return dump.ToString(indented: true);
    }

    /// <summary>Writes the dump to <paramref name="file"/>; false (with an error line) when it cannot.</summary>
    public static bool Write(string file)
    {
        try
        {
            string full = Path.GetFullPath(file);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            File.WriteAllText(full, ToJson());
            Log.Info($"screen dump written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"screen dump could not be written to {file}: {e.Message}");
            return false;
        }
    }

    static JsonArray ItemsOf(List<UiItem> items, bool alpha)
    {
        var list = new JsonArray();
        foreach (var item in items)
        {
            var o = new JsonObject
            {
                ["name"] = new JsonValue(item.Name),
                ["text"] = new JsonValue(item.Text),
                ["rect"] = RectOf(item.Rect),
            };
            if (alpha) o["alpha"] = new JsonValue(Math.Round(item.Alpha, 3));
            list.Add(o);
        }
        return list;
    }

    static JsonArray RectOf(Rect r)
    {
        var a = new JsonArray();
        a.Add(new JsonValue(Math.Round(r.X, 1)));
        a.Add(new JsonValue(Math.Round(r.Y, 1)));
        a.Add(new JsonValue(Math.Round(r.Width, 1)));
        a.Add(new JsonValue(Math.Round(r.Height, 1)));
        return a;
    }
}
