using Engine;

namespace Tambrel.Player;

/// <summary>
/// While the save store restores its holders, values that cannot be converted are noted here and
/// read as their defaults; outside a restore the conversion error reaches the caller.
/// </summary>
internal sealed class UnreadableValues : IDisposable
{
    [ThreadStatic] static UnreadableValues? current;

    readonly UnreadableValues? outer;
    readonly List<string> problems = new();

    UnreadableValues(UnreadableValues? outer) => this.outer = outer;

    public static UnreadableValues Begin() => current = new UnreadableValues(current);

    public IReadOnlyList<string> Problems => problems;

    /// <summary>Notes the value if a restore is running (then the reader uses the default); false otherwise.</summary>
    public static bool Note(JsonNode value, Type expected, Exception error)
    {
        if (current == null) return false;
        string where = value.Path.Length == 0 ? "the record" : $"\"{value.Path}\"";
        current.problems.Add($"{where} is not a {expected.Name} ({error.Message})");
        return true;
    }

    public void Dispose() => current = outer;
}
