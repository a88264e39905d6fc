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
    public ShapeKind Shape { get; set; } = ShapeKind.Box;
    public Color Color { get; set; } = Color.White;
    public Vector3 Size { get; set; } = Vector3.One;
    /// <summary>Centre of the shape in the object's local frame.</summary>
    public Vector3 Offset { get; set; }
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
        var s = Size;
        if (Shape == ShapeKind.Plane) s.Y = 1;
        // The object's part is the transform's cached world matrix.
        return Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(Offset) * Transform.WorldMatrix;
    }

    /// <summary>The shape's centre in world space.</summary>
    public Vector3 WorldCenter => Offset == Vector3.Zero ? Transform.Position : Transform.TransformPoint(Offset);

    internal override void EngineActivate()
    {
        if (index >= 0) return;
        var world = World.Current;
        index = world.shapes.Count;
        world.shapes.Add(this);
        listedIn = world;
    }

    internal override void EngineDeactivate() => Remove();
    internal override void EngineDestroy() => Remove();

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
