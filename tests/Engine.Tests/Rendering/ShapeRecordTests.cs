/*
 * Compares the renderer's records with placements computed from scratch. Build makes a small
 * hierarchy, a change is applied to it, and Current reads World.ShapeRecords and checks each entry
 * against Fresh and against the shape's own properties. Because reading the records is what brings
 * stale ones up to date, the tests choose carefully when a read happens and when it must not. The
 * last two tests cover long runs without reads: the list must stay bounded, and removed objects
 * must be free to be collected.
 */
using System.Numerics;
using TestSupport;

namespace Engine.Tests;

/// <summary>
/// The records the renderer reads (World.ShapeRecords): one per listed shape at its index in
/// World.Shapes, each placed where its object stands now and looking as the shape does, after any
/// mix of moves, removals, reparenting, deactivation and additions between two reads.
/// </summary>
public class ShapeRecordTests : WorldTest
{
    // The placement worked out afresh from the object's world placement: size, offset, then scale, rotation, position.
    static (Matrix4x4 matrix, Vector3 centre) Fresh(ShapeRenderer s)
    {
        // System.Numerics multiplies row vectors, so the leftmost matrix applies first: size and
        // offset act in the object's own space, before its world scale, rotation and position.
        var t = s.Transform;
        var size = s.Size;
        // A plane has no thickness, so its Y size is ignored. The plane in Build has a Y size of 5
        // to expose a record that uses it.
        if (s.Shape == ShapeKind.Plane) size.Y = 1;
        var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(s.Offset)
            * Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        return (m, t.TransformPoint(s.Offset));
    }

