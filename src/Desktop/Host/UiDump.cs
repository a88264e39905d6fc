using System.Globalization;
using Engine;
using Newtonsoft.Json;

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
        var sw = new StringWriter(CultureInfo.InvariantCulture);
        using (var j = new JsonTextWriter(sw) { Formatting = Formatting.Indented })
        {
            j.WriteStartObject();
            j.WritePropertyName("window");
            j.WriteStartArray();
            j.WriteValue(Screen.Width);
            j.WriteValue(Screen.Height);
            j.WriteEndArray();
            var safe = Screen.SafeArea;
            j.WritePropertyName("safeArea");
            WriteRect(j, new Rect(safe.X, Screen.Height - safe.YMax, safe.Width, safe.Height));
            j.WritePropertyName("panels");
            WriteItems(j, UiSnapshot.Panels(), alpha: false);
            j.WritePropertyName("labels");
            WriteItems(j, UiSnapshot.Labels(), alpha: true);
            j.WriteEndObject();
        }
        return sw.ToString();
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

    static void WriteItems(JsonWriter j, List<UiItem> items, bool alpha)
    {
        j.WriteStartArray();
        foreach (var item in items)
        {
            j.WriteStartObject();
            j.WritePropertyName("name");
            j.WriteValue(item.Name);
            j.WritePropertyName("text");
            j.WriteValue(item.Text);
            j.WritePropertyName("rect");
            WriteRect(j, item.Rect);
            if (alpha)
            {
                j.WritePropertyName("alpha");
                j.WriteValue(Math.Round(item.Alpha, 3));
            }
            j.WriteEndObject();
        }
        j.WriteEndArray();
    }

    static void WriteRect(JsonWriter j, Rect r)
    {
        j.WriteStartArray();
        j.WriteValue(Math.Round(r.X, 1));
        j.WriteValue(Math.Round(r.Y, 1));
        j.WriteValue(Math.Round(r.Width, 1));
        j.WriteValue(Math.Round(r.Height, 1));
        j.WriteEndArray();
    }
}
