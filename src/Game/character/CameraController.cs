using System.Numerics;
using Engine;

/// <summary>
/// Keeps the camera at its scene offset to the target, horizontally only: after each frame's
/// updates the camera takes the target's x and z plus the offset captured at creation, and keeps its
/// own height and rotation. Disabled (or in fixed mode) it leaves the camera alone.
/// </summary>
public class CameraController : Behaviour
{
    public Transform? target;

    Vector3 initialOffset;
    Transform? tr;
    Vector3 p;
    bool updateInFixed;

    protected override void OnCreate()
    {
        tr = Transform;
        if (target == null) throw new InvalidOperationException($"{this} has no target to follow.");
        initialOffset = tr.Position - target.Position;
    }

    protected override void OnLateUpdate()
    {
        if (updateInFixed || target == null || tr == null) return;
        var t = target.Position;
        p = tr.Position;
        p.X = t.X + initialOffset.X;
        p.Z = t.Z + initialOffset.Z;
        tr.Position = p;
    }

    /// <summary>Where the camera stands to frame <paramref name="position"/> as it frames its target, at its current height.</summary>
    public Vector3 GetLookAtPosition(Vector3 position) =>
        new(position.X + initialOffset.X, Transform.Position.Y, position.Z + initialOffset.Z);

    public void ChangeUpdateMode(bool updateInFixed) => this.updateInFixed = updateInFixed;
}
