namespace Engine;

/// <summary>Opacity of an interface subtree (multiplied down the tree by the renderer).</summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;

    public float Alpha { get => alpha; set => alpha = MathX.Clamp01(value); }
    /// <summary>Whether the subtree takes clicks.</summary>
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
