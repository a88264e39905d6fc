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
    // Added later: kept after the first keys, so that a key's number (and a replay's key bits) stays as it was.
    P,
    /// <summary>A gamepad's Start button.</summary>
    PadStart,
    /// <summary>A gamepad's confirming face button (the lower one) and its going-back one (the right one).</summary>
    PadConfirm, PadBack,
    /// <summary>A gamepad's direction pad.</summary>
    PadUp, PadDown, PadLeft, PadRight,
}
