using System.Numerics;

namespace Engine;

/// <summary>
/// What an object looks like: one lit primitive of a colour and a size, placed at an offset in the
/// object's own frame, optionally with a soft round shadow on the ground beneath it. Sizes are full
/// extents (width, height, depth) before the object's scale; cylinders, cones and capsules stand
/// along +y, a plane lies flat (its height is ignored). Hosts draw every active one each frame.
/// Lifecycle: listed in its world's <see cref="World.Shapes"/> while its object is active in the
/// scene, dropped when it is deactivated or destroyed.
/// </summary>
public sealed class ShapeRenderer : Component
{
    ShapeKind shape = ShapeKind.Box;
    Vector3 size = Vector3.One, offset;
    // While listed, the world matrix and centre live in the registry's record at this index, kept
    // (placed) until the object or one of its parents moves (the transform tells the shapes filed
    // with it) or the shape changes: reading them touches nothing else.
    internal int index = -1;
    ShapeRegistry? listedIn;
    bool placed;
    internal int staleSlot = -1;
    Transform? filedWith;
    internal ShapeRenderer? nextOnTransform;

    // What it looks like is also copied into its record while listed.
    Color color = Color.White;
    float opacity = 1f;
    bool castsShadow, visible = true;

    public ShapeKind Shape
    {
        get => shape;
        set { shape = value; if (listedIn != null) listedIn.records[index].shape = value; Unplace(); }
    }
    /// <summary>The authored colour; what is drawn is this with its alpha times <see cref="Opacity"/>.</summary>
    public Color Color
    {
        get => color;
        set { color = value; if (listedIn != null) listedIn.records[index].color = Drawn; }
    }
    /// <summary>
    /// How opaque the shape is drawn, 0 to 1, on top of its colour's own alpha: what the game turns
    /// down to see through a shape (a wall between the camera and the avatar) without touching its colour.
    /// </summary>
    public float Opacity
    {
        get => opacity;
        set
        {
            float v = MathX.Clamp01(value);
            if (v == opacity) return;
            opacity = v;
            if (listedIn != null) listedIn.records[index].color = Drawn;
        }
    }
    Color Drawn => opacity >= 1f ? color : color with { A = color.A * opacity };
    public Vector3 Size { get => size; set { size = value; Unplace(); } }
    /// <summary>Centre of the shape in the object's local frame.</summary>
    public Vector3 Offset { get => offset; set { offset = value; Unplace(); } }
    public bool CastsShadow
    {
        get => castsShadow;
        set { castsShadow = value; if (listedIn != null) listedIn.records[index].castsShadow = value; }
    }
    /// <summary>A hidden shape stays listed but is not drawn.</summary>
    public bool Visible
    {
        get => visible;
        set { visible = value; if (listedIn != null) listedIn.records[index].visible = value; }
    }

    Animator? animator;
    int animatorLookup = -1;

    // Bumped whenever an object changes parent or an animator comes or goes, in any world.
    static int hierarchyVersion;
    internal static void HierarchyChanged() => Interlocked.Increment(ref hierarchyVersion);
    internal static int HierarchyVersion => hierarchyVersion;

    /// <summary>
    /// The animator on this object or its nearest parent, whose parameters move the shape; looked up
    /// again only after an object changed parent or an animator was added or removed.
    /// </summary>
    public Animator? MovingAnimator
    {
        get
        {
            if (animatorLookup != hierarchyVersion)
            {
                animator = SceneObject.GetComponentInParent<Animator>();
                animatorLookup = hierarchyVersion;
            }
            return animator;
        }
    }

    /// <summary>Shapes of objects active in the current world's scene, in the order they became active.</summary>
    public static IReadOnlyList<ShapeRenderer> Active => World.Current.Shapes;

    public ShapeRenderer() { }

    public ShapeRenderer(ShapeKind shape, Color color, Vector3 size, Vector3 offset = default, bool castsShadow = false)
    {
        this.Shape = shape;
        this.Color = color;
        this.Size = size;
        this.Offset = offset;
        this.CastsShadow = castsShadow;
    }

    /// <summary>The world matrix of the unit shape (row vectors, engine frame): size, offset, then the object's transform.</summary>
    public Matrix4x4 WorldMatrix()
    {
        var r = listedIn;
        if (r == null) { Compute(Transform, out var m, out _); return m; }
        if (!placed) Place(r);
        return r.records[index].matrix;
    }

    /// <summary>The shape's centre in world space.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            var r = listedIn;
            if (r == null) { Compute(Transform, out _, out var c); return c; }
            if (!placed) Place(r);
            return r.records[index].center;
        }
    }

    internal bool IsListedIn(ShapeRegistry r) => listedIn == r;
    internal bool Placed => placed;

    // Fills a fresh record with what the shape looks like (its placement is still to be worked out).
    internal void CopyLookTo(ref ShapeRecord r)
    {
        r.shape = shape;
        r.color = Drawn;
        r.visible = visible;
        r.castsShadow = castsShadow;
        r.animator = MovingAnimator;
    }

    // Works out the placement in the record of a shape listed in r.
    internal void Place(ShapeRegistry r)
    {
        Compute(filedWith!, out var m, out var c);
        ref var p = ref r.records[index];
        p.matrix = m;
        p.center = c;
        placed = true;
    }

    void Compute(Transform t, out Matrix4x4 m, out Vector3 center)
    {
        var s = size;
        if (shape == ShapeKind.Plane) s.Y = 1;
        // The object's part is the transform's cached world matrix.
        m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(offset) * t.WorldMatrix;
        center = offset == Vector3.Zero ? t.Position : t.TransformPoint(offset);
    }

    /// <summary>The placement is to be worked out again on its next read.</summary>
    internal void Unplace()
    {
        if (!placed) return;
        placed = false;
        listedIn?.Stale(this);
    }

    // Listed while the object is active in the scene, and filed with its transform, which tells it when it moves.
    internal override void EngineActivate()
    {
        if (index >= 0) return;
        var t = Transform;
        filedWith = t;
        nextOnTransform = t.shapes;
        t.shapes = this;
        placed = false;
        listedIn = World.Current.shapeRegistry;
        index = listedIn.Add(this);
    }

    internal override void EngineDeactivate() => Remove();
    internal override void EngineDestroy() => Remove();

    void Remove()
    {
        var r = listedIn;
        if (index < 0 || r == null) return;
        r.Remove(this);
        index = -1;
        listedIn = null;
        placed = false;
        var t = filedWith!;
        if (t.shapes == this) t.shapes = nextOnTransform;
        else for (var s = t.shapes; s != null; s = s.nextOnTransform) if (s.nextOnTransform == this) { s.nextOnTransform = nextOnTransform; break; }
        nextOnTransform = null;
        filedWith = null;
    }
}
