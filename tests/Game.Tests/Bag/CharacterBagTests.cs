/*
 * Checks what CharacterBag adds to the plain bag: stored extra slots, an items root hung on a bone
 * of the avatar, pick and drop sounds, and a squash as an item lands. Avatar builds the skeleton
 * and the bag outside the world, and Enter adds them to it, which is when the bag sets itself up.
 * Preferences, the audio manager and changes to the skeleton therefore have to be in place before
 * Enter. Carry plays a scenario frame by frame and returns what was seen, so that a run with the
 * squash can be compared with one without.
 */
using System.Numerics;
using Bag;
using Core;
using Engine;
using static Game.Tests.BagFixture;

namespace Game.Tests;

public class CharacterBagTests : WorldTest
{
    /// <summary>An avatar with a small skeleton (Hips → Spine → Spine1) and its bag beside it.</summary>
    sealed class Avatar
    {
        public readonly SceneObject Root = new("Avatar");
        public readonly SceneObject Spine1;
        public readonly SceneObject ItemsRoot;
        public readonly CharacterBag Bag;

        /// <summary>
        /// The bag's object is a sibling of the hips, not a child of the bone, so the items root
        /// starts off the skeleton and a test can see it move. Without the bone the same object is
        /// named Chest, and the field Spine1 still points to it.
        /// </summary>
        public Avatar(int capacity = 10, IBagView? view = null, bool withBone = true, string boneName = "Spine1")
        {
            Root.Transform.Position = new Vector3(5, 0, 0);
            var hips = new SceneObject("Hips", Root);
            hips.Transform.LocalPosition = new Vector3(0, 1, 0);
            var spine = new SceneObject("Spine", hips);
            Spine1 = new SceneObject(withBone ? boneName : "Chest", spine);
            Spine1.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
            var bagObject = new SceneObject("Bag", Root);
            ItemsRoot = new SceneObject("Carried", bagObject);
            ItemsRoot.Transform.LocalPosition = new Vector3(0, 1.2f, -0.3f);
            Bag = bagObject.AddComponent<CharacterBag>(b =>
            {
                b.maxCapacity = capacity;
                b.itemsRoot = ItemsRoot.Transform;
                b.view = view;
            });
        }

        /// <summary>
        /// Returns the avatar itself so that a test can build, enter and take the bag in one
        /// expression.
        /// </summary>
        public Avatar Enter() { World.Current.Add(Root); return this; }
    }

    /// <summary>
    /// The clips hold 80 empty samples each; only their names matter, since Effects reads those
    /// back.
    /// </summary>
    static GameAudioManager Audio()
    {
        var o = new SceneObject("Audio");
        var sfx = o.AddComponent<AudioSource>();
        var audio = o.AddComponent<GameAudioManager>(a =>
        {
            a.sfxSource = sfx;
            a.pick = new AudioClip("pick", 8000, new short[80]);
            a.drop = new AudioClip("drop", 8000, new short[80]);
        });
        World.Current.Add(o);
        return audio;
    }

    /// <summary>
    /// Names of the clips played on the effect channel, in order of play; other channels are left
    /// out.
    /// </summary>
    static List<string> Effects() =>
        SoundSystem.Current.Plays.Where(p => p.Channel == SoundChannel.Effect).Select(p => p.Clip.Name).ToList();

    [Fact]
    public void Stored_extra_slots_add_to_the_scene_capacity_and_upgrades_add_to_both()
    {
        // Stored before the avatar enters, because the bag reads it while setting up: 10 + 4 = 14,
        // so the last of the 15 items below is refused.
        Prefs.SetInt("extraSlots", 4);
        var bag = new Avatar(capacity: 10).Enter().Bag;
        Assert.Equal(14, bag.maxCapacity);
        Assert.Equal(4, bag.extraSlots);
        for (int i = 0; i < 15; i++) bag.AddItem(Item("wood"));
        Assert.Equal(14, bag.GetTotalCount());

        // An upgrade raises both numbers by 3, so the extra slots (7) remain the capacity (17)
        // less the scene's 10.
        bag.Upgrade(3);
        Assert.Equal(17, bag.maxCapacity);
        Assert.Equal(7, bag.extraSlots);
        Assert.False(bag.IsFull());
    }

