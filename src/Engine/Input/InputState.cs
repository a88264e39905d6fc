namespace Engine;

/// <summary>
/// Keys held, pressed and released this frame, and the keyboard axes. The host writes it before
/// each <see cref="World.Step"/>; the edges are cleared at the end of the frame.
/// </summary>
public sealed class InputState
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    readonly bool[] held = new bool[KeyCount];
    readonly bool[] down = new bool[KeyCount];
    readonly bool[] up = new bool[KeyCount];

    public void SetKey(Key key, bool isHeld)
    {
        int i = (int)key;
        if (held[i] == isHeld) return;
        held[i] = isHeld;
        if (isHeld) down[i] = true; else up[i] = true;
    }

    public bool GetKey(Key key) => held[(int)key];
    public bool GetKeyDown(Key key) => down[(int)key];
    public bool GetKeyUp(Key key) => up[(int)key];

    /// <summary>"Horizontal" (A/D, ←/→) and "Vertical" (S/W, ↓/↑), each −1, 0 or 1.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Axis(Key.D, Key.Right) - Axis(Key.A, Key.Left),
        "Vertical" => Axis(Key.W, Key.Up) - Axis(Key.S, Key.Down),
        _ => 0,
    };

    float Axis(Key a, Key b) => held[(int)a] || held[(int)b] ? 1 : 0;

    public void ReleaseAll()
    {
        for (int i = 0; i < KeyCount; i++) SetKey((Key)i, false);
    }

    internal void EndFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
    }
}
