using System.Globalization;
using System.Numerics;

namespace Content.Generate;

/// <summary>
/// One entry of a made level while it is being laid out: its template, id and place in the region,
/// and the rest of its values as they are written. Pieces the avatar walks to are
/// <see cref="Stop"/>s; <see cref="Room"/> is how far round its point a piece takes the ground.
/// </summary>
sealed class Piece
{
    public Piece(string template, string? id, Vector2 at, string values, float room, bool stop)
    {
        Template = template;
        Id = id;
        At = at;
        Values = values;
        Room = room;
        Stop = stop;
    }

    public string Template { get; }
    public string? Id { get; }
    public Vector2 At { get; set; }
    /// <summary>The members after "at", as written (empty for none).</summary>
    public string Values { get; set; }
    public float Room { get; }
    public bool Stop { get; }
    /// <summary>For a piece that hands items to the avatar at a touch: where, from its point, it hands them (a machine's tray), and how near the avatar's centre must come.</summary>
    public Vector2 PickAt { get; init; }
    public float PickReach { get; init; }
    /// <summary>Where the avatar stands to use it.</summary>
    public Vector2 StandAt => At + PickAt;

    /// <summary>How high above the ground it stands, for pieces that fly (null: on the ground, "at" has two numbers).</summary>
    public float? Height { get; init; }

    public string Line()
    {
        string id = Id == null ? "" : $", \"id\": \"{Id}\"";
        string rest = Values.Length == 0 ? "" : ", " + Values;
        string at = Height is { } h ? $"[{F(At.X)}, {F(h)}, {F(At.Y)}]" : $"[{F(At.X)}, {F(At.Y)}]";
        return $"{{ \"template\": \"{Template}\"{id}, \"at\": {at}{rest} }}";
    }

    /// <summary>A number as level files write it: at most two decimals, invariant.</summary>
    public static string F(double v)
    {
        double r = Math.Round(v, 2);
        // No "-0" in a file.
        if (r == 0) r = 0;
        return r.ToString("0.##", CultureInfo.InvariantCulture);
    }

    public static string Str(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
