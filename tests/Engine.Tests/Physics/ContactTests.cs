/*
 * Tests the rules of contact between triggers and colliders that belong to a body: begin and end,
 * dropping and renewing, parenting, two worlds, and turned or scaled shapes. Apart from the bounds
 * test, each places objects, steps a world by Dt and reads the journal of its Recorder components,
 * with lines such as mover.Begin:zone. Recorders also write lifecycle lines such as item.Start, so
 * a journal is often cleared or filtered before it is compared. Runs of 40 frames let still
 * colliders settle first, since a later change must be noticed all the same.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class ContactTests
{
    /// <summary>
    /// One step of this length is expected to bring contacts up to date: many tests move something,
    /// step once and read the journal.
    /// </summary>
    const float Dt = 0.02f;

    /// <summary>
    /// The zone spans x from 4 to 6, so the mover, of radius 0.5 and starting at the origin,
    /// touches it between 3.5 and 6.5. Both recorders share one journal, so either log shows the
    /// calls of both sides in order.
    /// </summary>
    static (SceneObject mover, Recorder moverLog, SceneObject zone, Recorder zoneLog, BoxCollider zoneBox) Scene(World world)
    {
        var journal = new List<string>();
        var zone = world.CreateObject("zone");
        zone.Transform.Position = new Vector3(5, 0, 0);
        var box = zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
        var zoneLog = zone.AddComponent(new Recorder { journal = journal });

        var mover = world.CreateObject("mover");
        mover.AddComponent<Rigidbody>();
        mover.AddComponent(new SphereCollider { Radius = 0.5f });
        var moverLog = mover.AddComponent(new Recorder { journal = journal });
        world.Step(Dt);
        // Takes out what the first step and the set-up wrote, so that callers start from an empty
        // journal.
        journal.Clear();
        return (mover, moverLog, zone, zoneLog, box);
    }

    [Fact]
    public void Entering_begins_once_on_both_objects_and_leaving_ends_once()
    {
        using var world = new World();
        var (mover, log, _, _, _) = Scene(world);
        for (int i = 0; i <= 100; i++) // walk from x=0 to x=10 in 0.1 steps
        {
            // Contact begins around i = 35 and ends just past i = 65; the steps in between, all
            // inside the zone, must add no further call.
            mover.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            world.Step(Dt);
        }
        Assert.Equal(new[] { "mover.Begin:zone", "zone.Begin:mover", "mover.End:zone", "zone.End:mover" }, log.journal);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate zone")]
    [InlineData("destroy zone")]
    [InlineData("deactivate mover")]
    public void Dropping_a_contact_calls_no_end(string how)
    {
        using var world = new World();
        var (mover, log, zone, _, box) = Scene(world);
        mover.Transform.Position = new Vector3(5, 0, 0);
        world.Step(Dt);
        // Makes sure that there is a contact to drop, as otherwise the missing End would prove
        // nothing.
        Assert.Equal(2, log.journal.Count);
        log.journal.Clear();
        switch (how)
        {
            case "disable collider": box.Enabled = false; break;
            case "deactivate zone": zone.SetActive(false); break;
            case "destroy zone": zone.Destroy(); break;
            case "deactivate mover": mover.SetActive(false); break;
        }
        world.RunFrames(5, Dt);
        // Moving away as well would bring out an End that was merely put off.
        mover.Transform.Position = new Vector3(-20, 0, 0);
        world.RunFrames(5, Dt);
        Assert.DoesNotContain(log.journal, l => l.Contains("End"));
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("zone")]
    [InlineData("mover")]
    public void Enabling_again_while_inside_begins_a_new_contact(string what)
    {
        using var world = new World();
        var (mover, log, zone, _, box) = Scene(world);
        mover.Transform.Position = new Vector3(5, 0, 0);
        world.Step(Dt);
        Action<bool> turn = what switch
        {
            "collider" => on => box.Enabled = on,
            "zone" => zone.SetActive,
            _ => mover.SetActive,
        };
        turn(false);
        world.RunFrames(3, Dt);
        // With the Disable lines gone, only the two Begin lines from before may be left: switching
        // off must add neither an End nor a second Begin.
        log.journal.RemoveAll(l => l.EndsWith("Disable"));
        Assert.Equal(new[] { "mover.Begin:zone", "zone.Begin:mover" }, log.journal);
        log.journal.Clear();
        turn(true);
        world.Step(Dt);
        log.journal.RemoveAll(l => l.EndsWith("Enable"));
        Assert.Equal(new[] { "mover.Begin:zone", "zone.Begin:mover" }, log.journal);
    }

    [Fact]
    public void An_object_made_during_a_physics_step_starts_before_its_first_contact()
    {
        using var world = new World();
        var (mover, _, _, _, _) = Scene(world);
        var journal = new List<string>();
        mover.AddComponent(new SpawnInPhysicsStep
        {
            make = () =>
            {
                var item = new SceneObject("item");
                item.AddComponent(new SphereCollider { IsTrigger = true });
                item.AddComponent(new Recorder { journal = journal });
                return item;
            },
        });
        world.Step(Dt); // the spawner starts
        world.Step(Dt); // it spawns the item over the mover in its physics step
        // All four lines come from the step in which the item is made, so it goes through its
        // whole start within that step, ahead of the contact.
        Assert.Equal(new[] { "item.Create", "item.Enable", "item.Start", "item.Begin:mover" }, journal);
        world.Step(Dt);
        Assert.Equal(1, journal.Count(l => l == "item.Start"));
    }

    /// <summary>
    /// Adds one object at its own place during a physics step. make is cleared after use, so later
    /// steps add nothing more.
    /// </summary>
    sealed class SpawnInPhysicsStep : Behaviour
    {
        public Func<SceneObject>? make;
        protected internal override void OnPhysicsStep()
        {
            if (make == null) return;
            World.Add(make(), null).Transform.Position = Transform.Position;
            make = null;
        }
    }

    [Fact]
    public void A_collider_moved_under_a_rigid_body_touches_triggers_as_part_of_that_body()
    {
        using var world = new World();
        var (mover, log, _, _, _) = Scene(world);
        var probe = world.CreateObject("probe");
        probe.Transform.Position = new Vector3(-20, 0, 0);
        probe.AddComponent(new SphereCollider { Radius = 0.2f });
        world.Step(Dt);
        // The mover stands at the origin, so a local position of 5 puts the probe at the zone's
        // centre.
        probe.Transform.SetParent(mover.Transform, false);
        probe.Transform.LocalPosition = new Vector3(5, 0, 0); // the mover stays outside, the probe reaches in
        world.Step(Dt);
        // The mover gets the call although its own sphere ends 3.5 short of the zone, because the
        // probe counts as part of its body. The zone is told of the probe, the collider that
        // touched. The probe has no recorder, so no line of its own shows.
        Assert.Equal(new[] { "mover.Begin:zone", "zone.Begin:probe" }, log.journal);
    }

    [Fact]
    public void Two_triggers_without_bodies_never_touch_and_two_solid_bodies_neither()
    {
        using var world = new World();
        var journal = new List<string>();
        // The two triggers share one spot and the two bodies another, so each pair overlaps fully.
        // The spots are 20 apart, which keeps triggers and bodies from meeting.
        for (int i = 0; i < 2; i++)
        {
            var t = world.CreateObject("t" + i);
            t.Transform.Position = new Vector3(10, 0, 0);
            t.AddComponent(new SphereCollider { IsTrigger = true });
            t.AddComponent(new Recorder { journal = journal });
            var s = world.CreateObject("s" + i);
            s.Transform.Position = new Vector3(-10, 0, 0);
            s.AddComponent<Rigidbody>();
            s.AddComponent(new SphereCollider());
            s.AddComponent(new Recorder { journal = journal });
        }
        world.RunFrames(3, Dt);
        Assert.DoesNotContain(journal, l => l.Contains("Begin"));
    }

    [Fact]
    public void A_collider_moved_while_another_world_runs_is_placed_again_by_the_world_it_joined()
    {
        using var first = new World();
        var (mover, log, _, _, _) = Scene(first);
        mover.Transform.Position = new Vector3(-20, 0, 0);
        first.RunFrames(40, Dt); // long enough for both to settle
        using var second = new World();
        second.Step(Dt);
        // Only the second world steps after this move, and it must not report contacts of objects
        // that belong to the first. The first has to notice the move at its own next step,
        // although the mover had settled there.
        mover.Transform.Position = new Vector3(5, 0, 0);
        second.RunFrames(2, Dt);
        Assert.DoesNotContain(log.journal, l => l.Contains("Begin"));
        first.Step(Dt);
        Assert.Equal(new[] { "mover.Begin:zone", "zone.Begin:mover" }, log.journal.Where(l => l.Contains("Begin")));
    }

    [Theory]
    [InlineData("sphere", 0f, 0f, 1f)]
    [InlineData("sphere", 3f, -2f, 1f)] // away from the origin
    [InlineData("sphere", 3f, -2f, 2f)] // its object stretched to twice the length
    [InlineData("box", 3f, -2f, 1f)]    // a box body meets the turned box's bounds
    public void A_turned_box_is_tested_as_turned(string bodyShape, float x, float z, float stretch)
    {
        using var world = new World();
        var journal = new List<string>();
        var at = new Vector3(x, 0, z);
        var zone = world.CreateObject("long");
        zone.Transform.Position = at;
        zone.Transform.Rotation = MathX.Yaw(90); // a 10 × 1 box turned to lie along z
        zone.Transform.LocalScale = new Vector3(stretch, 1, 1);
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(10, 1, 1) });
        var mover = world.CreateObject("m");
        mover.AddComponent<Rigidbody>();
        mover.AddComponent<Collider>(bodyShape == "box" ? new BoxCollider { Size = new Vector3(0.4f, 0.4f, 0.4f) } : new SphereCollider { Radius = 0.2f });
        mover.AddComponent(new Recorder { journal = journal });
        // Even when stretched the box reaches only 10 along z, so the first step makes no contact.
        mover.Transform.Position = at + new Vector3(0, 0, 40);
        world.Step(Dt);
        journal.Clear();
        // Inside only if both turn and stretch count: unturned, the box reaches 0.5 along z, and
        // with a stretch of 2 the body is at 8, past the 5 of a plain box.
        mover.Transform.Position = at + new Vector3(0, 0, 4 * stretch);
        world.Step(Dt);
        Assert.Equal(new[] { "m.Begin:long" }, journal);
        // An unturned box would still hold the body, 4 to the side along x. The turned one reaches
        // only 0.5 there, so the contact ends.
        mover.Transform.Position = at + new Vector3(4, 0, 0);
        world.Step(Dt);
        Assert.Equal("m.End:long", journal[^1]);
    }

    // Bounds worked out from the rotation alone must be those of the turned box's own corners.
    [Theory]
    [InlineData(30f, 0f, 0f, 1f)]
    [InlineData(20f, 50f, -35f, 1f)]
    [InlineData(-70f, 15f, 110f, 2f)] // its object scaled as well
    public void The_bounds_of_a_turned_box_are_those_of_its_corners(float yaw, float pitch, float roll, float scale)
    {
        using var world = new World();
        var o = world.CreateObject("box");
        o.Transform.Position = new Vector3(1, 2, 3);
        // The order changes here: the test data gives yaw first, FromEuler takes pitch first.
        o.Transform.Rotation = MathX.FromEuler(pitch, yaw, roll);
        o.Transform.LocalScale = new Vector3(scale, 1, 1);
        var box = o.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 4) });

        // Half the box with the scale applied along its own x: (1, 0.5, 2), or (2, 0.5, 2) at a
        // scale of 2.
        var half = box.Size * 0.5f * new Vector3(scale, 1, 1);
        var reach = Vector3.Zero;
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick the signs, so the loop visits all eight corners: i = 5
            // gives +X, -Y, +Z. The greatest absolute value on each axis is then the half extent
            // of the bounds.
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            reach = Vector3.Max(reach, Vector3.Abs(Vector3.Transform(corner, o.Transform.Rotation)));
        }
        // No step has run, so Bounds has to be right from the transform alone.
        var (centre, extent) = box.Bounds;
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), centre) < 1e-4f, $"{centre}");
        Assert.True(Vector3.Distance(reach, extent) < 1e-4f, $"expected {reach}, got {extent}");
    }

    // Shapes whose bounds overlap in every case: only the shapes' own test tells which touch.
    public static TheoryData<string, string, float, bool> NearMisses => new()
    {
        { "sphere", "box", 1.3f, true },    // the box's corner is 0.42 from the sphere's centre
        { "sphere", "box", 1.4f, false },   // 0.57: past the radius, inside the bounds
        { "box", "sphere", 1.3f, true },    // the same with the box on the body
        { "box", "sphere", 1.4f, false },
        { "sphere", "sphere", 0.7f, true }, // centres 0.99 apart, radii 0.5 each
        { "sphere", "sphere", 0.75f, false },
        { "box", "box", 1.9f, true },       // boxes touch as their bounds do
        { "tall sphere", "box", 1.9f, true }, // 1.27 from the corner: a sphere of scale (1, 3, 1) reaches 1.5 every way
    };

    [Theory]
    [MemberData(nameof(NearMisses))]
    public void Shapes_whose_bounds_overlap_touch_only_as_their_shapes_do(string bodyShape, string otherShape, float offset, bool touches)
    {
        using var world = new World();
        var journal = new List<string>();
        // A "tall sphere" takes the sphere branch too; its shape comes from the scale set on the
        // mover below.
        Collider Shape(string kind) => kind == "box" ? new BoxCollider { Size = new Vector3(2, 2, 2) } : new SphereCollider { Radius = 0.5f };
        var zone = world.CreateObject("zone");
        zone.Transform.Position = new Vector3(5, 0, 0);
        var trigger = Shape(otherShape);
        trigger.IsTrigger = true;
        zone.AddComponent(trigger);
        var mover = world.CreateObject("m");
        mover.AddComponent<Rigidbody>();
        if (bodyShape == "tall sphere") mover.Transform.LocalScale = new Vector3(1, 3, 1);
        mover.AddComponent(Shape(bodyShape));
        mover.AddComponent(new Recorder { journal = journal });
        // The same offset on x and z sends the body towards the corner, where a shape and its
        // bounds differ. At 1.4 a sphere overlaps the bounds on each axis (1.5 in reach) yet
        // misses the corner.
        mover.Transform.Position = new Vector3(5 + offset, 0, offset);
        world.RunFrames(40, Dt); // long enough for the trigger to settle
        // Lifecycle lines have no colon and fall out. Exactly one Begin in 40 frames also means
        // that the contact isn't dropped or begun again as the trigger settles.
        Assert.Equal(touches ? new[] { "m.Begin:zone" } : Array.Empty<string>(), journal.Where(l => l.Contains(':')));
    }

    [Fact]
    public void A_box_turned_after_it_settled_is_tested_as_turned()
    {
        using var world = new World();
        var journal = new List<string>();
        var zone = world.CreateObject("zone");
        zone.Transform.Position = new Vector3(5, 0, 0);
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
        var mover = world.CreateObject("m");
        mover.AddComponent<Rigidbody>();
        mover.AddComponent(new SphereCollider { Radius = 0.2f });
        mover.AddComponent(new Recorder { journal = journal });
        mover.Transform.Position = new Vector3(6.1f, 0, 1.1f); // 0.14 from the corner of the box along the axes
        world.RunFrames(40, Dt);
        // Removes the lifecycle lines for good, so the later checks can compare the whole journal.
        journal.RemoveAll(l => !l.Contains(':'));
        Assert.Equal(new[] { "m.Begin:zone" }, journal);
        // Turned by 45°, the box's corners point along the axes: its bounds still hold the sphere, the box does not.
        zone.Transform.Rotation = MathX.Yaw(45);
        // The sphere's centre is 1.56 from the zone's along the diagonal, and the turned box's
        // side is only 1 away there: a gap of 0.56 against a radius of 0.2. The bounds reach 1.41
        // on each axis, past the sphere's near edge at 0.9.
        world.Step(Dt);
        Assert.Equal(new[] { "m.Begin:zone", "m.End:zone" }, journal);
        zone.Transform.Rotation = Quaternion.Identity;
        // Turned back, the box meets the sphere again as a new contact, so a second Begin joins
        // the list, and just one over the 40 frames.
        world.RunFrames(40, Dt);
        Assert.Equal(new[] { "m.Begin:zone", "m.End:zone", "m.Begin:zone" }, journal);
    }
}
