using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of an object, local to its parent. +y is up, +z is forward, +x is
/// right (a left-handed frame; a positive yaw turns forward towards +x).
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Transform? parent;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    // The world placement, worked out on first read after this transform or one of its parents
    // changed (a change marks the whole subtree; a clean transform has clean parents).
    bool dirty = true;
    Vector3 worldPosition;
    Quaternion worldRotation;
    Vector3 worldScale;
    Matrix4x4 worldMatrix;
    bool matrixStale = true;
    long stamp;
    static long lastStamp;
    // The listed shapes of this object: told when it moves.
    internal ShapeRenderer? shapes;
    // The colliders of this object in a world's contacts: told when it moves, so contacts look only at what moved.
    internal Collider? colliders;

    public SceneObject SceneObject { get; }
    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    internal List<Transform> ChildList => children;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Changed(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Changed(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Changed(); } }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set { localRotation = MathX.FromEuler(value); Changed(); }
    }

    public Vector3 Position
    {
        get { if (dirty) Refresh(); return worldPosition; }
        set { localPosition = parent == null ? value : parent.InverseTransformPoint(value); Changed(); }
    }

    public Quaternion Rotation
    {
        get { if (dirty) Refresh(); return worldRotation; }
        set { localRotation = parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value); Changed(); }
    }

    /// <summary>Scale, rotation, then position in the world (row vectors): the object's world matrix.</summary>
    internal ref readonly Matrix4x4 WorldMatrix
    {
        get
        {
            if (dirty) Refresh();
            if (matrixStale)
            {
                worldMatrix = Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
                matrixStale = false;
            }
            return ref worldMatrix;
        }
    }

    /// <summary>Changes whenever the world placement does (a fresh number for each new placement).</summary>
    internal long WorldStamp { get { if (dirty) Refresh(); return stamp; } }

    /// <summary>Marks this transform and its subtree as moved; a subtree already marked stays as it is.</summary>
    void Changed()
    {
        if (dirty) return;
        dirty = true;
        for (var s = shapes; s != null; s = s.nextOnTransform) s.Unplace();
        for (var c = colliders; c != null; c = c.nextOnTransform) c.Moved();
        for (int i = 0; i < children.Count; i++) children[i].Changed();
    }

    void Refresh()
    {
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            worldPosition = parent.TransformPoint(localPosition);
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
            worldScale = parent.LossyScale * localScale;
        }
        matrixStale = true;
        // Worlds on other threads change transforms too: every change gets a stamp of its own.
        stamp = Interlocked.Increment(ref lastStamp);
        dirty = false;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.FromEuler(value);
    }

    /// <summary>Scale in world space, ignoring rotation between levels.</summary>
    public Vector3 LossyScale { get { if (dirty) Refresh(); return worldScale; } }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = localPosition + Vector3.Transform(localScale * local, localRotation);
        return parent == null ? p : parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = parent == null ? world : parent.InverseTransformPoint(world);
        var q = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(Div(q.X, localScale.X), Div(q.Y, localScale.Y), Div(q.Z, localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0 : a / b;

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(dir, up);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: the scene root). With
    /// <paramref name="keepWorld"/> the world position, rotation and scale stay as they are.
    /// Entering or leaving the scene this way creates or deactivates the subtree as needed.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        var (wasInScene, nowInScene) = SetParentQuiet(newParent, keepWorld);
        World.CurrentOrNull?.OnReparented(SceneObject, wasInScene, nowInScene);
    }

    /// <summary>Moves the transform without creating or deactivating anything; the caller notifies the world.</summary>
    internal (bool wasInScene, bool nowInScene) SetParentQuiet(Transform? newParent, bool keepWorld)
    {
        bool wasInScene = SceneObject.inScene;
        if (newParent == parent) return (wasInScene, wasInScene);
        if (SceneObject.destroyed) throw new InvalidOperationException($"'{SceneObject.Name}' no longer exists and cannot be moved under another object.");
        if (newParent != null && newParent.SceneObject.destroyed)
            throw new InvalidOperationException($"'{SceneObject.Name}' cannot be put under '{newParent.SceneObject.Name}', which no longer exists.");
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        if (wasInScene && newParent != null && !newParent.SceneObject.inScene)
            throw new InvalidOperationException($"'{SceneObject.Name}' cannot leave the scene by reparenting; destroy it instead.");

        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (keepWorld) { wp = Position; wr = Rotation; ws = LossyScale; }

        var w = World.CurrentOrNull;
        if (parent != null) parent.children.Remove(this);
        else if (wasInScene) w?.Scene.RemoveRoot(SceneObject);
        parent = newParent;
        if (newParent != null) newParent.children.Add(this);
        Changed();
        ShapeRenderer.HierarchyChanged();

        if (keepWorld)
        {
            Position = wp;
            Rotation = wr;
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            Changed();
        }

        bool nowInScene = newParent == null ? wasInScene : newParent.SceneObject.inScene;
        if (newParent == null && wasInScene) w?.Scene.AddRoot(SceneObject);
        return (wasInScene, nowInScene);
    }

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public int GetSiblingIndex() => parent == null ? 0 : parent.children.IndexOf(this);

    public Transform? Find(string name)
    {
        foreach (var c in children) if (c.SceneObject.Name == name) return c;
        return null;
    }

    internal void DetachFromParentList()
    {
        parent?.children.Remove(this);
        parent = null;
        Changed();
        ShapeRenderer.HierarchyChanged();
    }
}
