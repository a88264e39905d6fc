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
    internal ContactSystem? ListedIn => listedIn;
    // The contact system's bookkeeping: where the collider sits in its arrays, whom it touches, and
    // its world bounds as of the transform placement and shape they were worked out for.
    internal int slot = -1;
    internal int activeIndex = -1;
    internal bool listedAsBody;
    [KeptOnReuse] internal List<Collider>? partners;
    internal long boundsStamp = -1;
    // A collider whose bounds stayed put for the contact system's settling count is filed in the grid
    // of settled colliders, which is not refilled every step, under a ticket (0 while it is not settled).
    internal int ticket;
    // A body's collider keeps the tickets of the settled colliders filed in the cells it reaches, for
    // as long as it stays in those cells and nothing new settles: most steps look up no cell for them.
    internal int[]? nearTickets;
    internal int nearCount;
    internal int nearVersion = -1;
    internal CellBox nearBox;
    // Queued to have its bounds looked at in the next step (its transform or its shape changed).
    internal bool queued;
    // The next collider on the same transform: the transform tells them all when it moves.
    internal Collider? nextOnTransform;
    int boundsShape = -1;
    int shapeVersion;
    bool isTrigger;
    internal Vector3 worldCenter, worldHalf;
    Vector3 center;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            listedIn?.TriggerChanged(this);
        }
    }

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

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
        var t = Transform;
        nextOnTransform = t.colliders;
        t.colliders = this;
        listedIn.Add(this);
    }

    void Leave()
    {
        if (listedIn == null) return;
        var t = Transform;
        if (t.colliders == this) t.colliders = nextOnTransform;
        else
            for (var c = t.colliders; c != null; c = c.nextOnTransform)
                if (c.nextOnTransform == this) { c.nextOnTransform = nextOnTransform; break; }
        nextOnTransform = null;
        listedIn.Remove(this);
        listedIn = null;
    }

    /// <summary>Its transform (or a parent) moved: the contacts look at its bounds again in the next step.</summary>
    internal void Moved()
    {
        if (!queued && listedIn != null) listedIn.Queue(this);
    }

    /// <summary>For the shapes: a size changed, so the bounds are worked out again in the next step.</summary>
    private protected void ShapeChanged()
    {
        shapeVersion++;
        Moved();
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
