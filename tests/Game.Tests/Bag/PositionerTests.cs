/*
 * Checks the layouts that decide where the next item of a pile, bag or rack goes: a block, a
 * column, a rack of given slots and a single fixed point. A positioner keeps its own place in the
 * sequence, so each request moves it on and Reset rewinds it. The helpers ask for many slots in a
 * row and compare them with a small tolerance. The last test covers the item's own defaults and
 * its collider switch.
 */
using System.Numerics;
using Bag;
using Engine;

namespace Game.Tests;

public class PositionerTests : WorldTest
{
    static CollectibleItem DetachedItem(float height = 0.12f)
    {
        var o = new SceneObject("item");
        return o.AddComponent<CollectibleItem>(i => i.dimensions = new Vector3(0.5f, height, 0.3f));
    }

    /// <summary>
    /// One item can stand for n of them, because the request itself advances the positioner. The
    /// positioner stays advanced afterwards, and some tests go on from there.
    /// </summary>
    static List<Vector3> Take(IItemsPositioner p, int n, CollectibleItem item)
    {
        var l = new List<Vector3>();
        for (int i = 0; i < n; i++) l.Add(p.GetNextItemPosition(item, out _));
        return l;
    }

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Block_fills_z_then_x_then_y_and_repeats_its_last_slot_when_full()
    {
        // Both ends of each axis count: 0.5 / 0.5 gives 2 slots along x, 0.6 / 0.3 gives 3 along y
        // and 1 / 0.5 gives 3 along z, 18 in all.
        var p = new ItemsPositioner3D(new Vector3(0.5f, 0.3f, 0.5f), new Vector3(0.5f, 0.6f, 1f));
        var item = DetachedItem();
        // Uses up one slot first, so that a list starting at the origin proves that Reset really
        // rewinds.
        p.GetNextItemPosition(item, out _);
        p.Reset();

        var expected = new List<Vector3>();
        foreach (float y in new[] { 0f, 0.3f, 0.6f })
            foreach (float x in new[] { 0f, 0.5f })
                foreach (float z in new[] { 0f, 0.5f, 1f })
                    expected.Add(new Vector3(x, y, z));
        expected.Add(new Vector3(0.5f, 0.6f, 1f));
        expected.Add(new Vector3(0.5f, 0.6f, 1f));

        var got = Take(p, expected.Count, item);
        for (int i = 0; i < expected.Count; i++) Near(expected[i], got[i]);
    }

    [Fact]
    public void Block_counts_offsets_by_absolute_value_and_tolerates_float_steps()
    {
        // Negative steps go the other way; 0.1 × 3 still fits a size of 0.3.
        var p = new ItemsPositioner3D(new Vector3(-1f, 1f, 0.1f), new Vector3(1f, 0f, 0.3f));
        // Along z the slots are 0, 0.1, 0.2 and 0.3, so the fifth request moves on to x = -1. The
        // size of 0 along y allows just one layer.
        var got = Take(p, 6, DetachedItem());
        Near(new Vector3(0, 0, 0.3f), got[3]);
        Near(new Vector3(-1, 0, 0), got[4]);
        Near(new Vector3(-1, 0, 0.1f), got[5]);
    }

    [Fact]
    public void Column_of_default_size_holds_42_items_and_wraps_half_a_unit_back()
    {
        var p = new ItemsPositioner();
        var item = DetachedItem(0.12f);
        // Item n is centred at 0.06 + 0.12 × n. Item 40 ends at 4.92 and item 41 at 5.04; only the
        // latter crosses the default limit, so item 42 starts the next column.
        var got = Take(p, 44, item);
        Near(new Vector3(0, 0.06f, 0), got[0]);
        Near(new Vector3(0, 0.18f, 0), got[1]);
        Near(new Vector3(0, 4.98f, 0), got[41]);
        Near(new Vector3(0, 0.06f, -0.5f), got[42]);
        Near(new Vector3(0, 0.18f, -0.5f), got[43]);

        p.Reset();
        Near(new Vector3(0, 0.06f, 0), p.GetNextItemPosition(item, out var rot));
        Assert.Equal(Quaternion.Identity, rot);
    }

