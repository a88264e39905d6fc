/*
 * Checks what a bag does on its own: capacity, counts per resource, the order of spending, what
 * its view and its CountChanged handlers hear, and where the items are laid out. The tests build a
 * PlainBag and loose items through BagFixture inside the world that WorldTest provides, act
 * through AddItem, SpendOne, Clear and ReorderItems, then read the bag back. Counts and events can
 * be checked straight after a call, but items glide to their slots over time, so a test on final
 * positions has to call Settle first.
 */
using System.Numerics;
using Bag;
using Engine;
using static Game.Tests.BagFixture;

namespace Game.Tests;

public class BagTests : WorldTest
{
    [Fact]
    public void Capacity_three_takes_three_items_and_leaves_the_fourth_untouched()
    {
        var bag = PlainBag(capacity: 3);
        int changes = 0;
        bag.CountChanged += () => changes++;
        Fill(bag, "A", "A", "B");
        var fourth = Item("B", new Vector3(4, 0, 0));

        // All three slots are taken, so the call is refused whole: CountChanged stays at 3 calls,
        // the count of B stays at 1, and the item keeps its null parent and its place at x = 4.
        bag.AddItem(fourth);

        Assert.True(bag.IsFull());
        Assert.Equal(3, bag.GetTotalCount());
        Assert.Equal(3, changes);
        Assert.Equal(1, bag.GetItemsCount("B"));
        Assert.Null(fourth.Transform.Parent);
        Assert.Equal(new Vector3(4, 0, 0), fourth.Transform.Position);
    }

    [Fact]
    public void Most_plentiful_resource_breaks_ties_by_first_addition_and_keeps_emptied_names()
    {
        var bag = PlainBag();
        Assert.Null(bag.GetTypeWithMostItems());

        // Two of each is a tie, and A wins it because A was added first; a third B then wins on
        // number alone.
        Fill(bag, "A", "B", "B", "A");
        Assert.Equal("A", bag.GetTypeWithMostItems());
        bag.AddItem(Item("B"));
        Assert.Equal("B", bag.GetTypeWithMostItems());

        // Spending all five leaves both counts at 0, which is again a tie. The answer A, not null,
        // shows that a name stays known after its last item has gone.
        foreach (var n in new[] { "B", "B", "B", "A", "A" }) Assert.NotNull(bag.SpendOne(n));
        Assert.Equal("A", bag.GetTypeWithMostItems());
        Assert.Equal(0, bag.GetItemsCount("A"));

        // Clear forgets the names as well as the items, so the answer is null again and the order
        // of first addition restarts: with one of each, B now wins.
        bag.Clear();
        Assert.Null(bag.GetTypeWithMostItems());
        Fill(bag, "B", "A");
        Assert.Equal("B", bag.GetTypeWithMostItems());
    }

    /// <summary>
    /// A missing name, null or empty, gives -1, while a real name the bag has not met gives 0, so
    /// the two cases can be told apart.
    /// </summary>
    [Theory]
    [InlineData(null, -1)]
    [InlineData("", -1)]
    [InlineData("stone", 0)]
    [InlineData("wood", 2)]
    [InlineData("iron", 1)]
    public void Counts_per_resource(string? name, int expected)
    {
        var bag = PlainBag();
        Fill(bag, "wood", "iron", "wood");
        Assert.Equal(expected, bag.GetItemsCount(name));
    }

    [Fact]
    public void Spending_returns_the_last_added_item_of_that_resource_and_reports_its_count()
    {
        var view = new RecordingView();
        var bag = PlainBag(view: view);
        var first = Item("wood");
        var iron = Item("iron");
        var last = Item("wood");
        bag.AddItem(first); bag.AddItem(iron); bag.AddItem(last);
        int changes = 0;
        // Subscribed after the three additions, so only the spend is counted. The view was set
        // from the start, which is why its list below also holds the additions.
        bag.CountChanged += () => changes++;

        Assert.Same(last, bag.SpendOne("wood"));
        Assert.Equal(new[] { "wood=1", "iron=1", "wood=2", "wood=1" }, view.Calls);
        Assert.Equal(1, changes);
        Assert.Equal(2, bag.GetTotalCount());
        Assert.Equal(new[] { first, iron }, bag.Items);
        Assert.Same(first, bag.SpendOne("wood"));
        Assert.Equal("wood=0", view.Calls[^1]);
    }