    /// <summary>
    /// Negative values add nothing: -9 would leave 1 slot and -10 none, yet the capacity stays 10.
    /// Large ones stop at the top of the range: int.MaxValue - 5 plus 10 would overflow, so the
    /// result is int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(-10, 10)]
    [InlineData(int.MinValue, 10)]
    [InlineData(-9, 10)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 5, int.MaxValue)]
    public void A_hostile_stored_extra_slots_keeps_the_capacity_sound_and_is_kept_as_stored(int stored, int capacity)
    {
        Prefs.SetInt("extraSlots", stored);
        var bag = new Avatar(capacity: 10).Enter().Bag;
        Assert.Equal(capacity, bag.maxCapacity);
        // Only the capacity is bounded; the stored number itself is carried unchanged.
        Assert.Equal(stored, bag.extraSlots);
        bag.AddItem(Item("wood"));
        Assert.Equal(1, bag.GetTotalCount());
        bag.Upgrade(3);
        Assert.True(bag.maxCapacity >= 10, "an upgrade never wraps the capacity round");
    }

    [Fact]
    public void Items_root_hangs_on_the_bone_keeping_its_world_place()
    {
        var avatar = new Avatar();
        // Worked out before entering, while the root still hangs under the bag's object: the
        // avatar stands at x = 5, so the point is (5, 1.2, -0.3).
        var before = avatar.Root.Transform.TransformPoint(new Vector3(0, 1.2f, -0.3f));
        avatar.Enter();

        Assert.Same(avatar.Spine1.Transform, avatar.ItemsRoot.Transform.Parent);
        Assert.True(Vector3.Distance(before, avatar.ItemsRoot.Transform.Position) < 1e-4f);
        var item = Item("wood");
        avatar.Bag.AddItem(item);
        Assert.Same(avatar.ItemsRoot.Transform, item.Transform.Parent);
    }

    [Fact]
    public void An_inactive_bone_is_passed_over_for_the_first_active_one()
    {
        var avatar = new Avatar();
        var hidden = new SceneObject("Spine1");
        hidden.SetActive(false);
        hidden.Transform.SetParent(avatar.Root.Transform, false);
        // Placed ahead of the hips, so the search meets this one first and would take it if it did
        // not look at whether the object is active.
        hidden.Transform.SetSiblingIndex(0);
        avatar.Enter();
        Assert.Same(avatar.Spine1.Transform, avatar.ItemsRoot.Transform.Parent);
    }

    [Fact]
    public void The_bone_is_the_first_met_depth_first_not_the_nearest()
    {
        var avatar = new Avatar();
        var shallow = new SceneObject("Spine1");
        shallow.Transform.SetParent(avatar.Root.Transform, false);
        // A search level by level would find this one first, as it sits directly under the avatar;
        // depth first goes down through Hips and Spine before it gets here.
        shallow.Transform.SetSiblingIndex(1); // right after Hips, whose subtree holds the deep one
        avatar.Enter();
        Assert.Same(avatar.Spine1.Transform, avatar.ItemsRoot.Transform.Parent);
    }

    [Fact]
    public void Without_its_bone_the_bag_keeps_the_capacity_step_and_nothing_after_it()
    {
        Prefs.SetInt("extraSlots", 2);
        Audio();
        var view = new RecordingView();
        // The audio manager and the view are both present, so their silence below comes from the
        // missing bone and not from a missing part.
        var avatar = new Avatar(capacity: 5, view: view, withBone: false).Enter();

        Assert.Equal(1, world.Logger.Count(LogLevel.Error));
        Assert.True(world.Logger.Contains("Spine1", LogLevel.Error));
        // The capacity step, 5 + 2 = 7, comes before the search for the bone. What follows the
        // search is skipped: the items root stays where it was, and items are still counted but
        // reach neither the view nor the sounds.
        Assert.Equal(7, avatar.Bag.maxCapacity);
        Assert.NotSame(avatar.Spine1.Transform, avatar.ItemsRoot.Transform.Parent);
        avatar.Bag.AddItem(Item("wood"));
        Assert.Equal(1, avatar.Bag.GetTotalCount());
        Assert.Empty(view.Calls);
        Assert.Empty(Effects());
    }

    [Fact]
    public void Its_view_is_the_one_set_in_the_scene()
    {
        var view = new RecordingView();
        var bag = new Avatar(view: view).Enter().Bag;
        Fill(bag, "wood", "wood");
        bag.SpendOne("wood");
        // The view was given through the bag's own field in Avatar, with no call to SetView.
        Assert.Equal(new[] { "wood=1", "wood=2", "wood=1" }, view.Calls);
    }

    [Fact]
    public void Picking_up_and_handing_in_play_their_sounds()
    {
        Audio();
        var bag = new Avatar().Enter().Bag;
        Fill(bag, "wood", "wood");
        bag.SpendOne("wood");
        bag.AddItem(Item("iron"));
        // A rising count plays pick and a falling one drop, whatever the resource.
        Assert.Equal(new[] { "pick", "pick", "drop", "pick" }, Effects());
    }

    [Fact]
    public void After_a_clear_the_next_item_sounds_like_a_pick_up()
    {
        Audio();
        var bag = new Avatar().Enter().Bag;
        Fill(bag, "wood", "wood", "wood");
        bag.Clear();
        // Three pick-ups and nothing more: the clear itself makes no sound.
        Assert.Equal(3, Effects().Count);

        bag.AddItem(Item("wood"));
        // The count goes from 3 to 0 without an event and then to 1. A bag that still compared
        // with 3 would take this for a fall and play drop.
        Assert.Equal("pick", Effects()[^1]);
    }

    [Fact]
    public void A_bag_without_an_audio_manager_still_counts()
    {
        var bag = new Avatar().Enter().Bag;
        Fill(bag, "wood");
        Assert.NotNull(bag.SpendOne("wood"));
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    // Each item's shape per frame: whether it is drawn off its own size, and every carried item's place.
    sealed record Landings(List<int> SquashRuns, List<int> Landed, List<string> Places, bool AllAtRest);

    /// <summary>
    /// Plays one scenario on a new avatar and watches the items after each step. The lists run in
    /// parallel, one entry per item: its size at rest, whether it was squashed in the last frame,
    /// how many squashes began, and how many times it was put in the bag. The squash is set before
    /// Enter, and 0 turns it off.
    /// </summary>
    Landings Carry(float squash, string scenario)
    {
        var avatar = new Avatar();
        avatar.Bag.landingSquash = squash;
        var bag = avatar.Enter().Bag;
        var items = new List<CollectibleItem>();
        var rest = new List<Vector3>();
        var squashed = new List<bool>();
        var runs = new List<int>();
        var landed = new List<int>();
        var places = new List<string>();
        void Add()
        {
            var item = Item("wood", new Vector3(5 + items.Count, 0, 2));
            item.dimensions = new Vector3(0.5f, 0.2f, 0.3f);
            var shape = item.SceneObject.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, new Vector3(0.5f, 0.16f, 0.3f)));
            items.Add(item);
            // Read before the item goes into the bag, so it is the size untouched by any squash.
            rest.Add(shape.Size);
            squashed.Add(false);
            runs.Add(0);
            // One landing is expected for each item; the scenario that gives an item back raises
            // this itself.
            landed.Add(1);
            bag.AddItem(item);
        }
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                world.Step(Dt);
                for (int i = 0; i < items.Count; i++)
                {
                    bool off = items[i].GetComponent<ShapeRenderer>()!.Size != rest[i];
                    // Counts the start of a squash, not its frames: sizes seen as rest, off, off,
                    // rest, off make 2 runs. An item that bounced twice on one landing would show
                    // up as 2 against 1.
                    if (off && !squashed[i]) runs[i]++;
                    squashed[i] = off;
                }
                // One line per frame with the places of all items so far, so two runs can be
                // compared frame by frame.
                places.Add(string.Join(" ", items.Select(it => it.Transform.Position.ToString("0.0000", null))));
            }
        }
        switch (scenario)
        {
            case "one at a time":
                for (int i = 0; i < 3; i++) { Add(); Frames(40); }
                break;
            case "picked from a pile, one every tenth of a second":
                // Items follow 6 frames apart, against 40 in the first scenario, so a new one can
                // join while earlier ones are still settling.
                for (int i = 0; i < 6; i++) { Add(); Frames(6); }
                Frames(40);
                break;
            case "handed in and laid out again":
                for (int i = 0; i < 4; i++) { Add(); Frames(3); }
                Frames(40);
                // Spends the last wood added, which is items[^1], then lays the others out again;
                // that reorder must not make them bounce, as their expected landings stay at 1.
                bag.SpendOne("wood");
                bag.ReorderItems();
                Frames(40);
                // The item handed in is given back (as a stash does): it lands a second time.
                bag.AddItem(items[^1]);
                // The expected landings become 1, 1, 1, 2.
                landed[^1]++;
                Frames(40);
                break;
        }
        bool atRest = items.Select((it, i) => it.GetComponent<ShapeRenderer>()!.Size == rest[i]).All(x => x);
        return new Landings(runs, landed, places, atRest);
    }

    [Theory]
    [InlineData("one at a time")]
    [InlineData("picked from a pile, one every tenth of a second")]
    [InlineData("handed in and laid out again")]
    public void An_item_that_joins_the_stack_bounces_once_as_it_lands_and_ends_at_rest_where_it_would_be_without(string scenario)
    {
        // Both runs share one world, but each has its own avatar and watches only the items it
        // added.
        var bounced = Carry(0.22f, scenario);
        Assert.Equal(bounced.Landed, bounced.SquashRuns);
        Assert.True(bounced.AllAtRest, "an item was left squashed");

        var still = Carry(0f, scenario);
        Assert.All(still.SquashRuns, n => Assert.Equal(0, n));
        // The bounce is drawn only: every carried item stands where it stands without it, frame by frame.
        Assert.Equal(still.Places, bounced.Places);
    }
}
