using System.Numerics;
using Bag;
using Engine;

namespace Game.Tests;

/// <summary>
/// The zones that hand items over to or from the avatar once it stands still (a commit zone, a
/// stash's intake and its outlet), visited again and again: every entry is a pass of its own.
/// </summary>
public class HandOverVisitTests : WorldTest
{
    static readonly Vector3 ZoneAt = new(5, 0, 0);
    // The other side of a stash, out of the avatar's way.
    static readonly Vector3 FarAt = new(5, 0, 20);

    public enum Kind { CommitZone, StashIntake, StashOutlet }

    /// <summary>One zone under test: where its items come from, and every item it has moved (game time, avatar moving).</summary>
    sealed class Zone
    {
        public required Behaviour Behaviour { get; init; }
        public required Action<int> Give { get; init; }
        public required Func<int> Left { get; init; }
        public readonly List<(double at, bool moving)> Moves = new();
        /// <summary>Called at every item moved, inside the zone's step.</summary>
        public Action? OnMove;
    }

    static Zone Build(World world, AvatarRig rig, Kind kind)
    {
        Zone? zone = null;
        void Moved()
        {
            zone!.Moves.Add((world.Clock.GameTime, rig.Dude.IsMoving));
            zone.OnMove?.Invoke();
        }
        void OnIncrease(ABag bag)
        {
            int last = bag.GetTotalCount();
            bag.CountChanged += () =>
            {
                int now = bag.GetTotalCount();
                bool more = now > last;
                last = now;
                if (more) Moved();
            };
        }
        if (kind == Kind.CommitZone)
        {
            var commit = ZoneFixture.Plain(world, ZoneAt, ("wood", 100));
            commit.counters[0].ItemAdded += Moved;
            zone = new Zone { Behaviour = commit, Give = n => Carry(rig, n), Left = () => rig.Carried("wood") };
            return zone;
        }
        var (intake, outlet) = Stash(world, kind == Kind.StashIntake ? ZoneAt : FarAt, kind == Kind.StashIntake ? FarAt : ZoneAt);
        if (kind == Kind.StashIntake)
        {
            OnIncrease(intake);
            zone = new Zone { Behaviour = intake, Give = n => Carry(rig, n), Left = () => rig.Carried("wood") };
        }
        else
        {
            OnIncrease(rig.Bag!);
            zone = new Zone { Behaviour = outlet, Give = n => Store(intake, n), Left = () => intake.GetItemsCount("wood") };
        }
        return zone;
    }

    static (StashIntake, StashOutlet) Stash(World world, Vector3 intakeAt, Vector3 outletAt)
    {
        var view = CounterFixture.Panel<StashUIView>();
        var intakeObject = ZoneFixture.Trigger("Intake", intakeAt);
        var root = new SceneObject("Stored", intakeObject);
        var outletObject = ZoneFixture.Trigger("Outlet", outletAt);
        var outlet = outletObject.AddComponent<StashOutlet>();
        var intake = intakeObject.AddComponent<StashIntake>(s =>
        {
            s.itemsRoot = root.Transform;
            s.view = view;
            s.outlet = outlet;
        });
        outlet.stashIntake = intake;
        world.Add(intakeObject);
        world.Add(outletObject);
        return (intake, outlet);
    }

    static void Carry(AvatarRig rig, int n)
    {
        for (int i = 0; i < n; i++) rig.Carry("wood");
    }

    static void Store(StashIntake intake, int n)
    {
        for (int i = 0; i < n; i++)
        {
            var item = BagFixture.Item("wood");
            item.Disable(true);
            intake.AddItem(item);
        }
    }

    /// <summary>
    /// From outside, walks right into the zone; stops there (the game time when the stick is let go is
    /// returned) or walks on through it and out. The avatar stays where it ends.
    /// </summary>
    static double Enter(World world, AvatarRig rig, bool stop)
    {
        rig.Teleport(Vector3.Zero);
        rig.Frames(world, 1);
        rig.Stick = new Vector2(1, 0);
        Assert.True(rig.Until(world, () => rig.Position.X >= ZoneAt.X, 2f));
        if (!stop) Assert.True(rig.Until(world, () => rig.Position.X >= ZoneAt.X + 4, 2f));
        rig.Stick = Vector2.Zero;
        return world.Clock.GameTime;
    }

