using System.Numerics;
using Engine;

namespace Content.Demo;

/// <summary>A pile of items that hands one to the demo walker every tenth of a second while it stands close.</summary>
public sealed class DemoPile : Behaviour
{
    public float radius = 1.6f;
    public float interval = 0.1f;
    public DemoAvatar? avatar;

    float wait;

    protected override void OnUpdate()
    {
        wait -= Time.DeltaTime;
        if (avatar == null || wait > 0 || Transform.ChildCount == 0 || avatar.IsFull) return;
        var d = avatar.Transform.Position - Transform.Position;
        if (new Vector2(d.X, d.Z).Length() > radius) return;
        wait = interval;
        var top = Transform.GetChild(Transform.ChildCount - 1).SceneObject;
        if (avatar.Carry(top)) DemoSounds.Play("pickup");
    }
}
