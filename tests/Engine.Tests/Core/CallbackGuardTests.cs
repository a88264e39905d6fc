/*
 * Runs one test per kind of callback, each in a fresh world. Arrange wires up a callback that
 * throws and a second one, after, that counts its calls; the test then steps the world 20 times
 * and reads the logger. The counter shows that the engine went on past the throw, the error lines
 * show how it was reported. The kind strings tie Kinds to the switch in Arrange, so a new kind
 * needs an entry in both.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>Every callback the engine runs for the game fails alone: one error line, and the frame and the next callback go on.</summary>
public class CallbackGuardTests
{
    /// <summary>
    /// Twenty of these steps make 0.4 s, while the longest delay in Arrange is 0.1 s, so the second
    /// callback has ample time to come.
    /// </summary>
    const float Dt = 0.02f;

    /// <summary>
    /// Forwards engine calls to delegates, so a case can plug in its code after the component
    /// exists; a null delegate does nothing.
    /// </summary>
    sealed class Host : Behaviour
    {
        public Action? update;
        public Action<Collider>? contact;
        protected internal override void OnUpdate() => update?.Invoke();
        protected internal override void OnContactBegin(Collider other) => contact?.Invoke(other);
    }

    /// <summary>
    /// The test matches this exception type and message at the end of each error line, so they must
    /// change together.
    /// </summary>
    static void Boom() => throw new InvalidOperationException("boom");

    /// <summary>Sets up one kind of callback that throws once, then (through <c>after</c>) one that must still run.</summary>
    static void Arrange(string kind, World world, Action after)
    {
        var host = world.CreateObject("host").AddComponent<Host>();
        switch (kind)
        {
            case "sequence callback":
                // The interval puts after in a later frame, so it runs only if the sequence itself
                // outlives the throw.
                Tweens.Sequence().AppendCallback(Boom).AppendInterval(0.05f).AppendCallback(after);
                break;
            case "delayed call":
                Tweens.DelayedCall(0.05f, Boom);
                Tweens.DelayedCall(0.1f, after);
                break;
            case "tween completion":
                // Both handlers hang on one tween, so after runs only if the throw does not cut
                // the list of handlers short.
                host.Transform.TweenMove(Vector3.One, 0.05f).OnComplete(Boom).OnComplete(after);
                break;
            case "tween update":
                bool updated = false;
                // Throws on the first update only, to give a single error line; the tween must
                // then still reach its end to call after.
                host.Transform.TweenMove(Vector3.One, 0.1f).OnUpdate(() => { if (!updated) { updated = true; Boom(); } }).OnComplete(after);
                break;
            case "tween setter":
                bool once = false;
                Tweens.To(() => 0, v => { if (!once) { once = true; Boom(); } }, 1, 0.1f);
                // The setter has no second callback beside it, so a separate delayed call shows
                // that other tweens go on.
                Tweens.DelayedCall(0.1f, after);
                break;
            case "scene event":
                var ev = new SceneEvent();
                ev.Add(Boom);
                ev.Add(after);
                host.update = ev.Invoke;
                break;
            case "scene event with argument":
                var ev1 = new SceneEvent<int>();
                ev1.Add(_ => Boom());
                ev1.Add(_ => after());
                host.update = () => ev1.Invoke(1);
                break;
            case "button click":
                var button = host.SceneObject.AddComponent<Button>();
                button.onClick.Add(Boom);
                // The throw sits in onClick and after in Clicked, so a failure in the one must not
                // keep the other from being raised.
                button.Clicked += after;
                host.update = button.Click;
                break;
            case "animation event":
            case "animation receiver":
            case "animation end":
                // The three animation kinds throw from the clip's own event, from a receiver bound
                // to the event's name, or from ClipEnded. In each of them after waits for
                // ClipEnded, so the clip must play to its end.
                var clip = new AnimationClip("swing", 0.1f);
                if (kind == "animation event") clip.AddEvent(0.02f, "Hit", Boom);
                else clip.AddEvent(0.02f, "Hit");
                var animator = host.SceneObject.AddComponent<Animator>();
                if (kind == "animation receiver") animator.Bind("Hit", Boom);
                if (kind == "animation end") animator.ClipEnded += _ => Boom();
                animator.ClipEnded += _ => after();
                animator.Play(clip);
                break;
            case "contact":
                var zone = world.CreateObject("zone");
                zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
                var mover = world.CreateObject("mover");
                // Starts clear of the zone: the box reaches to X = 1 and the sphere begins at 4.5.
                // The move to the origin in OnUpdate then makes the contact begin.
                mover.Transform.Position = new Vector3(5, 0, 0);
                mover.AddComponent<Rigidbody>();
                mover.AddComponent(new SphereCollider { Radius = 0.5f });
                var a = mover.AddComponent<Host>();
                var b = mover.AddComponent<Host>();
                a.contact = _ => Boom();
                b.contact = _ => after();
                host.update = () => mover.Transform.Position = Vector3.Zero;
                break;
            case "app pause handler":
                world.AppPaused += _ => Boom();
                world.AppPaused += _ => after();
                bool paused = false;
                host.update = () => { if (!paused) { paused = true; world.SetAppPaused(true); } };
                break;
            case "routine":
                host.StartRoutine(Throws());
                Tweens.DelayedCall(0.1f, after);
                break;
            // A kind without a case stops the test here instead of running a world with nothing
            // arranged.
            default: throw new ArgumentException(kind);
        }
    }

    static IEnumerator Throws()
    {
        // Yielding first makes the throw come from a later resume, not from the iterator's first
        // advance.
        yield return null;
        Boom();
    }

    public static TheoryData<string> Kinds() => new()
    {
        "sequence callback", "delayed call", "tween completion", "tween update", "tween setter",
        "scene event", "scene event with argument", "button click",
        "animation event", "animation receiver", "animation end", "contact", "routine", "app pause handler",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_failing_callback_is_one_error_line_and_the_game_goes_on(string kind)
    {
        using var world = new World();
        int after = 0;
        Arrange(kind, world, () => after++);
        for (int i = 0; i < 20; i++) world.Step(Dt);
        Assert.True(world.Logger.Count(LogLevel.Error) >= 1, "the failure is logged");
        // The one shape of a caught failure: "WHERE failed: Type: message".
        foreach (var line in world.Logger.Lines)
            if (line.Level == LogLevel.Error) Assert.EndsWith(" failed: InvalidOperationException: boom", line.Text);
        // These three are invoked from OnUpdate and fail again in each frame. The other kinds
        // throw once, so a second line would mean that one failure was reported twice.
        if (kind is not ("scene event" or "scene event with argument" or "button click"))
            Assert.Equal(1, world.Logger.Count(LogLevel.Error));
        Assert.True(after >= 1, "the callback after the failing one still ran");
    }
}
