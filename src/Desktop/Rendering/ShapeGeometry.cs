using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// The unit shapes as indexed triangle lists in the native frame (y up, counter-clockwise outside),
/// each centred on the origin and one unit across: a vertex is shared by the triangles of one smooth
/// surface, and a crease (a box's edge, a cap's rim) has a vertex per side. Round shapes come in
/// <see cref="Details"/> levels of detail, the finest as round as the shapes have always been.
/// </summary>
public sealed class ShapeGeometry
{
    /// <summary>Levels of detail: 0 the finest, for shapes seen large; each next one for smaller.</summary>
    public const int Details = 3;

    /// <summary>Sides around a cylinder, cone or sphere at each level of detail.</summary>
    public static readonly int[] Sides = { 24, 16, 8 };
    /// <summary>Rings from pole to pole of a sphere at each level of detail.</summary>
    public static readonly int[] Rings = { 16, 10, 6 };

    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<ushort> indices = new();

    public IReadOnlyList<Vector3> Positions => positions;
    public IReadOnlyList<Vector3> Normals => normals;
    public IReadOnlyList<ushort> Indices => indices;
    public int TriangleCount => indices.Count / 3;

    /// <summary>Whether a kind has more than one level of detail.</summary>
    public static bool IsRound(ShapeKind kind) => kind is ShapeKind.Cylinder or ShapeKind.Sphere or ShapeKind.Cone or ShapeKind.Capsule;

    public static ShapeGeometry For(ShapeKind kind, int detail)
    {
        var g = new ShapeGeometry();
        int sides = Sides[detail];
        switch (kind)
        {
            case ShapeKind.Box: g.Box(); break;
            case ShapeKind.Plane: g.Quad(Vector3.Zero, Vector3.UnitX * 0.5f, -Vector3.UnitZ * 0.5f); break;
            case ShapeKind.Sphere: g.Sphere(sides, Rings[detail]); break;
            case ShapeKind.Cone: g.Cone(sides); break;
            // A capsule is drawn as a cylinder between two half-spheres.
            case ShapeKind.Cylinder or ShapeKind.Capsule: g.Cylinder(sides); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
        return g;
    }

    ushort Vertex(Vector3 p, Vector3 n)
    {
        positions.Add(p);
        normals.Add(n);
        return checked((ushort)(positions.Count - 1));
    }

    void Triangle(int a, int b, int c)
    {
        indices.Add((ushort)a); indices.Add((ushort)b); indices.Add((ushort)c);
    }

    // A flat square about its centre: u and v are half its sides, u × v its outside.
    void Quad(Vector3 centre, Vector3 u, Vector3 v)
    {
        var n = Vector3.Normalize(Vector3.Cross(u, v));
        int a = Vertex(centre - u - v, n), b = Vertex(centre + u - v, n), c = Vertex(centre + u + v, n), d = Vertex(centre - u + v, n);
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    void Box()
    {
        const float h = 0.5f;
        Quad(new Vector3(h, 0, 0), new Vector3(0, 0, -h), new Vector3(0, h, 0));
        Quad(new Vector3(-h, 0, 0), new Vector3(0, 0, h), new Vector3(0, h, 0));
        Quad(new Vector3(0, h, 0), new Vector3(h, 0, 0), new Vector3(0, 0, -h));
        Quad(new Vector3(0, -h, 0), new Vector3(h, 0, 0), new Vector3(0, 0, h));
        Quad(new Vector3(0, 0, h), new Vector3(h, 0, 0), new Vector3(0, h, 0));
        Quad(new Vector3(0, 0, -h), new Vector3(-h, 0, 0), new Vector3(0, h, 0));
    }

    static Vector3 Around(int i, int sides) => new(MathF.Cos(MathF.Tau * i / sides), 0, -MathF.Sin(MathF.Tau * i / sides));

    // A flat disc of radius 0.5 at height y, facing up or down.
    void Disc(float y, bool up, int sides)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = Vertex(new Vector3(0, y, 0), n);
        for (int i = 0; i < sides; i++) Vertex(Around(i, sides) * 0.5f + new Vector3(0, y, 0), n);
        for (int i = 0; i < sides; i++)
        {
            int a = centre + 1 + i, b = centre + 1 + (i + 1) % sides;
            if (up) Triangle(centre, a, b); else Triangle(centre, b, a);
        }
    }

    void Cylinder(int sides)
    {
        int first = positions.Count;
        for (int i = 0; i <= sides; i++)
        {
            var r = Around(i, sides);
            Vertex(r * 0.5f + new Vector3(0, -0.5f, 0), r);
            Vertex(r * 0.5f + new Vector3(0, 0.5f, 0), r);
        }
        for (int i = 0; i < sides; i++)
        {
            int b0 = first + 2 * i, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            Triangle(b0, b1, t1);
            Triangle(b0, t1, t0);
        }
        Disc(0.5f, true, sides);
        Disc(-0.5f, false, sides);
    }

    void Cone(int sides)
    {
        // The side's normal leans up by the slope (radius 0.5 over height 1); the tip has one vertex
        // per side so each facet's top takes the normal between its edges.
        var lean = Vector3.Normalize(new Vector3(1, 0.5f, 0));
        int first = positions.Count;
        for (int i = 0; i <= sides; i++)
        {
            var r = Around(i, sides);
            Vertex(r * 0.5f + new Vector3(0, -0.5f, 0), Vector3.Normalize(r * lean.X + Vector3.UnitY * lean.Y));
        }
        for (int i = 0; i < sides; i++)
        {
            var mid = Around(i, sides) + Around(i + 1, sides);
            int tip = Vertex(new Vector3(0, 0.5f, 0), Vector3.Normalize(Vector3.Normalize(mid) * lean.X + Vector3.UnitY * lean.Y));
            Triangle(first + i, first + i + 1, tip);
        }
        Disc(-0.5f, false, sides);
    }

    void Sphere(int sides, int rings)
    {
        int first = positions.Count;
        for (int ring = 0; ring <= rings; ring++)
        {
            float polar = MathF.PI * ring / rings;
            float y = MathF.Cos(polar), s = MathF.Sin(polar);
            for (int i = 0; i <= sides; i++)
            {
                var n = Around(i, sides) * s + new Vector3(0, y, 0);
                Vertex(n * 0.5f, Vector3.Normalize(n));
            }
        }
        int row = sides + 1;
        for (int ring = 0; ring < rings; ring++)
            for (int i = 0; i < sides; i++)
            {
                int a = first + ring * row + i, b = a + 1, c = a + row, d = c + 1;
                if (ring > 0) Triangle(a, c, b);
                if (ring < rings - 1) Triangle(b, c, d);
            }
    }
}
