/*
 * Compares what transforms and their shapes report about their world placement with values
 * recomputed from local position, rotation and scale. Walk and WalkRotation climb the parents
 * without reading a world value, so a stale cache can't leak into the expected side. Same sets
 * their results against the reported ones and recurses into the children. The order in the tests
 * matters: read once to fill the caches, change something, then read again. Without the first
 * read, a cache that misses a change could still pass, because it would be filled only afterwards.
 */
using System.Numerics;
using TestSupport;

namespace Engine.Tests;

/// <summary>
/// World placements are cached per transform: after any change to an object or one of its parents
/// (move, turn, scale, reparent with or without keeping the world place) every read must give what a
/// fresh walk up the parents gives, for the object and the whole subtree under it.
/// </summary>
public class TransformCacheTests : WorldTest
{
    // The placement of a point through the chain of parents, worked out from local values only.
    static Vector3 Walk(Transform t, Vector3 p)
    {
        // Goes from the innermost transform outwards, and at each level scales first, then turns,
        // then adds the local position. With local scale 2, no turn and position (1, 0, 0), the
        // point (1, 0, 0) becomes (3, 0, 0) in the parent's space, which is the input of the next
        // round.
        for (var x = t; x != null; x = x.Parent) p = x.LocalPosition + Vector3.Transform(x.LocalScale * p, x.LocalRotation);
        return p;
    }

    static Quaternion WalkRotation(Transform t)
    {
        var q = t.LocalRotation;
        // In System.Numerics the right-hand factor of a quaternion product acts first, so the
        // parent goes on the left. Normalizing at each level keeps rounding from building up along
        // the chain.
        for (var x = t.Parent; x != null; x = x.Parent) q = Quaternion.Normalize(x.LocalRotation * q);
        return q;
    }

    /// <summary>
    /// Checks one transform and, by recursion, its whole subtree. The step text goes into the
    /// messages, as the same assertions run before and after a change.
    /// </summary>
    static void Same(Transform t, string step)
    {
        var p = Walk(t, Vector3.Zero);
        Assert.True(Vector3.Distance(p, t.Position) < 1e-4f, $"{step}: {t.SceneObject.Name} at {t.Position}, walk gives {p}");
        var q = WalkRotation(t);
        // A quaternion and its negative are the same turn, hence the absolute value. A dot of
        // 0.99999 allows a difference of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(q, t.Rotation)) > 0.99999f, $"{step}: {t.SceneObject.Name} turned {t.Rotation}, walk gives {q}");
        var scale = t.LocalScale;
        // Scales multiply per axis with no regard to the rotations between the levels, which is
        // the meaning LossyScale is held to here.
        for (var x = t.Parent; x != null; x = x.Parent) scale *= x.LocalScale;
        Assert.True(Vector3.Distance(scale, t.LossyScale) < 1e-4f, $"{step}: {t.SceneObject.Name} scaled {t.LossyScale}, walk gives {scale}");
        // The world matrix is scale, rotation, then position.
        var corner = p + Vector3.Transform(scale * new Vector3(1, 2, 3), q);
        Assert.True(Vector3.Distance(corner, Vector3.Transform(new Vector3(1, 2, 3), t.WorldMatrix)) < 1e-3f, $"{step}: {t.SceneObject.Name}'s world matrix is stale");
        // Its shapes keep their own placement: the same as the walk gives.
        for (int i = 0; i < t.SceneObject.ComponentCount; i++)
        {
            // Objects may carry other components, which have no placement to compare.
            if (t.SceneObject.GetComponentAt(i) is not ShapeRenderer shape) continue;
            // The centre goes through the full walk, whereas the two matrix checks use one
            // combined scale, one rotation and a position. Under an uneven scale with a turned
            // child these differ: an offset of 0.5 up in middle, turned 0.4 about x below root's
            // scale (1.5, 1.5, 0.5), gets a z part of about 0.10 by the walk and 0.29 by the
            // combined form. Don't swap one formula for the other.
            var centre = Walk(t, shape.Offset);
            Assert.True(Vector3.Distance(centre, shape.WorldCenter) < 1e-4f, $"{step}: a shape of {t.SceneObject.Name} centred at {shape.WorldCenter}, walk gives {centre}");
            // A corner off the centre on all three axes, so that a wrong size, turn or scale shows
            // and not just a wrong position. It is given in the unit shape, where the half extent
            // is 0.5, and has to be multiplied by the size before the offset is added.
            var shapeCorner = p + Vector3.Transform(scale * (shape.Offset + shape.Size * new Vector3(0.5f, -0.5f, 0.5f)), q);
            Assert.True(Vector3.Distance(shapeCorner, Vector3.Transform(new Vector3(0.5f, -0.5f, 0.5f), shape.WorldMatrix())) < 1e-3f, $"{step}: a shape of {t.SceneObject.Name} is drawn where it was");
        }
        // Children are read after their parent, so a parent that refreshes itself without passing
        // the change on is caught here.
        for (int i = 0; i < t.ChildCount; i++) Same(t.GetChild(i), step);
    }

