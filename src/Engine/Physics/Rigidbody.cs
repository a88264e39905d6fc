using System.Numerics;

namespace Engine;

/// <summary>A kinematic body: its position is set directly. Colliders on it or its children belong to it.</summary>
public sealed class Rigidbody : Component
{
    public Vector3 CenterOfMass { get; set; }
    public bool IsKinematic { get; set; } = true;
    public float Mass { get; set; } = 1f;
    // A number for the contacts to tell bodies apart by without reaching for the object.
    internal int contactKey;

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
    public Quaternion Rotation { get => Transform.Rotation; set => Transform.Rotation = value; }

    internal override void EngineActivate() => World.Current.Contacts.BodiesChanged(SceneObject);
    internal override void EngineDeactivate() => World.Current.Contacts.BodiesChanged(SceneObject);

    public void MovePosition(Vector3 position) => Position = position;
    public void MoveRotation(Quaternion rotation) => Rotation = rotation;
}
