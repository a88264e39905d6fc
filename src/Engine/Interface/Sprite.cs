namespace Engine;

/// <summary>
/// A picture. Pictures are made by code (drawn icons); the renderer turns the pixels into a texture
/// once. Pixels are RGBA, row by row from the top.
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// <summary>Renderer-owned handle (texture id), set when first drawn.</summary>
    public object? RendererHandle { get; set; }

    public Sprite(string name, int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixels must be width × height × 4 bytes.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public override string ToString() => $"Sprite {Name} {Width}x{Height}";
}
