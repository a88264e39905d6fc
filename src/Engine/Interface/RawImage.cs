namespace Engine;

/// <summary>A picture drawn through a uv rectangle (which may scroll and wrap).</summary>
public sealed class RawImage : Graphic
{
    public Sprite? Texture { get; set; }
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);
}
