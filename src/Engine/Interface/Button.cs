namespace Engine;

/// <summary>A clickable rectangle. Hosts deliver clicks by a hit test at a screen point.</summary>
public sealed class Button : Behaviour
{
    public bool Interactable { get; set; } = true;
    /// <summary>Raised on click, after <see cref="onClick"/>'s calls.</summary>
    public event Action? Clicked;
    public SceneEvent OnClick { get; set; } = new();

    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnClick.Invoke();
        if (Clicked != null) Guarded.RunEach(Clicked, "Button click");
    }
}
