/*
 * Tests the life cycle of pooled template copies: instantiate, change, release, step the world,
 * instantiate again. A release takes effect at the end of the frame for a copy in the scene, so
 * most tests step once between releasing and remaking. Reuse is proved by reference identity, and
 * the reset by comparing state, life-cycle calls and the world's lists with those of a fresh copy.
 * Later tests cover things that could leak from one life into the next: tweens, shape records,
 * contacts, animator state and button calls.
 */
using System.Numerics;
using TestSupport;

namespace Engine.Tests;

/// <summary>
/// Copies of a pooled template released with <see cref="World.Release"/>: torn down as a destroyed
/// object is, kept, and made again by the next instantiation exactly as the template built them.
/// </summary>
public class TemplatePoolTests : WorldTest
{
    /// <summary>Records its calls and keeps state the game would change during its life.</summary>
    sealed class Crate : Behaviour
    {
        /// <summary>
        /// Static, so one list gathers the calls of every crate across lives and worlds; the
        /// constructor of the test class must empty it before each test.
        /// </summary>
        public static readonly List<string> Calls = new();
        public int load = 3;
        public string label = "as built";
        public Collider? col;
        public event Action? Opened;
        /// <summary>
        /// An event can be read only inside its own class, so this is how a test sees whether a
        /// subscriber outlived the release.
        /// </summary>
        public bool HasListeners => Opened != null;
        public void Listen() => Opened += () => { };

        /// <summary>
        /// Writes the load into the entry, which shows whether the field was already back at 3 when
        /// creation ran, and not merely afterwards.
        /// </summary>
        protected internal override void OnCreate() { col = GetComponent<Collider>(); Calls.Add($"create {load}"); }
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void OnStart() => Calls.Add("start");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
    }

    /// <summary>Destroys <see cref="other"/> when it goes.</summary>
    sealed class Undertaker : Behaviour
    {
        public SceneObject? other;
        protected internal override void OnDestroyed() => other?.Destroy();
    }