    [Fact]
    public void The_view_hears_the_new_count_before_count_changed_and_handlers_see_every_count_updated()
    {
        var view = new RecordingView();
        var bag = PlainBag(view: view);
        // The handler writes into the view's own list, so one list shows the order of both. It
        // reads the total and the wood count, so raising the event before either was updated would
        // show an old number.
        bag.CountChanged += () => view.Calls.Add($"changed total={bag.GetTotalCount()} wood={bag.GetItemsCount("wood")}");

        bag.AddItem(Item("wood"));
        bag.AddItem(Item("wood"));
        bag.SpendOne("wood");

        Assert.Equal(new[]
        {
            "wood=1", "changed total=1 wood=1",
            "wood=2", "changed total=2 wood=2",
            "wood=1", "changed total=1 wood=1",
        }, view.Calls);
    }

    /// <summary>
    /// Three ways to hold none: no name at all, a name never added, and wood, which was added and
    /// spent down to 0.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("stone")]
    [InlineData("wood")]
    public void Spending_what_the_bag_does_not_hold_gives_null_and_reports_nothing(string? name)
    {
        var view = new RecordingView();
        var bag = PlainBag(view: view);
        bag.AddItem(Item("wood"));
        bag.SpendOne("wood");
        // Drops the wood=1 and wood=0 of the set-up, so that anything in the list afterwards comes
        // from the failed spend.
        view.Calls.Clear();
        int changes = 0;
        bag.CountChanged += () => changes++;

        Assert.Null(bag.SpendOne(name));
        Assert.Empty(view.Calls);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void Spent_item_keeps_its_place_and_the_rest_close_up_on_reorder()
    {
        var bag = PlainBag();
        var a = Item("A", new Vector3(3, 1, 2));
        var b = Item("B");
        var c = Item("A");
        bag.AddItem(a); bag.AddItem(b); bag.AddItem(c);
        Assert.Same(bag.ItemsRoot, a.Transform.Parent);
        Settle(world);
        // Slots are 0.12 apart and the first centre is half of that up: 0.06, then 0.06 + 0.12 =
        // 0.18, then 0.30.
        Assert.Equal(0.06f, a.Transform.LocalPosition.Y, 4);
        Assert.Equal(0.18f, b.Transform.LocalPosition.Y, 4);
        Assert.Equal(0.30f, c.Transform.LocalPosition.Y, 4);

        var spent = bag.SpendOne("A");
        Assert.Same(c, spent);
        bag.SpendOne("B");
        Settle(world);
        // The spent item has left the bag's list but still hangs under the items root at its old
        // height of 0.30; spending does not move it, so whoever takes it must do so.
        Assert.Same(bag.ItemsRoot, c.Transform.Parent);
        Assert.Equal(0.30f, c.Transform.LocalPosition.Y, 4);

        // The list is now a and the new C. The reorder gives C the second slot, 0.18, which the
        // spent B had held.
        bag.AddItem(Item("C"));
        bag.ReorderItems();
        Settle(world);
        Assert.Equal(0.06f, a.Transform.LocalPosition.Y, 4);
        Assert.Equal(0.18f, bag.Items[1].Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Items_enter_the_bag_keeping_their_world_place_then_glide_to_their_slot()
    {
        var bag = PlainBag();
        bag.Transform.Position = new Vector3(10, 0, 0);
        var item = Item("A", new Vector3(0, 2, 0));
        item.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        bag.AddItem(item);
        // The bag stands at x = 10, so keeping the world place means starting far from the slot.
        // Two steps later the item is still not there, which tells a glide from a jump.
        Assert.Equal(new Vector3(0, 2, 0), item.Transform.Position);
        world.Step(Dt);
        world.Step(Dt);
        Assert.NotEqual(new Vector3(0, 0.06f, 0), item.Transform.LocalPosition);
        Settle(world);
        Assert.True(Vector3.Distance(new Vector3(0, 0.06f, 0), item.Transform.LocalPosition) < 1e-4f);
        // A quaternion and its negative are the same turn, so the size of the dot product is
        // compared, not its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, item.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Clear_destroys_the_items_clears_the_view_and_restarts_the_layout_silently()
    {
        var view = new RecordingView();
        var bag = PlainBag(view: view);
        Fill(bag, "A", "B", "A");
        // Copied before the clear, since the bag's own list is empty afterwards and the destroyed
        // items could not be reached through it.
        var carried = bag.Items.ToList();
        int changes = 0;
        bag.CountChanged += () => changes++;

        bag.Clear();
        Assert.Equal("clear", view.Calls[^1]);
        Assert.Equal(0, bag.GetTotalCount());
        Assert.Equal(0, bag.GetItemsCount("A"));
        Assert.False(bag.IsFull());
        world.Step(Dt);
        Assert.All(carried, i => Assert.False(i.Exists));
        // Clear tells the view but does not raise CountChanged, so a handler that keeps its own
        // count must not rely on the event here.
        Assert.Equal(0, changes);

        var next = Item("B");
        bag.AddItem(next);
        Settle(world);
        // The first slot again, not the fourth, and the count of B starts from 1 although a B was
        // carried before.
        Assert.Equal(0.06f, next.Transform.LocalPosition.Y, 4);
        Assert.Equal("B=1", view.Calls[^1]);
    }

    [Fact]
    public void Bag_uses_the_positioner_it_is_given()
    {
        var bag = PlainBag();
        bag.SetPositioner(new DummyItemsPositioner(new Vector3(0, -5, 0)));
        Fill(bag, "A", "A");
        Settle(world);
        Assert.All(bag.Items, i => Assert.Equal(new Vector3(0, -5, 0), i.Transform.LocalPosition));
    }

    [Fact]
    public void A_large_bag_holds_its_whole_capacity_counted_per_resource()
    {
        var bag = PlainBag(capacity: 1000);
        // The multiples of 3 from 0 to 999 number 334, hence the expected count of A.
        for (int i = 0; i < 1000; i++) bag.AddItem(Item(i % 3 == 0 ? "A" : "B"));
        Assert.True(bag.IsFull());
        Assert.Equal(1000, bag.GetTotalCount());
        Assert.Equal(334, bag.GetItemsCount("A"));
    }

    [Fact]
    public void Spending_old_items_among_many_keeps_the_order_counts_and_layout_of_the_rest()
    {
        // Additions and spends mixed at random (seeded), checked after each against a plain list:
        // the spent item is the last of its kind, the rest stay in order of addition, and a
        // reorder lays them out in that order.
        var bag = PlainBag(capacity: 400);
        // The plain list is the reference: it holds the same item objects in order of addition.
        // The fixed seed makes a failing step come back on the next run.
        var model = new List<CollectibleItem>();
        var rng = new Random(7);
        string[] kinds = { "wood", "iron", "stone", "gold" };
        for (int step = 0; step < 1500; step++)
        {
            string name = kinds[rng.Next(kinds.Length)];
            if (rng.Next(3) == 0 || model.Count == 0)
            {
                var item = Item(name);
                bag.AddItem(item);
                // Mirrors the bag's refusal at its capacity of 400; without this the list would
                // run ahead of a full bag.
                if (model.Count < 400) model.Add(item);
            }
            else
            {
                // Null when the list holds none of that kind, and then the bag must give null too
                // and nothing is removed.
                var expected = model.LastOrDefault(i => i.itemName == name);
                Assert.Same(expected, bag.SpendOne(name));
                if (expected != null) model.RemoveAt(model.LastIndexOf(expected));
            }
            // The whole order is compared on every 50th step only, while the count of the kind
            // just drawn is compared on each.
            if (step % 50 == 0) Assert.Equal(model, bag.Items);
            Assert.Equal(model.Count(i => i.itemName == name), bag.GetItemsCount(name));
        }
        Assert.Equal(model.Count, bag.GetTotalCount());
        Assert.Equal(model, bag.Items);

        // A fresh positioner fed the surviving items in order gives the expected slots. The
        // comparison is exact, so the tweens have to end on the slot itself, not near it.
        var laidOut = new ItemsPositioner();
        var slots = model.Select(i => laidOut.GetNextItemPosition(i, out _)).ToList();
        bag.ReorderItems();
        Settle(world);
        Assert.Equal(slots, bag.Items.Select(i => i.Transform.LocalPosition));
    }
}
