using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Tambrel.Player;

/// <summary>Lenient readers with which holders take their values out of the save record.</summary>
public static class JsonHelper
{
    /// <summary>The value converted to <typeparamref name="T"/>; <paramref name="fallback"/> for an absent value or a JSON null.</summary>
    public static T TryParse<T>(JToken? token, T fallback)
    {
        if (token == null || token.Type == JTokenType.Null) return fallback;
        try
        {
            var value = token.ToObject<T>();
            return value is null ? fallback : value;
        }
        catch (Exception e) when (IsConversionError(e) && UnreadableValues.Note(token, typeof(T), e))
        {
            return fallback;
        }
    }

    /// <summary>The member <paramref name="valueName"/> of <paramref name="rootToken"/>, read leniently; <paramref name="fallback"/> when there is none.</summary>
    public static T TryParse<T>(JToken? rootToken, string valueName, T fallback) =>
        TryParse(rootToken, valueName, fallback, out T result) ? result : fallback;

    /// <summary>As the member reader, and tells whether the member exists.</summary>
    public static bool TryParse<T>(JToken? rootToken, string valueName, T fallback, out T result)
    {
        var member = TryGetChild(rootToken, valueName);
        if (member == null)
        {
            result = fallback;
            return false;
        }
        result = TryParse(member, fallback);
        return true;
    }

    /// <summary>The member <paramref name="name"/> when <paramref name="token"/> is an object with members; none otherwise.</summary>
    public static JToken? TryGetChild(JToken? token, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (token == null || !token.HasValues) return null;
        // Only an object has named members; an array or a plain value has none.
        return token is JObject obj ? obj[name] : null;
    }

    static bool IsConversionError(Exception e) =>
        e is FormatException or InvalidCastException or OverflowException or ArgumentException or JsonException;
}