    /// <summary>
    /// Checks all records at once. The step text goes into the failure messages to tell which
    /// change broke them. Calling this also reads the records, so anything stale before the call is
    /// current after it.
    /// </summary>
    static void Current(World world, string step)
    {
        var records = world.ShapeRecords;
        var shapes = world.Shapes;
        Assert.Equal(shapes.Count, records.Length);
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var r = records[i];
            var (m, c) = Fresh(s);
            string who = $"{step}: {s.SceneObject.Name} ({i})";
            // The zero point tests the position alone; the two off-centre corners also reveal a
            // wrong rotation, scale or order of the two.
            foreach (var corner in new[] { Vector3.Zero, new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-0.5f, 0.5f, 0.5f) })
                Assert.True(Vector3.Distance(Vector3.Transform(corner, m), Vector3.Transform(corner, r.WorldMatrix)) < 1e-3f, $"{who} is drawn at {r.WorldMatrix.Translation}, it stands at {m.Translation}");
            Assert.True(Vector3.Distance(c, r.WorldCenter) < 1e-4f, $"{who} centred at {r.WorldCenter}, it stands at {c}");
            // Exact, with no tolerance, unlike the comparison with Fresh: the record and the
            // shape's own answer must be the same value.
            Assert.Equal(s.WorldMatrix(), r.WorldMatrix);
            Assert.Equal(s.WorldCenter, r.WorldCenter);
            Assert.Equal((s.Shape, s.Color, s.Visible, s.CastsShadow), (r.Shape, r.Color, r.Visible, r.CastsShadow));
            Assert.Same(s.MovingAnimator, r.MovingAnimator);
        }
    }

    /// <summary>
    /// Handles to the parts of the hierarchy that the changes act on.
    /// </summary>
    public sealed record Scene(Transform Root, Transform Arm, Transform Leaf, Transform Other, ShapeRenderer ArmShape, ShapeRenderer LeafShape);

    /// <summary>
    /// Root holds arm, arm holds leaf, and other stands apart. There are five shapes, two of them
    /// on leaf, so one moved object must update more than one record. The offsets, the tilted arm
    /// and the half-size leaf keep a skipped step in the placement from going unnoticed.
    /// </summary>
    Scene Build()
    {
        var root = world.CreateObject("root").Transform;
        var arm = world.CreateObject("arm", root).Transform;
        var leaf = world.CreateObject("leaf", arm).Transform;
        var other = world.CreateObject("other").Transform;
        root.Position = new Vector3(1, 0, 2);
        arm.LocalPosition = new Vector3(0, 1, 1);
        arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        leaf.LocalPosition = new Vector3(1, 0, 0);
        leaf.LocalScale = new Vector3(0.5f);
        other.Position = new Vector3(-3, 0, 3);
        // Added first, so this cylinder is world.Shapes[0], the shape that one of the changes
        // destroys.
        root.SceneObject.AddComponent(new ShapeRenderer(ShapeKind.Cylinder, Color.White, Vector3.One));
        var armShape = arm.SceneObject.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.Black, new Vector3(1, 2, 1), offset: new Vector3(0, 1, 0), castsShadow: true));
        var leafShape = leaf.SceneObject.AddComponent(new ShapeRenderer(ShapeKind.Sphere, Color.White, Vector3.One, offset: new Vector3(0, 0, 1)));
        leaf.SceneObject.AddComponent(new ShapeRenderer(ShapeKind.Plane, Color.White, new Vector3(2, 5, 2)));
        other.SceneObject.AddComponent(new ShapeRenderer(ShapeKind.Cone, Color.White, Vector3.One));
        return new Scene(root, arm, leaf, other, armShape, leafShape);
    }

    /// <summary>
    /// Each row pairs a name with an action. The actions receive the test instance because this
    /// method is static and some of them need its world.
    /// </summary>
    public static IEnumerable<object[]> Changes() => new (string, Action<ShapeRecordTests, Scene>)[]
    {
        ("an ancestor scaled unevenly and turned", (_, s) => { s.Root.LocalScale = new Vector3(2, 1, 3); s.Root.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f); }),
        ("the middle turned, then the root moved", (_, s) => { s.Arm.LocalEulerAngles = new Vector3(0, 90, 20); s.Root.Translate(new Vector3(0, 2, 0)); }),
        ("a shape removed while others are stale", (t, s) => { s.Root.Position = new Vector3(4, 0, 0); Component.Destroy(t.world.Shapes[0]); t.world.Step(Dt); }),
        ("an object removed while its children are stale", (t, s) => { s.Root.Position = new Vector3(4, 0, 0); s.Arm.SceneObject.Destroy(); t.world.Step(Dt); }),
        ("a shape moved to another parent keeping its place, then both parents moved", (_, s) => { s.Leaf.SetParent(s.Other, keepWorld: true); s.Root.Position = new Vector3(0, 5, 0); s.Other.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f); }),
        ("a shape moved to another parent with its local values", (_, s) => s.Leaf.SetParent(s.Other, keepWorld: false)),
        ("an object disabled, its parent moved and its look changed, then enabled", (_, s) =>
        {
            // The arm's shape is unlisted while its parent moves and its look changes, so enabling
            // it must pick up both the new place and the new look.
            s.Arm.SceneObject.SetActive(false);
            s.Root.Position = new Vector3(-2, 0, -2);
            s.ArmShape.Color = Color.Clear; s.ArmShape.Visible = false; s.ArmShape.CastsShadow = false;
            s.Arm.SceneObject.SetActive(true);
        }),
        ("an object disabled while a read comes between", (t, s) => { s.Arm.SceneObject.SetActive(false); s.Root.Position = new Vector3(3, 3, 3); _ = t.world.ShapeRecords; s.Arm.SceneObject.SetActive(true); }),
        ("a shape added under a moving parent after a read", (t, s) =>
        {
            // The new shape joins while its ancestors are already stale from this move, and the
            // turn at the end makes them stale once more before any read.
            s.Root.Position = new Vector3(0, 1, 0);
            var extra = t.world.CreateObject("extra", s.Leaf);
            extra.Transform.LocalPosition = new Vector3(0, 2, 0);
            extra.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, Vector3.One, offset: new Vector3(1, 0, 0)));
            s.Root.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        }),
        ("a shape read on its own between two moves", (_, s) => { s.Root.Position = new Vector3(1, 1, 1); s.LeafShape.WorldMatrix(); s.Root.Position = new Vector3(2, 2, 2); }),
        ("a shape's size, offset and kind changed", (_, s) => { s.LeafShape.Size = new Vector3(3, 1, 1); s.LeafShape.Offset = Vector3.Zero; s.ArmShape.Shape = ShapeKind.Plane; }),
        ("an animator added to a parent", (_, s) => s.Root.SceneObject.AddComponent<Animator>()),
    }.Select(c => new object[] { c.Item1, c.Item2 });

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_record_is_where_its_shape_stands_and_looks_as_it_does(string step, Action<ShapeRecordTests, Scene> change)
    {
        var scene = Build();
        // Brings all records up to date first, so that the change has to mark the right ones
        // stale; records never read before would be computed anyway and hide a missing mark.
        Current(world, "before");
        change(this, scene);
        Current(world, step);
        // Stepping once more catches a record that was right on the first read but is upset by the
        // frame's own work.
        world.Step(Dt);
        Current(world, step + ", a frame later");
    }

    [Fact]
    public void Many_removals_and_moves_without_a_read_leave_every_record_current()
    {
        // A headless run reads no records: shapes coming and going meanwhile must leave the list of
        // stale shapes whole, and closing the holes must carry each record with its shape.
        var scene = Build();
        Current(world, "before");
        var live = new List<SceneObject>();
        for (int round = 0; round < 40; round++)
        {
            for (int i = 0; i < 50; i++)
            {
                // Even items hang under leaf and go stale whenever root moves; odd ones stand at
                // the root of the scene and do not.
                var o = world.CreateObject("item", i % 2 == 0 ? scene.Leaf : null);
                o.Transform.LocalPosition = new Vector3(i, 0, round);
                o.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, Vector3.One));
                live.Add(o);
            }
            scene.Root.Position = new Vector3(round, 0, 0);
            // Destroys the oldest and keeps the last 10: 40 go in the first round, and 50 of 60 in
            // each later one. Holes therefore open in the middle of the list while newer shapes
            // stay behind them.
            for (int i = 0; i < live.Count - 10; i++) live[i].Destroy();
            live.RemoveRange(0, live.Count - 10);
            world.Step(Dt);
        }
        // 10 surviving items and the 5 shapes from Build make 15 live. The lower-case shapes list
        // still counts holes, so the upper bound leaves room for those not closed yet.
        Assert.InRange(world.shapes.Count, 15, 2 * 15 + 2 * ShapeRegistry.HolesToClose);
        Current(world, "after 40 rounds");
    }

    [Fact]
    public void A_removed_shape_and_its_animator_are_not_kept_alive_by_the_records()
    {
        // A headless run never reads the records: what left the scene must still be collectable.
        var keep = world.CreateObject("kept");
        keep.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, Vector3.One));
        // The objects are made in a separate method so that no local variable here keeps them
        // reachable.
        var (shape, animator) = MakeAndDestroy(keep.Transform);
        world.Step(Dt);
        // Moves the surviving shape after the removal, so that its record is stale and the final
        // check has something to bring up to date.
        keep.Transform.Position = Vector3.One;
        // The first collection may leave objects waiting for finalizers; the second gathers what
        // those released.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(shape.IsAlive, "the removed shape is still referenced");
        Assert.False(animator.IsAlive, "the removed shape's animator is still referenced");
        // Only now are the records read. A read before the two assertions could clear the very
        // references they look for.
        Current(world, "after the removal");
    }

    /// <summary>
    /// Inlined into the caller, the locals below could stay alive in its frame through the
    /// collections and make the test fail for no fault of the records.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    (WeakReference shape, WeakReference animator) MakeAndDestroy(Transform near)
    {
        var o = world.CreateObject("gone");
        var a = o.AddComponent<Animator>();
        var child = world.CreateObject("gone child", o.Transform);
        var s = child.AddComponent(new ShapeRenderer(ShapeKind.Sphere, Color.White, Vector3.One));
        // Gives the child's shape a record while the animator on its parent is the one that moves
        // it, so the record refers to both.
        _ = world.ShapeRecords;
        // Stale, read on its own, stale again: then removed before the records are read.
        o.Transform.Position = new Vector3(2, 0, 0);
        // Refreshes this one shape outside the shared read, so the next move has to mark it stale
        // a second time.
        s.WorldMatrix();
        o.Transform.Position = new Vector3(3, 0, 0);
        near.Position = new Vector3(1, 0, 0);
        o.Destroy();
        // Weak references let the caller ask whether the objects still exist without keeping them
        // alive.
        return (new WeakReference(s), new WeakReference(a));
    }
}
