using System.Numerics;
using Engine;

namespace Content.Data;

/// <summary>
/// A name that level files use in "template", with the typed values it takes, its roles (what the
/// other kinds may do with it) and the recipe that builds it: everything about a kind, in one place. <see cref="Check"/> refuses combinations a single field cannot see (costs shorter
/// than stacks); <see cref="Footprints"/> gives the areas that must not overlap another region's.
/// </summary>
public sealed class TemplateKind
{
    public required string Name { get; init; }
    public required IReadOnlyList<Field> Fields { get; init; }
    public required Func<Entry, BuildContext, SceneObject> Build { get; init; }
    /// <summary>What the other kinds may do with it; every list of kinds is derived from these.</summary>
    public TemplateRoles Roles { get; init; }
    public bool Has(TemplateRoles role) => (Roles & role) == role;
    /// <summary>Checks across fields and entries; the level's entries by id are given (every reference there is already checked).</summary>
    public Action<Entry, IReadOnlyDictionary<string, Entry>>? Check { get; init; }
    public Func<Entry, IEnumerable<Footprint>>? Footprints { get; init; }
    /// <summary>The region's battle: each region holds exactly one.</summary>
    public bool IsBattle { get; init; }
    /// <summary>At most one in a level (the intro).</summary>
    public bool OncePerLevel { get; init; }
    /// <summary>Part of the tutorial: left out when a level is built without it.</summary>
    public bool IsTutorial { get; init; }

    public override string ToString() => Name;
}

/// <summary>An area on the ground of a level, in level coordinates (x, z).</summary>
public readonly record struct Footprint(string What, Vector2 Min, Vector2 Max)
{
    public bool Overlaps(Footprint o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;

    /// <summary>The ground box around an entry's point: a rectangle of <paramref name="size"/> centred at <paramref name="offset"/> in the entry's frame, turned by its yaw.</summary>
    public static Footprint Around(Entry e, string what, Vector3 offset, Vector2 size)
    {
        var rot = MathX.Yaw(e.Yaw);
        var centre = e.WorldAt + Vector3.Transform(offset, rot);
        // The bounding box of the turned rectangle.
        float c = MathF.Abs(MathF.Cos(e.Yaw * MathF.PI / 180)), s = MathF.Abs(MathF.Sin(e.Yaw * MathF.PI / 180));
        var half = new Vector2(size.X * c + size.Y * s, size.X * s + size.Y * c) * 0.5f;
        var mid = new Vector2(centre.X, centre.Z);
        return new Footprint(what, mid - half, mid + half);
    }
}
