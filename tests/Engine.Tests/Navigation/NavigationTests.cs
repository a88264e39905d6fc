/*
 * Sends agents across flat areas and checks where they stop, how fast they walk, how they keep
 * apart and what they do when an area is missing, turned or removed. The Agent helper places an
 * agent in the test's world, a test registers areas with NavSystem, and stepping the world moves
 * the agents. Distances are measured on the ground with Flat. The last tests cover NavArea's own
 * geometry and agents under a turned parent.
 */
using System.Numerics;

namespace Engine.Tests;

public class NavigationTests : WorldTest
{
    /// <summary>
    /// Speed is fixed at 4 units a second, which the distances and time limits in the tests count
    /// on.
    /// </summary>
    NavAgent Agent(Vector3 at, float radius = 0.5f, float stopping = 0f)
    {
        var o = world.CreateObject("agent");
        o.Transform.Position = at;
        return o.AddComponent<NavAgent>(a => { a.Radius = radius; a.StoppingDistance = stopping; a.Speed = 4; });
    }

    /// <summary>
    /// Height is left out, because an agent takes the height of its area.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void Agent_reaches_its_destination_and_reports_the_remaining_distance_within_stopping(float stopping)
    {
        NavSystem.AddArea(new NavArea(Vector3.Zero, new Vector2(40, 40)));
        var a = Agent(new Vector3(-8, 0, -3), stopping: stopping);
        var goal = new Vector3(6, 0, 4);
        a.SetDestination(goal);
        // The distance is known at once, before any step: 14 across and 7 along is about 15.7.
        Assert.True(a.RemainingDistance > 10);

        Assert.True(world.RunUntil(() => a.RemainingDistance <= a.StoppingDistance, 10));
        Assert.InRange(Flat(a.Transform.Position, goal), stopping - 0.01f, stopping + 0.01f);
        // One more second shows that the agent has come to rest and does not creep on towards the
        // goal.
        world.RunFor(1);
        Assert.InRange(Flat(a.Transform.Position, goal), stopping - 0.01f, stopping + 0.01f);
        Assert.Equal(Vector3.Zero, a.Velocity);
    }

