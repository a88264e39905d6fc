using Engine;

namespace depwire;

/// <summary>At its creation, injects the whole scene that holds its object (setups first).</summary>
public sealed class InjectionRunner : Behaviour
{
    protected override void OnCreate() => Injector.InjectAll(World.Scene);
}
