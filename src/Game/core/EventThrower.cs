using Engine;

namespace Core;

/// <summary>Raises <see cref="onStart"/> on its first frame: the scene's way to start actions bound to it.</summary>
public class EventThrower : Behaviour
{
    public SceneEvent onStart = new();

    protected override void OnStart() => onStart.Invoke();
}