    [Fact]
    public void Agent_walks_at_its_speed_and_faces_where_it_walks()
    {
        NavSystem.AddArea(new NavArea(Vector3.Zero, new Vector2(100, 100)));
        var a = Agent(new Vector3(-30, 0, 0));
        // So high that getting up to speed costs almost nothing: two seconds at 4 should cover 8,
        // less at most 0.2.
        a.Acceleration = 1000;
        a.SetDestination(new Vector3(30, 0, 0));
        world.RunFor(2);
        Assert.InRange(a.Transform.Position.X, -30 + 8 - 0.2f, -30 + 8 + 0.01f);
        Assert.True(Vector3.Dot(a.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void Two_agents_sent_to_one_point_do_not_overlap()
    {
        NavSystem.AddArea(new NavArea(Vector3.Zero, new Vector2(20, 20)));
        var a = Agent(new Vector3(-5, 0, 0));
        var b = Agent(new Vector3(5, 0, 0.2f));
        var goal = new Vector3(0, 0, 3);
        a.SetDestination(goal);
        b.SetDestination(goal);
        // 300 frames are five seconds, enough for both to arrive. The gap is checked in every
        // frame, since an overlap on the way would be gone by the end. It may fall to 0.95 where
        // the radii add up to 1.
        for (int i = 0; i < 300; i++)
        {
            world.Step(1 / 60f);
            Assert.True(Flat(a.Transform.Position, b.Transform.Position) >= a.Radius + b.Radius - 0.05f, $"overlap at frame {i}");
        }
        // They end side by side at the point, each as near as the other lets it be.
        Assert.True(Flat(a.Transform.Position, goal) <= a.Radius + b.Radius + 0.05f);
        Assert.True(Flat(b.Transform.Position, goal) <= a.Radius + b.Radius + 0.05f);
    }

    [Fact]
    public void A_chaser_resent_every_frame_closes_on_a_walking_target_and_stops_short_of_it()
    {
        NavSystem.AddArea(new NavArea(Vector3.Zero, new Vector2(40, 40)));
        var target = Agent(new Vector3(4, 0, 0));
        target.Speed = 1;
        // About 12 units at speed 1 take longer than the ten seconds of the loop, so the target is
        // still walking whenever it is caught.
        target.SetDestination(new Vector3(15, 0, 5));
        var chaser = Agent(new Vector3(-10, 0, -6));
        // 0.5 + 0.5 + 0.4 = 1.4, which leaves a gap between the two bodies.
        chaser.StoppingDistance = chaser.Radius + target.Radius + 0.4f;
        bool reached = false;
        for (int i = 0; i < 600 && !reached; i++)
        {
            // A new destination each frame must not throw away the speed already gained, or the
            // chaser would never close in.
            chaser.SetDestination(target.Transform.Position);
            world.Step(1 / 60f);
            reached = chaser.RemainingDistance <= chaser.StoppingDistance;
        }
        Assert.True(reached, $"chaser {chaser.Transform.Position} target {target.Transform.Position} rem {chaser.RemainingDistance}");
        Assert.True(Flat(chaser.Transform.Position, target.Transform.Position) > chaser.Radius + target.Radius);
    }

    [Fact]
    public void Agents_walk_on_scaled_time()
    {
        NavSystem.AddArea(new NavArea(Vector3.Zero, new Vector2(40, 40)));
        var a = Agent(Vector3.Zero);
        a.SetDestination(new Vector3(10, 0, 0));
        Time.TimeScale = 0;
        // RunFor counts real seconds, so it ends even with the scale at 0, and the agent must not
        // have moved at all.
        world.RunFor(1);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        Time.TimeScale = 2;
        world.RunFor(1);
        // At normal speed one second covers 4 at most, so passing 5 needs the doubled scale.
        Assert.True(a.Transform.Position.X > 5);
    }

    [Fact]
    public void Agents_on_one_spot_part_without_leaving_the_area()
    {
        NavSystem.AddArea(new NavArea(Vector3.Zero, new Vector2(4, 4)));
        var agents = new List<NavAgent>();
        // The agents start too near the corner: half of 4 less the radius 0.5 leaves 1.5 as the
        // furthest a centre may be. They have to be pulled in and parted at once.
        for (int i = 0; i < 4; i++) agents.Add(Agent(new Vector3(1.9f, 0, 1.9f)));
        world.RunFor(1);
        for (int i = 0; i < agents.Count; i++)
        {
            var p = agents[i].Transform.Position;
            Assert.InRange(p.X, -1.5f, 1.5f);
            Assert.InRange(p.Z, -1.5f, 1.5f);
            for (int j = i + 1; j < agents.Count; j++)
                Assert.True(Flat(p, agents[j].Transform.Position) > 0.5f);
        }
    }

    [Fact]
    public void Destination_outside_the_area_ends_at_its_edge_and_counts_from_there()
    {
        var arena = new NavArea(new Vector3(0, 2, 0), new Vector2(10, 6), yaw: 90);
        NavSystem.AddArea(arena);
        var a = Agent(new Vector3(0, 0, 0));
        a.SetDestination(new Vector3(50, 0, 0));
        // The remaining distance reaches 0 only because it is counted to the nearest point the
        // agent can stand on, not to x = 50.
        Assert.True(world.RunUntil(() => a.RemainingDistance <= 0, 10));
        // Turned a quarter, the area's short side (6) lies along x: its edge minus the radius.
        Assert.Equal(2.5f, a.Transform.Position.X, 2);
        // The agent started at height 0 and was brought to the area's height.
        Assert.Equal(2f, a.Transform.Position.Y, 3);
    }

    [Fact]
    public void Disabled_agent_stands_and_no_area_means_no_walk()
    {
        var a = Agent(Vector3.Zero);
        Assert.False(a.SetDestination(new Vector3(5, 0, 0)));
        world.RunFor(0.5f);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        // Half a second of steps has passed, yet there is one warning, not one for each frame.
        Assert.Equal(1, world.Logger.Count(LogLevel.Warning));

        var handle = NavSystem.AddArea(new NavArea(Vector3.Zero, new Vector2(20, 20)), owner: this);
        Assert.Same(this, NavSystem.OwnerOf(handle));
        world.RunFor(0.5f);
        // No destination was sent again: the refused one was kept and is taken up once there is an
        // area.
        Assert.True(a.Transform.Position.X > 0.3f);

        a.Enabled = false;
        var at = a.Transform.Position;
        world.RunFor(0.5f);
        Assert.Equal(at, a.Transform.Position);

        // Enabled again first, so that only the missing area can keep the agent standing.
        a.Enabled = true;
        NavSystem.RemoveArea(handle);
        // Removing the same handle twice must do no harm.
        NavSystem.RemoveArea(handle);
        Assert.False(NavSystem.Contains(handle));
        at = a.Transform.Position;
        world.RunFor(0.5f);
        Assert.Equal(at, a.Transform.Position);
        Assert.False(a.IsOnNavArea);
    }

    [Fact]
    public void Area_placed_by_a_turned_transform_follows_it()
    {
        var o = world.CreateObject("arena");
        o.Transform.Position = new Vector3(10, 0, 0);
        o.Transform.Rotation = MathX.Yaw(90);
        // A yaw of 90 turns +z into +x, so the centre goes to (12, 0, 0). The long side of 8 then
        // covers x 8 to 16, and the short side z -1 to 1.
        var placed = new NavArea(new Vector3(0, 0, 2), new Vector2(2, 8)).PlacedBy(o.Transform);
        Assert.True(placed.Contains(new Vector3(12, 0, 0)));
        Assert.True(placed.Contains(new Vector3(15.9f, 0, 0.9f)));
        // This is where the centre would be if the turn were ignored.
        Assert.False(placed.Contains(new Vector3(10, 0, 2)));
    }

    [Fact]
    public void An_area_turned_after_use_is_tested_with_its_new_turn()
    {
        var area = new NavArea(Vector3.Zero, new Vector2(2, 8));
        // Asking once before the turn matters: a turn remembered from this call would make the
        // checks below fail.
        Assert.True(area.Contains(new Vector3(0, 0, 3.5f)));
        area.Yaw = 90;
        Assert.False(area.Contains(new Vector3(0, 0, 3.5f)));
        Assert.True(area.Contains(new Vector3(3.5f, 0, 0)));
        Assert.Equal(new Vector3(4, 0, 0), area.ClosestPoint(new Vector3(9, 0, 0)), new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Agents_under_a_moved_parent_walk_in_world_space_and_part_where_they_stand()
    {
        NavSystem.AddArea(new NavArea(new Vector3(20, 0, 5), new Vector2(20, 20)));
        var root = world.CreateObject("arena");
        root.Transform.Position = new Vector3(20, 0, 5);
        root.Transform.Rotation = MathX.Yaw(90);
        var a = Agent(Vector3.Zero);
        var b = Agent(Vector3.Zero);
        a.Transform.SetParent(root.Transform, false);
        b.Transform.SetParent(root.Transform, false);
        a.Transform.LocalPosition = new Vector3(0, 0, 0);
        // The local offset of 0.2 leaves the two overlapping near (20, 0, 5), far from the world's
        // origin. Parting them by local coordinates read as world ones would put them in the wrong
        // place.
        b.Transform.LocalPosition = new Vector3(0.2f, 0, 0);
        // The goal is in world space, 6 units from the parent's place.
        var goal = new Vector3(26, 0, 5);
        b.SetDestination(goal);
        world.RunFor(0.2f);
        Assert.True(Flat(a.Transform.Position, b.Transform.Position) >= 0.99f);
        Assert.True(world.RunUntil(() => b.RemainingDistance <= 0.01f, 5));
        Assert.InRange(Flat(b.Transform.Position, goal), 0, 0.02f);
    }
}

/// <summary>
/// Counts two points as equal when they are no further apart than the tolerance.
/// </summary>
sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;
    /// <summary>
    /// Points that count as equal must share a hash, and with a tolerance only a constant
    /// guarantees that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
