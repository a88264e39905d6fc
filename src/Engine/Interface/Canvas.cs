namespace Engine;

public enum CanvasMode { ScreenOverlay, WorldSpace }

/// <summary>The root of an interface tree: drawn over the screen, or placed in the world.</summary>
public sealed class Canvas : Component
{
    public CanvasMode Mode { get; set; } = CanvasMode.ScreenOverlay;
    /// <summary>Higher orders draw on top.</summary>
    public int SortOrder { get; set; }
    /// <summary>World-space canvases: world units per interface pixel.</summary>
    public float WorldScale { get; set; } = 0.01f;
    /// <summary>Screen canvases are laid out for this size and scaled to the window (by height).</summary>
    public float ReferenceHeight { get; set; } = 720f;
}
