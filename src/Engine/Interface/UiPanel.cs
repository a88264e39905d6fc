namespace Engine;

/// <summary>
/// Marks a top-level group of the screen (the bag's counters, a badge, a button, a card, a menu) for
/// whoever reads what the screen shows (<see cref="UiSnapshot"/>): the group's name, and everything
/// drawn under it counts as its own.
/// </summary>
public sealed class UiPanel : Component
{
    public string PanelName { get; set; } = "";
}
