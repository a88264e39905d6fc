namespace Engine;

/// <summary>The keys the game reads. Hosts map their devices onto these.</summary>
public enum Key
{
    None,
    Space, C, E,
    W, A, S, D,
    Up, Down, Left, Right,
    Escape, Enter,
    F3, F11, F12,
}
