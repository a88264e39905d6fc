namespace Engine;

/// <summary>One thing the screen shows: its name, all its text joined by spaces, its rectangle in window pixels from the top-left, and its opacity.</summary>
public readonly record struct UiItem(string Name, string Text, Rect Rect, float Alpha);
