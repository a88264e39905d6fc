using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// An interface element's place in the window: its pivot in window pixels (from the top-left), its
/// scale and its turn (degrees clockwise, as the window counts them), from the engine's placement.
/// </summary>
public readonly struct Placement
{
    public readonly Vector2 Pivot;
    public readonly float ScaleX, ScaleY, Degrees;

    public Placement(in Matrix3x2 toScreen, int screenHeight)
    {
        var p = Vector2.Transform(Vector2.Zero, toScreen);
        var x = Vector2.TransformNormal(Vector2.UnitX, toScreen);
        var y = Vector2.TransformNormal(Vector2.UnitY, toScreen);
        Pivot = new Vector2(p.X, screenHeight - p.Y);
        ScaleX = x.Length();
        ScaleY = y.Length();
        float deg = -MathF.Atan2(x.Y, x.X) * MathX.Rad2Deg;
        Degrees = MathF.Abs(deg) < 0.01f ? 0 : deg;
    }

    public bool Turned => Degrees != 0;

    /// <summary>
    /// A rectangle in the element's own space (about its pivot, y up) as a window rectangle placed at
    /// the pivot, with the origin (from its top-left) that the turn goes about.
    /// </summary>
    public Rectangle Dest(Rect local, out Vector2 origin)
    {
        origin = new Vector2(-local.X * ScaleX, (local.Y + local.Height) * ScaleY);
        return new Rectangle(Pivot.X, Pivot.Y, local.Width * ScaleX, local.Height * ScaleY);
    }

    /// <summary>An unturned rectangle in window pixels (top-left origin).</summary>
    public Rectangle Window(Rect local) =>
        new(Pivot.X + local.X * ScaleX, Pivot.Y - (local.Y + local.Height) * ScaleY, local.Width * ScaleX, local.Height * ScaleY);
}