    /// <summary>
    /// Each row pairs a step name with a change that receives root, middle, leaf and other, in that
    /// order. Rows must change the tree alone and leave the reading to the test; the row with two
    /// moves depends on there being no read in between.
    /// </summary>
    public static IEnumerable<object[]> Changes() => new (string, Action<Transform, Transform, Transform, Transform>)[]
    {
        ("root moved", (r, _, _, _) => r.Position = new Vector3(5, 0, -2)),
        ("root turned", (r, _, _, _) => r.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f)),
        ("root scaled", (r, _, _, _) => r.LocalScale = new Vector3(2, 1, 3)),
        ("middle turned by euler angles", (_, m, _, _) => m.LocalEulerAngles = new Vector3(10, 70, 0)),
        ("middle moved in world space", (_, m, _, _) => m.Position = new Vector3(-3, 4, 1)),
        ("leaf reparented keeping its place", (_, _, l, o) => l.SetParent(o, keepWorld: true)),
        ("leaf reparented with its local values", (_, _, l, o) => l.SetParent(o, keepWorld: false)),
        ("middle moved to the scene root", (_, m, _, _) => m.SetParent(null)),
        ("other put under the leaf, then the root moved", (r, _, l, o) => { o.SetParent(l); r.Translate(new Vector3(0, 1, 0)); }),
        ("root moved twice before a read", (r, _, _, _) => { r.Position = new Vector3(1, 0, 0); r.Position = new Vector3(2, 0, 0); }),
    }.Select(c => new object[] { c.Item1, c.Item2 });

    /// <summary>
    /// Each row runs on a newly built tree, so the changes don't add up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_read_after_a_change_matches_a_fresh_walk_of_the_parents(string step, Action<Transform, Transform, Transform, Transform> change)
    {
        var root = world.CreateObject("root").Transform;
        var middle = world.CreateObject("middle", root).Transform;
        var leaf = world.CreateObject("leaf", middle).Transform;
        var other = world.CreateObject("other").Transform;
        root.Position = new Vector3(1, 2, 3);
        // Uneven on purpose of the comparison: an equal scale on all axes would hide a mix-up in
        // the order of scaling and turning.
        root.LocalScale = new Vector3(1.5f, 1.5f, 0.5f);
        middle.LocalPosition = new Vector3(0, 1, 2);
        middle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        leaf.LocalPosition = new Vector3(1, 0, 0);
        other.Position = new Vector3(-4, 0, 4);
        other.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        root.SceneObject.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, new Vector3(1, 2, 1)));
        middle.SceneObject.AddComponent(new ShapeRenderer(ShapeKind.Sphere, Color.White, Vector3.One, offset: new Vector3(0, 0.5f, 0)));
        leaf.SceneObject.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, new Vector3(0.5f, 1, 2), offset: new Vector3(1, 0, 0)));
        leaf.SceneObject.AddComponent(new ShapeRenderer(ShapeKind.Cylinder, Color.White, Vector3.One));
        other.SceneObject.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, Vector3.One, offset: new Vector3(0, 0, -1)));
        // Read everything once so the caches are warm before the change.
        Same(root, "before"); Same(other, "before");

        // Nothing is read between the change and the checks, so the first read afterwards has to
        // notice the change by itself.
        change(root, middle, leaf, other);

        // Both trees are checked because leaf and other can change sides; a leaf put under other
        // is reached through other's children.
        Same(root, step); Same(other, step);
        // Once middle is detached, neither root nor other leads to it, so it needs a check of its
        // own, which also covers the leaf still under it.
        if (middle.Parent == null) Same(middle, step);
    }

    [Fact]
    public void A_shape_under_a_moved_parent_is_drawn_and_centred_where_the_parent_took_it()
    {
        var root = world.CreateObject("root");
        var child = world.CreateObject("child", root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var shape = child.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, Vector3.One, offset: new Vector3(0, 0, 1)));
        // The value is dropped; the read is there to fill the shape's cache before the parent
        // moves.
        _ = shape.WorldMatrix();
        root.Transform.Position = new Vector3(10, 0, 0);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // In root's space the centre is (0, 1, 0) + (0, 0, 1) = (0, 1, 1). The quarter turn about
        // y makes it (1, 1, 0), and root's position adds 10 on x.
        var expected = new Vector3(11, 1, 0); // the offset +z turned a quarter towards +x
        Assert.True(Vector3.Distance(expected, shape.WorldCenter) < 1e-4f, $"centre {shape.WorldCenter}");
        Assert.True(Vector3.Distance(expected, shape.WorldMatrix().Translation) < 1e-4f, $"matrix {shape.WorldMatrix().Translation}");
    }

    [Fact]
    public void A_shape_follows_its_own_changes_and_moves_made_while_it_was_away()
    {
        var root = world.CreateObject("root");
        var o = world.CreateObject("o", root.Transform);
        var a = o.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, Vector3.One));
        var b = o.AddComponent(new ShapeRenderer(ShapeKind.Plane, Color.White, Vector3.One));
        Same(root.Transform, "placed");

        a.Size = new Vector3(3, 1, 1); a.Offset = new Vector3(0, 2, 0);
        Same(root.Transform, "resized and moved off centre");
        // The kind and the size are changed after the matrix has been read, so the next read must
        // take in both.
        b.Shape = ShapeKind.Box; b.Size = new Vector3(1, 4, 1);
        // The unit shape runs from -0.5 to 0.5, so the distance between the two transformed points
        // is the size on y, 4. The last argument is the number of decimals compared.
        Assert.Equal(4, Vector3.Transform(new Vector3(0, 0.5f, 0), b.WorldMatrix()).Y - Vector3.Transform(new Vector3(0, -0.5f, 0), b.WorldMatrix()).Y, 4);

        o.SetActive(false);
        // The parent moves while the object is inactive; once active again, its shapes must not
        // show the placement from before.
        root.Transform.Position = new Vector3(0, 0, 7);
        o.SetActive(true);
        Same(root.Transform, "moved while inactive");

        Component.Destroy(a);
        // The step comes before the turn so that the destroyed shape is dealt with first and the
        // remaining one has to follow without it.
        world.Step(Dt);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        Same(root.Transform, "the other shape of the object destroyed");
        // b has no offset, so its centre coincides with the object's own position.
        Assert.True(Vector3.Distance(Walk(o.Transform, Vector3.Zero), b.WorldCenter) < 1e-4f);
    }

    [Fact]
    public void The_stamp_changes_with_the_placement_and_only_then()
    {
        var root = world.CreateObject("root").Transform;
        var child = world.CreateObject("child", root).Transform;
        long s = child.WorldStamp;
        // Reading a placement must leave the stamp alone, or code comparing stamps would see a
        // change after each read.
        _ = child.Position;
        Assert.Equal(s, child.WorldStamp);
        // The parent changes, not the child: the child's stamp has to differ although its own
        // local values are the same.
        root.LocalPosition = new Vector3(0, 0, 1);
        Assert.NotEqual(s, child.WorldStamp);
    }
}
