/*
 * Converts the engine's float colours to the native library's byte colours.
 */
using RColor = Raylib_cs.Color;

namespace Desktop;

static class NativeColor
{
    /// <summary>
    /// Clamping first keeps the byte casts in range; adding 0.5 rounds, so 0.5 gives 128.
    /// </summary>
    public static RColor From(Engine.Color c, float alpha = 1f) => new(
        (byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.A * alpha, 0, 1) * 255 + 0.5f));
}
