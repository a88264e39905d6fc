using Engine;

namespace Frame;

/// <summary>A menu item whose value Left and Right step (a volume, a switch): <see cref="onStep"/> gets −1 or +1.</summary>
public class MenuStepper : Component
{
    public Action<int>? onStep;

    public void Step(int direction) => onStep?.Invoke(direction);
}
