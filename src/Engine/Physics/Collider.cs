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
    // The contact system's bookkeeping: where the collider sits in its lists, whom it touches, and
    // its world bounds as of the transform placement and shape they were worked out for.
    internal int slot = -1;
    internal bool listedAsBody;
    [KeptOnReuse] internal List<Collider>? partners;
    internal long boundsStamp = -1;
    // Steps in a row its bounds stayed put (up to the contact system's settling count), and whether
    // it is filed in the grid of settled colliders, which is not refilled every step.
    internal int stillSteps;
    internal bool settled;
    int boundsShape = -1;
    private protected int shapeVersion;
    internal Vector3 worldCenter, worldHalf;
    Vector3 center;

    public bool IsTrigger { get; set; }
    public Vector3 Center { get => center; set { center = value; shapeVersion++; } }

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

    /// <summary>Whether the shapes overlap, on the placements worked out by <see cref="EnsureBounds"/>.</summary>
    internal abstract bool OverlapsCached(Collider other);

    /// <summary>Works out the world bounds again if the transform or the shape changed since the last time; true if it did.</summary>
    internal bool EnsureBounds()
    {
        long stamp = Transform.WorldStamp;
        if (stamp == boundsStamp && shapeVersion == boundsShape) return false;
        boundsStamp = stamp;
        boundsShape = shapeVersion;
        CacheBounds();
        return true;
    }

    private protected abstract void CacheBounds();

    public Vector3 WorldCenter => center == Vector3.Zero ? Transform.Position : Transform.TransformPoint(center);
}