    /// <summary>The moves of one pass: the first in the frame the standstill is seen (two frames after letting go), none while moving, then 0.1 s apart.</summary>
    static void AssertPass(Zone zone, int from, int count, double letGo)
    {
        Assert.Equal(from + count, zone.Moves.Count);
        for (int i = from; i < zone.Moves.Count; i++)
        {
            Assert.False(zone.Moves[i].moving);
            double expected = i == from ? letGo + 2 * AvatarRig.Dt : zone.Moves[i - 1].at + 0.1;
            Assert.Equal(expected, zone.Moves[i].at, 1e-6);
        }
    }

    [Theory]
    [InlineData(Kind.CommitZone)]
    [InlineData(Kind.StashIntake)]
    [InlineData(Kind.StashOutlet)]
    public void Every_visit_waits_for_its_own_standstill_and_a_finished_pass_keeps_the_zone_closed_until_the_next_entry(Kind kind)
    {
        var rig = AvatarRig.Create(world, bagCapacity: 20);
        var zone = Build(world, rig, kind);

        zone.Give(3);
        double letGo = Enter(world, rig, stop: true);
        rig.Seconds(world, 1f);
        AssertPass(zone, 0, 3, letGo);

        zone.Give(3);
        Enter(world, rig, stop: false); // walked through: nothing
        rig.Seconds(world, 0.5f);
        Assert.Equal(3, zone.Moves.Count);

        letGo = Enter(world, rig, stop: true);
        Assert.True(rig.Until(world, () => zone.Moves.Count == 4, 1f));
        rig.Teleport(new Vector3(-6, 0, 0)); // left after the first item
        rig.Seconds(world, 0.5f);
        AssertPass(zone, 3, 1, letGo);
        Assert.Equal(2, zone.Left());

        zone.Give(1);
        letGo = Enter(world, rig, stop: true);
        rig.Seconds(world, 1f);
        AssertPass(zone, 4, 3, letGo);

        // Finished, and still standing there: what arrives now waits for the next entry.
        zone.Give(2);
        rig.Seconds(world, 0.5f);
        Assert.Equal(7, zone.Moves.Count);
        letGo = Enter(world, rig, stop: true);
        rig.Seconds(world, 0.5f);
        AssertPass(zone, 7, 2, letGo);
        Assert.Equal(0, zone.Left());
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(Kind.CommitZone)]
    [InlineData(Kind.StashIntake)]
    [InlineData(Kind.StashOutlet)]
    public void A_pass_ended_by_an_error_in_its_step_is_logged_once_and_the_next_entry_is_a_whole_new_pass(Kind kind)
    {
        var rig = AvatarRig.Create(world, bagCapacity: 20);
        var zone = Build(world, rig, kind);
        zone.OnMove = () => throw new InvalidOperationException("a handler fails");

        zone.Give(3);
        Enter(world, rig, stop: true);
        rig.Seconds(world, 1f);
        Assert.Single(zone.Moves);
        Assert.Equal(2, zone.Left());
        Assert.Equal(1, world.Logger.Count(LogLevel.Error));
        Assert.True(world.Logger.Contains("a handler fails", LogLevel.Error));

        zone.OnMove = null;
        double letGo = Enter(world, rig, stop: true);
        rig.Seconds(world, 1f);
        AssertPass(zone, 1, 2, letGo);
        Assert.Equal(0, zone.Left());
        Assert.Equal(1, world.Logger.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(Kind.CommitZone)]
    [InlineData(Kind.StashIntake)]
    [InlineData(Kind.StashOutlet)]
    public void A_zone_switched_off_in_the_middle_of_a_pass_ends_it_and_serves_again_only_after_a_new_entry(Kind kind)
    {
        var rig = AvatarRig.Create(world, bagCapacity: 20);
        var zone = Build(world, rig, kind);

        zone.Give(4);
        Enter(world, rig, stop: true);
        Assert.True(rig.Until(world, () => zone.Moves.Count == 1, 1f));
        zone.Behaviour.SceneObject.SetActive(false);
        rig.Seconds(world, 0.5f);
        zone.Behaviour.SceneObject.SetActive(true); // its contact with the avatar begins again
        rig.Seconds(world, 0.5f);
        Assert.Single(zone.Moves);
        Assert.Equal(3, zone.Left());

        double letGo = Enter(world, rig, stop: true);
        rig.Seconds(world, 1f);
        AssertPass(zone, 1, 3, letGo);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }
}
