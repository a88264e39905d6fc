namespace Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>Text in its rectangle.</summary>
public sealed class Label : Graphic
{
    public string Text { get; set; } = "";
    /// <summary>Size in interface pixels.</summary>
    public float FontSize { get; set; } = 32f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    /// <summary>Outline colour for readability over the scene (alpha 0: none).</summary>
    public Color Outline { get; set; } = Color.Clear;

    public Label() => RaycastTarget = false;
}
