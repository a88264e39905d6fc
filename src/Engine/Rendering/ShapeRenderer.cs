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
    // The world matrix and centre, kept until the object or one of its parents moves (the transform
    // tells the shapes filed with it) or the shape changes: reading them touches nothing else.
    Matrix4x4 worldMatrix;
    Vector3 worldCenter;
    internal bool placed;
    internal ShapeRenderer? nextOnTransform;
    bool onTransform;

    public ShapeKind Shape { get => shape; set { shape = value; placed = false; } }
    public Color Color { get; set; } = Color.White;
    public Vector3 Size { get => size; set { size = value; placed = false; } }
    /// <summary>Centre of the shape in the object's local frame.</summary>
    public Vector3 Offset { get => offset; set { offset = value; placed = false; } }
    public bool CastsShadow { get; set; }
    /// <summary>A hidden shape stays listed but is not drawn.</summary>
    public bool Visible { get; set; } = true;

    internal int index = -1;
    World? listedIn;
    Animator? animator;
    int animatorLookup = -1;

    // Bumped whenever an object changes parent or an animator comes or goes, in any world.
    static int hierarchyVersion;
    internal static void HierarchyChanged() => hierarchyVersion++;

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
        Place();
        return worldMatrix;
    }

    /// <summary>The shape's centre in world space.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            Place();
            return worldCenter;
        }
    }

    // Worked out again only when the object, one of its parents or the shape changed since.
    void Place()
    {
        if (placed) return;
        var t = Transform;
        if (!onTransform)
        {
            nextOnTransform = t.shapes;
            t.shapes = this;
            onTransform = true;
        }
        var s = size;
        if (shape == ShapeKind.Plane) s.Y = 1;
        // The object's part is the transform's cached world matrix.
        worldMatrix = Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(offset) * t.WorldMatrix;
        worldCenter = offset == Vector3.Zero ? t.Position : t.TransformPoint(offset);
        placed = true;
    }

    internal override void EngineActivate()
    {
        if (index >= 0) return;
        var world = World.Current;
        index = world.shapes.Count;
        world.shapes.Add(this);
        listedIn = world;
    }

    internal override void EngineDeactivate() => Remove();
    internal override void EngineDestroy()
    {
        Remove();
        if (!onTransform) return;
        var t = Transform;
        if (t.shapes == this) t.shapes = nextOnTransform;
        else for (var s = t.shapes; s != null; s = s.nextOnTransform) if (s.nextOnTransform == this) { s.nextOnTransform = nextOnTransform; break; }
        nextOnTransform = null;
        onTransform = false;
    }

    void Remove()
    {
        var world = listedIn;
        if (index < 0 || world == null) return;
        // The list is closed up on its next read, so the drawing order stays as it was; a run that
        // never reads it (headless) closes it here once holes are half of it, so it cannot grow for ever.
        world.shapes[index] = null!;
        world.shapeHoles++;
        index = -1;
        listedIn = null;
        if (world.shapeHoles >= World.ShapeHolesToClose && world.shapeHoles * 2 >= world.shapes.Count) world.CloseShapeHoles();
    }
}
