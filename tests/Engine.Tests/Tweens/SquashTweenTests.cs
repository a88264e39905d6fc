/*
 * Checks the squash by computing, for each shape of a small tree, the world matrix it should be
 * drawn with. Tree builds the object, the tests note the shapes' sizes and offsets at rest, start
 * PlaySquash and step the world, and Expected applies the flattening given by SquashTween.Curve to
 * the rest values. The effect works by changing Size and Offset for a time, so the rest values
 * have to be noted before the squash starts and are compared exactly after it ends. The last tests
 * cover reuse of the pooled tween and its allocations.
 */
using System.Numerics;
using TestSupport;

namespace Engine.Tests;

/// <summary>
/// A squash changes how an object's tree is drawn and nothing else: each shape is drawn as the whole
/// tree squashed about the pivot would be, no transform moves, and every shape is back at its own
/// size and offset once the squash is over, however it ends.
/// </summary>
public class SquashTweenTests : WorldTest
{
    /// <summary>
    /// Given in the root's space and below its origin, so a squash that ignores the pivot puts the
    /// shapes at the wrong height.
    /// </summary>
    static readonly Vector3 Pivot = new(0, -0.1f, 0);
    const float Depth = 0.25f, Seconds = 0.3f;

    // An item-like tree: a shape on the root, a part beside it, a part lying on its side, a part scaled and turned.
    SceneObject Tree(out List<ShapeRenderer> shapes)
    {
        var holder = world.CreateObject("holder");
        holder.Transform.Position = new Vector3(2, 1, -3);
        holder.Transform.Rotation = MathX.FromEuler(0, 30, 0);
        var root = world.CreateObject("item", holder.Transform);
        root.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        root.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, new Vector3(0.4f, 0.2f, 0.3f), new Vector3(0, 0.02f, 0)));
        var beside = world.CreateObject("beside", root.Transform);
        beside.Transform.LocalPosition = new Vector3(0.1f, 0.1f, -0.12f);
        beside.AddComponent(new ShapeRenderer(ShapeKind.Sphere, Color.White, new Vector3(0.1f), new Vector3(0.02f, 0, 0)));
        var lying = world.CreateObject("lying", root.Transform);
        // Parts are turned against the root by quarter turns alone, so the root's up direction
        // falls on one axis of each shape, here its local x. A slanted part would need a shear,
        // which a size and an offset can't express.
        lying.Transform.LocalRotation = MathX.FromEuler(0, 0, 90);
        lying.AddComponent(new ShapeRenderer(ShapeKind.Cylinder, Color.White, new Vector3(0.2f, 0.55f, 0.2f), new Vector3(0, 0.05f, 0)));
        var turned = world.CreateObject("turned", lying.Transform);
        turned.Transform.LocalPosition = new Vector3(0.05f, 0.2f, 0);
        turned.Transform.LocalRotation = MathX.FromEuler(0, 90, 0);
        turned.Transform.LocalScale = new Vector3(2, 1, 1);
        turned.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, new Vector3(0.05f, 0.1f, 0.2f), new Vector3(0.01f, 0, 0.02f)));
        shapes = root.GetComponentsInChildren<ShapeRenderer>();
        return root;
    }

    // The world matrix a shape would have if the root's tree were squashed by flattening f about the pivot.
    static Matrix4x4 Expected(ShapeRenderer s, SceneObject root, Vector3 size, Vector3 offset, float f)
    {
        // Vectors multiply from the left in System.Numerics, so the leftmost matrix acts first:
        // size, offset, the parents up to the root, the squash, and then the root's place in the
        // world.
        var chain = Matrix4x4.Identity;
        // Stops before the root, whose own local values are already part of its WorldMatrix.
        for (var t = s.Transform; t != root.Transform; t = t.Parent!)
            chain *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        // A flattening f shrinks the height to 1 - f and widens the sides to 1 + f / 2. With f =
        // 0.2, a point at y 0.3 lies 0.4 above the pivot at -0.1; that becomes 0.32, so it ends at
        // y 0.22. A negative f stretches the tree upwards.
        var pose = Matrix4x4.CreateTranslation(-Pivot) * Matrix4x4.CreateScale(1 + f / 2, 1 - f, 1 + f / 2) * Matrix4x4.CreateTranslation(Pivot);
        return Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(offset) * chain * pose * root.Transform.WorldMatrix;
    }

    /// <summary>
    /// Lists the tree's placements parent first, in child order, so two lists can be compared item
    /// by item.
    /// </summary>
    static List<(Vector3, Quaternion, Vector3)> Places(SceneObject o)
    {
        var all = new List<(Vector3, Quaternion, Vector3)>();
        void Walk(Transform t)
        {
            all.Add((t.Position, t.Rotation, t.LocalScale));
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(o.Transform);
        return all;
    }

    static void Near(Matrix4x4 expected, Matrix4x4 actual, string what)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-4f, $"{what}: [{r},{c}] is {actual[r, c]}, expected {expected[r, c]}");
    }

    [Fact]
    public void Each_shape_is_drawn_as_the_whole_tree_squashed_about_the_pivot_while_no_transform_moves()
    {
        var root = Tree(out var shapes);
        var rest = shapes.Select(s => (s.Size, s.Offset)).ToList();
        var places = Places(root);
        var squash = root.PlaySquash(Depth, Seconds, Pivot);
        float deepest = 0, highest = 0;
        // Goes on for about 0.1 seconds after the end, to see that the shapes stay at rest.
        for (int frame = 1; frame * Dt < Seconds + 0.1f; frame++)
        {
            world.Step(Dt);
            // Time is given to the curve as a share of the duration, capped at 1 for the frames
            // after the end: frame 9 is 0.15 of 0.3 seconds, or 0.5.
            float f = SquashTween.Curve(MathF.Min(1, frame * Dt / Seconds), Depth);
            deepest = MathF.Max(deepest, f);
            // Keeps the smallest f, which is below zero when the tree stretches above its own
            // height.
            highest = MathF.Min(highest, f);
            for (int i = 0; i < shapes.Count; i++)
                Near(Expected(shapes[i], root, rest[i].Size, rest[i].Offset, f), shapes[i].WorldMatrix(), $"{shapes[i].SceneObject.Name} at frame {frame}");
            // Exact equality, as the squash has no business writing to a transform at all.
            Assert.Equal(places, Places(root));
        }
        Assert.False(squash.IsActive);
        // At least 0.15 has to be reached; a squash that did next to nothing would otherwise pass
        // the matrix checks.
        Assert.True(deepest > Depth * 0.6f, $"it squashed only to {deepest}");
        Assert.True(highest < 0, "it stretched back up");
        Assert.Equal(rest, shapes.Select(s => (s.Size, s.Offset)).ToList());
    }

    [Theory]
    [InlineData("completes")]
    [InlineData("killed half-way")]
    [InlineData("killed by its object's tweens being killed")]
    [InlineData("squashed again half-way")]
    [InlineData("squashed again before it began")]
    public void Every_shape_is_back_at_its_own_size_and_offset_however_the_squash_ends(string how)
    {
        var root = Tree(out var shapes);
        var rest = shapes.Select(s => (s.Size, s.Offset)).ToList();
        // With a delay of 0.2 seconds, 12 frames, the first squash has not begun when the second
        // one comes after 6.
        var first = root.PlaySquash(Depth, Seconds, Pivot, delay: how.EndsWith("before it began") ? 0.2f : 0);
        world.RunFrames(6, Dt);
        float worst = 0;
        // The case "completes" has no branch here; the frames run below are what finish it.
        switch (how)
        {
            case "killed half-way": first.Kill(); break;
            case "killed by its object's tweens being killed": root.KillTweens(); break;
            case "squashed again half-way":
            case "squashed again before it began":
                root.PlaySquash(Depth, Seconds, Pivot);
                // The second starts from the shapes at rest: it never squashes further than one squash does.
                for (int i = 0; i < 30; i++)
                {
                    world.Step(Dt);
                    // The share of height lost against the rest size: 0.2 shrunk to 0.15 gives
                    // 0.25.
                    worst = MathF.Max(worst, 1 - shapes[0].Size.Y / rest[0].Size.Y);
                }
                // More than Depth would mean that the second squash started from sizes already
                // squashed; the lower bound shows that it did play.
                Assert.InRange(worst, 0.01f, Depth);
                Assert.False(first.IsActive);
                break;
        }
        world.RunFrames(40, Dt);
        Assert.Equal(rest, shapes.Select(s => (s.Size, s.Offset)).ToList());
        // Counts the running tweens of all objects, so a first squash left behind by the second
        // would be noticed.
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void A_squash_of_an_object_that_goes_ends_with_it_and_its_tween_serves_the_next_object()
    {
        var a = Tree(out var shapesA);
        var restA = shapesA.Select(s => (s.Size, s.Offset)).ToList();
        var gone = a.PlaySquash(Depth, Seconds, Pivot);
        world.RunFrames(5, Dt);
        a.Destroy();
        world.RunFrames(2, Dt);
        Assert.False(gone.IsActive);
        // The shapes can still be read after their object is gone, and must have been given back
        // their rest values by then.
        Assert.Equal(restA, shapesA.Select(s => (s.Size, s.Offset)).ToList());
        Assert.Equal(1, world.Tweens.SpareCount);

        var b = Tree(out var shapesB);
        var next = b.PlaySquash(Depth, Seconds, Pivot);
        Assert.Equal(0, world.Tweens.SpareCount);
        world.RunFrames(4, Dt);
        Assert.True(next.IsActive);
        // Both trees are built alike, so restA also serves as b's rest size; a different size
        // shows that the reused tween is working on b.
        Assert.NotEqual(shapesB[0].Size, restA[0].Size);
        // The old object's shapes are not the new squash's.
        Assert.Equal(restA, shapesA.Select(s => (s.Size, s.Offset)).ToList());
    }

    [Fact]
    public void Squashes_played_over_and_over_allocate_nothing_once_warm()
    {
        var items = new List<SceneObject>();
        for (int i = 0; i < 6; i++) items.Add(Tree(out _));
        // Starts a squash every 10 frames on the next of the six items. One lasts 24 frames with
        // its delay, so up to three overlap, while an item's own turn comes again after 60 frames,
        // when its last one is over.
        void Play(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // A landing every sixth of a second, as items land on a carried stack.
                if (f % 10 == 0) items[f / 10 % items.Count].PlaySquash(Depth, Seconds, Pivot, delay: 0.1f);
                world.Step(Dt);
            }
        }
        // The warm-up plays the same 240 frames as the measured run, so the pool and the lists
        // have already grown to the size needed.
        Play(240);
        // Counts allocations of this thread alone, so others, such as the test runner's, don't
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
