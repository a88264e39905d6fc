using System.Numerics;

namespace Desktop;

/// <summary>
/// Picks a round shape's level of detail from its size on the screen: a shape seen large gets the
/// finest mesh (as round as ever), a smaller one fewer sides, chosen so that the outline strays from
/// the true circle by about a pixel at most.
/// </summary>
public static class ShapeDetail
{
    /// <summary>Across at least this many pixels a shape gets detail 0; at least <see cref="MediumPixels"/>, detail 1; else 2.</summary>
    public const float FinePixels = 80, MediumPixels = 24;

    /// <summary>Pixels a unit seen one unit away covers on a screen <paramref name="screenHeight"/> high under a vertical field of view in degrees.</summary>
    public static float PixelsPerUnitAtOne(float screenHeight, float fieldOfView) =>
        screenHeight / (2f * MathF.Tan(fieldOfView * MathF.PI / 360f));

    /// <summary>The level of detail for a unit shape placed by <paramref name="world"/> (engine rows), centred at <paramref name="centre"/>, seen from <paramref name="eye"/>.</summary>
    public static int For(in Matrix4x4 world, Vector3 centre, Vector3 eye, float pixelsAtOne)
    {
        if (!(pixelsAtOne > 0)) return 0;
        float across2 = MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        float distance2 = Vector3.DistanceSquared(centre, eye);
        // Compared squared: pixels = across / distance * pixelsAtOne.
        float pixels2 = across2 * pixelsAtOne * pixelsAtOne;
        if (pixels2 >= FinePixels * FinePixels * distance2) return 0;
        return pixels2 >= MediumPixels * MediumPixels * distance2 ? 1 : 2;
    }
}
