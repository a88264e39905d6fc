using Engine;

namespace depwire;

/// <summary>
/// At its creation, injects the components of its own object (not its children) with the bindings
/// made so far; with <see cref="async"/> set, the injection is queued to the next frame.
/// </summary>
public sealed class AutoInjectTarget : Behaviour
{
    public bool async;

    protected override void OnCreate() => Injector.InjectToObject(SceneObject, async);
}
