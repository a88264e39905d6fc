namespace Engine;

/// <summary>Something the interface draws: a colour and whether clicks stop at it.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
    public bool Enabled { get; set; } = true;
}