    /// <summary>
    /// In the first row the second item reaches from 0.8 to 1.6. It crosses the limit of 1 but
    /// keeps its place at 1.2, and only the third item moves to z = 0.7 and starts at the bottom
    /// again.
    /// </summary>
    [Theory]
    [InlineData(0.8f, new[] { 0.4f, 1.2f, 0.4f }, new[] { 0f, 0f, 0.7f })]
    // The second item's top is exactly the limit: it does not cross it, so the third still goes on top.
    [InlineData(0.5f, new[] { 0.25f, 0.75f, 1.25f, 0.25f }, new[] { 0f, 0f, 0f, 0.7f })]
    public void Column_places_the_item_that_crosses_the_limit_on_top_before_wrapping(float height, float[] ys, float[] zs)
    {
        var p = new ItemsPositioner(maxRowHeight: 1f, widthStep: 0.7f);
        var got = Take(p, ys.Length, DetachedItem(height));
        for (int i = 0; i < ys.Length; i++) Near(new Vector3(0, ys[i], zs[i]), got[i]);
    }

    [Fact]
    public void Rack_uses_its_slots_in_order_and_starts_again_after_the_last()
    {
        var o = new SceneObject("rack");
        var rack = o.AddComponent<ItemsRack>();
        for (int i = 0; i < 4; i++)
        {
            var slot = new SceneObject("slot" + i, o);
            slot.Transform.LocalPosition = new Vector3(i, 0, 0);
            // A different turn for each slot, so that the rotation checked below can be told apart
            // from that of the other slots.
            slot.Transform.LocalEulerAngles = new Vector3(0, 90 * i, 0);
            rack.positions.Add(slot.Transform);
        }
        world.Add(o);
        var item = DetachedItem();

        var got = Take(rack, 4, item);
        for (int i = 0; i < 4; i++) Near(new Vector3(i, 0, 0), got[i]);
        Near(Vector3.Zero, rack.GetNextItemPosition(item, out var fifth));
        Assert.Equal(rack.positions[0].LocalRotation, fifth);

        // Leaves the rack after its second slot. Without the Reset, the next request would give x
        // = 2 instead of zero.
        rack.GetNextItemPosition(item, out _);
        rack.Reset();
        Near(Vector3.Zero, rack.GetNextItemPosition(item, out _));
    }

    [Fact]
    public void Rack_without_slots_is_a_clear_error()
    {
        var rack = new SceneObject("empty rack").AddComponent<ItemsRack>();
        // Creating the rack without slots is accepted; the error comes with the first request for
        // a position.
        var e = Assert.Throws<InvalidOperationException>(() => rack.GetNextItemPosition(DetachedItem(), out _));
        Assert.Contains("no slots", e.Message);
    }

    [Fact]
    public void Fixed_point_gives_every_item_the_same_unturned_slot()
    {
        var p = new DummyItemsPositioner(new Vector3(0, -5, 0));
        foreach (var slot in Take(p, 3, DetachedItem())) Assert.Equal(new Vector3(0, -5, 0), slot);
        p.GetNextItemPosition(DetachedItem(), out var rot);
        Assert.Equal(Quaternion.Identity, rot);
    }

    [Fact]
    public void Item_switches_its_collider_and_keeps_its_defaults()
    {
        var item = BagFixture.Item("wood");
        // Other tests rely on this default height: the slot heights of the pile fixture are built
        // from 0.12.
        Assert.Equal(new Vector3(0.5f, 0.12f, 0.3f), item.dimensions);
        Assert.NotNull(item.Col);
        // The argument says whether to disable, so true switches the collider off and false
        // switches it on.
        item.Disable(true);
        Assert.False(item.Col!.Enabled);
        item.Disable(false);
        Assert.True(item.Col.Enabled);
    }
}
