using System.Numerics;

namespace Engine;

/// <summary>
/// A shape that takes part in contacts. Contacts happen between a collider of a rigid body and a
/// trigger collider (or two bodies' colliders when one is a trigger). Disabling the collider, or
/// deactivating or destroying its object, drops its contacts without an end call.
/// </summary>
public abstract class Collider : Component
{
    bool enabled = true;
    internal int id;
    internal Rigidbody? body;
    internal bool live;
    // The contacts of the world it joined: it leaves those, whichever world runs now.
    ContactSystem? listedIn;

    public bool IsTrigger { get; set; }
    public Vector3 Center { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!created || destroyed || !SceneObject.ActiveInHierarchy) return;
            if (value) Join();
            else Leave();
        }
    }

    /// <summary>The rigid body on this object or its nearest parent.</summary>
    public Rigidbody? AttachedBody => body ?? SceneObject.GetComponentInParent<Rigidbody>();

    internal override void EngineActivate()
    {
        if (enabled) Join();
    }

    internal override void EngineDeactivate() => Leave();
    internal override void EngineDestroy() => Leave();

    void Join()
    {
        if (listedIn != null) return;
        listedIn = World.Current.Contacts;
        listedIn.Add(this);
    }

    void Leave()
    {
        listedIn?.Remove(this);
        listedIn = null;
    }

    /// <summary>World-space bounds as centre and half extents.</summary>
    public abstract (Vector3 center, Vector3 half) Bounds { get; }

    internal abstract bool Overlaps(Collider other);

    public Vector3 WorldCenter => Transform.TransformPoint(Center);
}
