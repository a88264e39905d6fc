namespace Engine;

/// <summary>A clickable rectangle. Hosts deliver clicks by a hit test at a screen point.</summary>
public sealed class Button : Behaviour
{
    public bool Interactable { get; set; } = true;
    /// <summary>Raised on click, after <see cref="onClick"/>'s calls.</summary>
    public event Action? Clicked;
    public SceneEvent OnClick { get; set; } = new();

    // A pooled copy's calls as built are a list of their own, and each new life gets a copy of it.
    internal override void KeepAsBuilt() => OnClick = OnClick.Copy();
    internal override void RestoreAsBuilt(Component built) => OnClick = ((Button)built).OnClick.Copy();

    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnClick.Invoke();
        if (Clicked != null) Guarded.RunEach(Clicked, "Button click");
    }
}