    /// <summary>
    /// One copy holds one behaviour of the tests' own, one collider and two shapes, the second on
    /// the lid child. The counts expected from the world's lists rest on these numbers.
    /// </summary>
    static SceneObject BuildCrate(bool lidShown = true)
    {
        var o = new SceneObject("crate") { Tag = "Crate" };
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1, 2, 1) });
        o.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, Vector3.One));
        o.AddComponent<Crate>();
        var lid = new SceneObject("Lid", o);
        lid.Transform.LocalPosition = new Vector3(0, 1, 0);
        lid.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, new Vector3(1, 0.1f, 1)));
        lid.SetActive(lidShown);
        return o;
    }

    /// <summary>
    /// Same builder and name as the plain template below, so a difference in outcome comes from the
    /// pooling flag alone.
    /// </summary>
    static readonly Template Pooled = new("crate", () => BuildCrate()) { Pooled = true };
    static readonly Template Plain = new("crate", () => BuildCrate());

    public TemplatePoolTests() => Crate.Calls.Clear();

    /// <summary>
    /// Places the copy at (4, 0, 0), a position that differs from the origin and that later tests
    /// use as the expected place of an undisturbed copy.
    /// </summary>
    SceneObject Make(Template t) => world.Instantiate(t, null, new Vector3(4, 0, 0), Quaternion.Identity);

    [Fact]
    public void A_released_copy_is_made_again_by_the_next_instantiation_exactly_as_built()
    {
        var first = Make(Pooled);
        // Lets the copy start before its state is changed, so it is released from a life that was
        // fully under way.
        world.Step(Dt);
        // A life that changes everything a game may change.
        var crate = first.GetComponent<Crate>()!;
        crate.load = 9;
        crate.label = "used";
        crate.Listen();
        crate.Enabled = false;
        first.Name = "renamed";
        first.Tag = "Other";
        first.GetComponent<Collider>()!.Enabled = false;
        first.GetComponent<ShapeRenderer>()!.Color = Color.FromHex(0xff0000);
        var lid = first.FindChild("Lid")!;
        lid.SetActive(false);
        lid.Transform.LocalPosition = new Vector3(7, 7, 7);
        first.Transform.LocalScale = new Vector3(3, 3, 3);

        world.Release(first);
        Assert.True(first.Exists); // like a destroyed object: gone at the end of the frame
        world.Step(Dt);
        Assert.False(first.Exists);
        Assert.Equal(1, world.PooledCount(Pooled));

        var again = world.Instantiate(Pooled, null, new Vector3(1, 2, 3), Quaternion.Identity);
        // The very same object comes back, so the checks that follow concern restored state and
        // not a newly built crate. The pool gives it up, hence the count of 0.
        Assert.Same(first, again);
        Assert.Equal(0, world.PooledCount(Pooled));
        Assert.True(again.Exists && again.ActiveInHierarchy);
        Assert.Equal(("crate", "Crate"), (again.Name, again.Tag));
        Assert.Equal(new Vector3(1, 2, 3), again.Transform.Position);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        crate = again.GetComponent<Crate>()!;
        Assert.Equal((3, "as built", true, false), (crate.load, crate.label, crate.Enabled, crate.HasListeners));
        // The reference must point at the collider now on the object, since creation looks it up
        // again in each life.
        Assert.Same(again.GetComponent<Collider>(), crate.col);
        Assert.True(crate.col!.Enabled);
        Assert.Equal(Color.White, again.GetComponent<ShapeRenderer>()!.Color);
        var lidAgain = again.FindChild("Lid")!;
        Assert.True(lidAgain.ActiveInHierarchy);
        Assert.Equal(new Vector3(0, 1, 0), lidAgain.Transform.LocalPosition);
        // Root (1, 2, 3) plus the lid's offset (0, 1, 0) gives (1, 3, 3). Had the scale of 3 from
        // the earlier life stayed, y would be 2 + 3 = 5.
        Assert.Equal(new Vector3(1, 3, 3), lidAgain.Transform.Position);
    }

    [Fact]
    public void Release_and_remaking_call_what_a_destruction_and_a_fresh_copy_call()
    {
        var o = Make(Pooled);
        world.Step(Dt);
        // Differs from the built value, so a second "create 3" entry can come only from a reset
        // made before the creation call.
        o.GetComponent<Crate>()!.load = 5;
        world.Release(o);
        world.Step(Dt);
        Make(Pooled);
        world.Step(Dt);
        Assert.Equal(new[] { "create 3", "enable", "start", "disable", "destroyed", "create 3", "enable", "start" }, Crate.Calls);
    }

    [Fact]
    public void A_released_copy_is_gone_from_every_list_of_the_world()
    {
        // Counts are taken before the copy exists and compared as differences, so whatever the
        // world holds already does not matter.
        int behaviours = world.BehaviourCount, shapes = world.Shapes.Count, colliders = world.Contacts.ColliderCount;
        var o = Make(Pooled);
        world.Step(Dt);
        Assert.Equal((behaviours + 1, shapes + 2, colliders + 1), (world.BehaviourCount, world.Shapes.Count, world.Contacts.ColliderCount));
        world.Release(o);
        world.Step(Dt);
        Assert.Equal((behaviours, shapes, colliders), (world.BehaviourCount, world.Shapes.Count, world.Contacts.ColliderCount));
        Assert.Null(world.FindObject("crate"));
        // While it lies in the pool, even a reference kept by the game finds no component on the
        // object.
        Assert.Null(o.GetComponent<Crate>());

        // The remade copy must be listed exactly once: too few means it was not registered again,
        // too many that an old entry stayed behind.
        Make(Pooled);
        world.Step(Dt);
        Assert.Equal((behaviours + 1, shapes + 2, colliders + 1), (world.BehaviourCount, world.Shapes.Count, world.Contacts.ColliderCount));
    }

    [Theory]
    // what is released and how; whether the next instantiation makes the released copy again
    [InlineData("pooled", true)]
    [InlineData("plain template", false)] // not pooled: simply destroyed
    [InlineData("same frame", false)]     // not torn down yet when the next one is made
    [InlineData("changed", false)]        // a component added during its life: it cannot be made as built
    [InlineData("a child", false)]        // only a whole copy goes back
    [InlineData("destroyed", false)]      // destroyed, not released
    [InlineData("released, then destroyed", false)] // whoever destroys it may hold it: it does not come back
    [InlineData("destroyed, then released", false)]
    [InlineData("destroyed at the frame's end", false)] // by an object that goes after it
    public void Only_a_whole_released_copy_of_a_pooled_template_comes_back(string how, bool reused)
    {
        var o = Make(how == "plain template" ? Plain : Pooled);
        world.Step(Dt);
        switch (how)
        {
            case "changed": o.AddComponent(new ShapeRenderer()); world.Release(o); break;
            // The lid goes first, so the root released after it in the same frame is no longer the
            // whole copy the template built.
            case "a child": world.Release(o.FindChild("Lid")!); world.Release(o); break;
            case "destroyed": o.Destroy(); break;
            // Both calls fall in the same frame, before the teardown. The destruction wins here,
            // and also in the reverse order of the next case.
            case "released, then destroyed": world.Release(o); o.Destroy(); break;
            case "destroyed, then released": o.Destroy(); world.Release(o); break;
            case "destroyed at the frame's end":
                // The undertaker is destroyed after the release is requested, so its own teardown
                // calls Destroy on the crate during the frame's end, the latest moment at which
                // the return to the pool can be called off.
                var undertaker = world.CreateObject("undertaker").AddComponent(new Undertaker { other = o });
                world.Release(o);
                undertaker.SceneObject.Destroy();
                break;
            default: world.Release(o); break;
        }
        // Without this step the release is still pending, and the next instantiation must build a
        // new copy.
        if (how != "same frame") world.Step(Dt);
        var next = Make(how == "plain template" ? Plain : Pooled);
        Assert.Equal(reused, ReferenceEquals(o, next));
        Assert.True(next.Exists);
    }

    [Fact]
    public void A_copy_that_never_entered_the_scene_is_ready_again_at_once()
    {
        // The holder itself belongs to no world, so the copy under it stays out of the scene and
        // none of its life-cycle calls run.
        var detached = world.Instantiate(Pooled, new SceneObject("holder").Transform);
        Assert.False(detached.InScene);
        _ = detached.GetComponent<ShapeRenderer>()!.WorldCenter; // its shape filed with its transform
        world.Release(detached);
        // No step is needed here: a copy outside the scene has no frame to finish, so it is gone
        // and pooled as soon as the release returns.
        Assert.False(detached.Exists);
        Assert.Equal(1, world.PooledCount(Pooled));
        var again = Make(Pooled);
        Assert.Same(detached, again);
        // The detached life left no entry at all. "start" is missing because no step has followed
        // the second instantiation.
        Assert.Equal(new[] { "create 3", "enable" }, Crate.Calls);
        again.Transform.Position = new Vector3(0, 0, 9);
        Assert.Equal(new Vector3(0, 0, 9), again.GetComponent<ShapeRenderer>()!.WorldCenter);
        Assert.Null(again.Transform.shapes!.nextOnTransform); // filed once, as a fresh copy's shape is
    }

    [Fact]
    public void An_item_released_while_its_tween_runs_stops_it_and_its_next_life_is_not_moved_by_it()
    {
        var o = Make(Pooled);
        // The tweens start from elsewhere than the copy as built: playing them again would move it there.
        o.Transform.Position = new Vector3(6, 0, 0);
        o.FindChild("Lid")!.Transform.LocalPosition = new Vector3(0, 2, 0);
        var killed = 0;
        // The counter tells a tween that was killed once from one that was merely left idle or
        // killed twice.
        var old = o.Transform.TweenMove(new Vector3(10, 0, 0), 1f).OnKill(() => killed++);
        var lidTween = o.FindChild("Lid")!.Transform.TweenLocalMove(new Vector3(0, 5, 0), 1f);
        world.RunFrames(5, Dt);
        world.Release(o);
        world.Step(Dt);
        Assert.False(old.IsActive || lidTween.IsActive);
        Assert.Equal(1, killed);

        var again = Make(Pooled);
        Assert.Same(o, again);
        // The old tweens belong to the object's earlier life: played again, they touch nothing and stop.
        old.Restart();
        lidTween.Restart();
        // Both positions are those of the new life: (4, 0, 0) from the instantiation and (0, 1, 0)
        // from the template. They are checked right after the restart and again after ten frames,
        // because a tween could write at either time.
        Assert.Equal(new Vector3(4, 0, 0), again.Transform.Position);
        Assert.Equal(new Vector3(0, 1, 0), again.FindChild("Lid")!.Transform.LocalPosition);
        world.RunFrames(10, Dt);
        Assert.Equal(new Vector3(4, 0, 0), again.Transform.Position);
        Assert.Equal(new Vector3(0, 1, 0), again.FindChild("Lid")!.Transform.LocalPosition);
        // Zero killed means the restarted tweens did not attach themselves to the object again.
        Assert.Equal(0, again.KillTweens());
        // Its new life's tweens play.
        again.Transform.TweenMove(new Vector3(4, 1, 0), 0.05f);
        world.RunFrames(5, Dt);
        Assert.Equal(new Vector3(4, 1, 0), again.Transform.Position);
    }

    [Fact]
    public void Released_copies_belong_to_their_world_and_go_with_it()
    {
        var o = Make(Pooled);
        world.Step(Dt);
        world.Release(o);
        world.Step(Dt);
        Assert.Equal(1, world.PooledCount(Pooled));
        // The pooled copy was already torn down at its release, so disposing the world must not
        // add a second "disable" or "destroyed" to the call list checked below.
        world.Dispose();

        // The template is static and outlives the first world, so this shows that the pooled
        // copies are held per world and not by the template.
        world = new World();
        var fresh = Make(Pooled);
        Assert.NotSame(o, fresh);
        Assert.False(o.Exists);
        Assert.Equal(new[] { "create 3", "enable", "start", "disable", "destroyed", "create 3", "enable" }, Crate.Calls);
    }

    [Fact]
    public void A_copy_made_again_is_drawn_where_it_stands_and_follows_its_moves()
    {
        var first = Make(Pooled);
        world.Step(Dt);
        first.Transform.Position = new Vector3(9, 9, 9);
        _ = world.ShapeRecords; // read once where the old life stood
        world.Release(first);
        world.Step(Dt);

        var again = world.Instantiate(Pooled, null, new Vector3(1, 0, 2), Quaternion.Identity);
        world.Step(Dt);
        // Moved after a step has already filed the shapes, so the records must follow a later move
        // as well as the new starting place.
        again.Transform.Position = new Vector3(-3, 0, 5);
        world.Step(Dt);
        var shapes = world.Shapes;
        var records = world.ShapeRecords;
        int seen = 0;
        // Shapes and records run in parallel: index i means the same shape in both. Slots in the
        // shape list may be null and are skipped.
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s == null || (s.SceneObject != again && s.SceneObject.Transform.Parent != again.Transform)) continue;
            seen++;
            // The root's shape sits at the object's position, and the lid's one unit higher, at
            // (-3, 1, 5).
            var expected = s.SceneObject == again ? new Vector3(-3, 0, 5) : new Vector3(-3, 1, 5);
            Assert.Equal(expected, records[i].WorldCenter);
            Assert.Equal(expected, s.WorldCenter);
        }
        // Guards the loop: if the copy's shapes were absent from the list, the checks inside would
        // not run and the test would pass without proving anything.
        Assert.Equal(2, seen);
    }

    sealed class Toucher : Behaviour
    {
        /// <summary>
        /// Gets one entry per contact begun, so a repeated name means a second, separate contact.
        /// </summary>
        public readonly List<string> Began = new();
        protected internal override void OnContactBegin(Collider other) => Began.Add(other.SceneObject.Name);
    }

    [Fact]
    public void A_copy_made_again_is_met_by_bodies_where_it_now_stands_and_not_where_it_stood()
    {
        var walker = world.CreateObject("walker");
        walker.AddComponent<Rigidbody>();
        walker.AddComponent(new SphereCollider { Radius = 0.4f });
        var touches = walker.AddComponent<Toucher>();
        walker.Transform.Position = new Vector3(4, 0, 0);

        var first = Make(Pooled); // at (4, 0, 0): the walker stands in it
        world.RunFor(40 * Dt, Dt); // long enough for the crate to settle in the contacts
        Assert.Equal(new[] { "crate" }, touches.Began);

        world.Release(first);
        world.Step(Dt);
        // The copy returns 16 units from the walker, which has not moved; a contact now could come
        // only from the place of the earlier life.
        var again = world.Instantiate(Pooled, null, new Vector3(20, 0, 0), Quaternion.Identity);
        world.RunFor(40 * Dt, Dt);
        Assert.Same(first, again);
        Assert.Equal(new[] { "crate" }, touches.Began); // nothing where the old life stood

        // Bringing the walker to the new place must start a fresh contact, which adds the second
        // "crate".
        walker.Transform.Position = new Vector3(20, 0, 0);
        world.RunFor(2 * Dt, Dt);
        Assert.Equal(new[] { "crate", "crate" }, touches.Began);
    }

    [Fact]
    public void An_animator_of_a_pooled_copy_starts_its_next_life_with_its_parameters_and_clips_as_built()
    {
        // Created outside the template's builder, so the test holds the same clip the animator
        // uses and can compare it and add an event to it later.
        var fire = new AnimationClip("Fire", 1f);
        var rig = new Template("rig", () =>
        {
            var o = new SceneObject("rig");
            var a = o.AddComponent(new Animator());
            a.Clips.Add(fire);
            a.SetFloat("Spin", 2);
            return o;
        })
        { Pooled = true };
        var first = world.Instantiate(rig);
        world.Step(Dt);
        var animator = first.GetComponent<Animator>()!;
        var bound = 0;
        // Changes a parameter the template set, then adds ones it did not, a clip and a binding:
        // the reset has to restore the first and remove the rest.
        animator.SetFloat("Spin", 5);
        animator.SetBool("Dead", true);
        animator.SetTrigger("Fire");
        animator.Clips.Add(new AnimationClip("Other", 1f));
        animator.Bind("Hit", () => bound++);
        world.Release(first);
        world.Step(Dt);

        var again = world.Instantiate(rig);
        Assert.Same(first, again);
        animator = again.GetComponent<Animator>()!;
        Assert.Equal((2f, false, false), (animator.GetFloat("Spin"), animator.GetBool("Dead"), animator.IsTriggerSet(Animator.StringToHash("Fire"))));
        Assert.Equal(new[] { fire }, animator.Clips);
        // What its earlier life bound is not called in this one.
        fire.AddEvent(0.5f, "Hit");
        // The event lies at 0.5 s in a 1 s clip and the run lasts 1.1 s, so playback passes it. A
        // binding left over from the first life would raise the count to 1.
        animator.Play("Fire");
        world.RunFor(1.1f, Dt);
        Assert.Equal(0, bound);
    }

    [Fact]
    public void A_button_of_a_pooled_copy_starts_its_next_life_with_the_calls_its_template_set()
    {
        var calls = new List<string>();
        var panel = new Template("panel", () =>
        {
            var o = new SceneObject("panel");
            o.AddComponent(new Button()).OnClick.Add(() => calls.Add("as built"));
            return o;
        })
        { Pooled = true };
        var first = world.Instantiate(panel);
        world.Step(Dt);
        // Joins the template's call in the same list, so the reset must drop this one and keep the
        // other; emptying the whole list would fail the test too.
        first.GetComponent<Button>()!.OnClick.Add(() => calls.Add("added in its life"));
        world.Release(first);
        world.Step(Dt);

        var again = world.Instantiate(panel);
        Assert.Same(first, again);
        // One click must give exactly one entry: a second "as built" would mean the template's
        // call had been added again on reuse.
        again.GetComponent<Button>()!.Click();
        Assert.Equal(new[] { "as built" }, calls);
    }
}
