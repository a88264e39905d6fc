using System.Globalization;
using System.Numerics;
using Engine;

namespace Tambrel.Player;

/// <summary>
/// Lenient readers with which holders take their values out of the save record. A value is converted
/// to the type asked for as the record has always been read: a number to another number (rounded to
/// the nearest, an even one at a half, when a fraction meets a whole number), a string holding a
/// number to that number, true and false to 1 and 0; what cannot be converted raises the error
/// (overflow, format or cast).
/// </summary>
public static class JsonHelper
{
    /// <summary>The value converted to <typeparamref name="T"/>; <paramref name="fallback"/> for an absent value or a JSON null.</summary>
    public static T TryParse<T>(JsonNode? token, T fallback)
    {
        if (token == null || token.Kind == JsonKind.Null) return fallback;
        try
        {
            var value = Convert<T>(token);
            return value is null ? fallback : value;
        }
        catch (Exception e) when (IsConversionError(e) && UnreadableValues.Note(token, typeof(T), e))
        {
            return fallback;
        }
    }

    /// <summary>The member <paramref name="valueName"/> of <paramref name="rootToken"/>, read leniently; <paramref name="fallback"/> when there is none.</summary>
    public static T TryParse<T>(JsonNode? rootToken, string valueName, T fallback) =>
        TryParse(rootToken, valueName, fallback, out T result) ? result : fallback;

    /// <summary>As the member reader, and tells whether the member exists.</summary>
    public static bool TryParse<T>(JsonNode? rootToken, string valueName, T fallback, out T result)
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
    public static JsonNode? TryGetChild(JsonNode? token, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (token == null || !token.HasValues) return null;
        // Only an object has named members; an array or a plain value has none.
        return token is JsonObject obj ? obj[name] : null;
    }

    static T Convert<T>(JsonNode token)
    {
        if (token is not JsonValue v) throw new ArgumentException($"Can not convert {token.Kind} to {typeof(T).Name}.");
        object value = v.Value!;
        if (typeof(T) == typeof(string)) return (T)(object)(value switch
        {
            string s => s,
            bool b => b ? "True" : "False",
            double d => d.ToString("R", CultureInfo.InvariantCulture),
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString()!,
        });
        if (typeof(T) == typeof(int)) return (T)(object)(value switch
        {
            long l => checked((int)l),
            BigInteger big => (int)big,
            double d => System.Convert.ToInt32(d),
            string s => System.Convert.ToInt32(s, CultureInfo.InvariantCulture),
            bool b => b ? 1 : 0,
            _ => throw Unconvertible<T>(v),
        });
        if (typeof(T) == typeof(long)) return (T)(object)(value switch
        {
            long l => l,
            BigInteger big => (long)big,
            double d => System.Convert.ToInt64(d),
            string s => System.Convert.ToInt64(s, CultureInfo.InvariantCulture),
            bool b => b ? 1L : 0L,
            _ => throw Unconvertible<T>(v),
        });
        if (typeof(T) == typeof(float)) return (T)(object)(value switch
        {
            long l => (float)l,
            BigInteger big => (float)big,
            double d => (float)d,
            string s => float.Parse(s, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture),
            bool b => b ? 1f : 0f,
            _ => throw Unconvertible<T>(v),
        });
        if (typeof(T) == typeof(double)) return (T)(object)(value switch
        {
            long l => (double)l,
            BigInteger big => (double)big,
            double d => d,
            string s => double.Parse(s, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture),
            bool b => b ? 1d : 0d,
            _ => throw Unconvertible<T>(v),
        });
        if (typeof(T) == typeof(bool)) return (T)(object)(value switch
        {
            bool b => b,
            long l => l != 0,
            BigInteger big => !big.IsZero,
            double d => d != 0,
            string s => bool.Parse(s),
            _ => throw Unconvertible<T>(v),
        });
        throw new NotSupportedException($"The save record holds no {typeof(T).Name}: only strings, whole numbers, numbers and true or false.");
    }

    static InvalidCastException Unconvertible<T>(JsonValue v) => new($"Can not convert {v.Kind} to {typeof(T).Name}.");

    static bool IsConversionError(Exception e) =>
        e is FormatException or InvalidCastException or OverflowException or ArgumentException;
}
