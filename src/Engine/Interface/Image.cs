namespace Engine;

/// <summary>A sprite (or a plain colour when there is none) filling its rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    public bool PreserveAspect { get; set; }
    /// <summary>Fraction shown, for fill bars (1 = all).</summary>
    public float FillAmount { get; set; } = 1f;
    /// <summary>Corner radius in pixels for a colour panel.</summary>
    public float CornerRadius { get; set; }
}
