/*
 * Checks how worlds, threads and process-wide values relate, and how a world is held and disposed.
 * Every test starts with app as the ordinary world on its own thread; some add a world with
 * OwnThread on a second thread, others create further ordinary worlds. Seen shows which world's
 * value the code is reading, and resets counts how often the process-wide reset has run. The tests
 * compare both before and after a world is made.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>
/// A world on a thread of its own beside the app's world: each is the current world on its own
/// thread, each keeps its own process-wide values, and making one leaves the app's state alone.
/// </summary>
public class OwnThreadWorldTests : IDisposable
{
    static readonly PerWorld<List<string>> Seen = new(static () => new List<string>());
    static int resets;
    /// <summary>
    /// Registered once for the class; the count is changed with Interlocked because a world may be
    /// created on any thread.
    /// </summary>
    static OwnThreadWorldTests() => ProcessWide.Register(static () => Interlocked.Increment(ref resets));

    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a world of its own. Tests that
    /// dispose it early rely on a second Dispose doing nothing.
    /// </summary>
    readonly World app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// An exception that escapes a plain thread ends the process, so it is caught there and thrown
    /// again here. Join comes first, so failed is final when it is read.
    /// </summary>
    static void OnThread(Action work)
    {
        Exception? failed = null;
        var t = new Thread(() =>
        {
            try { work(); }
            catch (Exception e) { failed = e; }
        });
        t.Start();
        t.Join();
        if (failed != null) throw new Xunit.Sdk.XunitException("on the other thread: " + failed);
    }

    [Fact]
    public void A_world_of_its_own_is_current_only_on_its_thread_and_its_values_are_its_own()
    {
        Seen.Value.Add("app");
        int resetsBefore = Volatile.Read(ref resets);
        World? own = null;
        List<string>? ownSeen = null;
        OnThread(() =>
        {
            // Before it exists, a worker sees the app's world.
            Assert.Same(app, World.Current);
            using var w = new World(new WorldOptions { OwnThread = true });
            own = w;
            Assert.Same(w, World.Current);
            Seen.Value.Add("own");
            w.Step(1f / 60);
            Assert.Same(w, World.Current);
            // Copied while the world is alive, since w is disposed when this delegate returns.
            ownSeen = new List<string>(Seen.Value);
        });
        Assert.Equal(new[] { "own" }, ownSeen);
        Assert.Same(app, World.Current);
        Assert.NotSame(app, own);
        Assert.Equal(new[] { "app" }, Seen.Value);
        // A world on its own thread must not run the process-wide resets, as they would wipe the
        // state that the app's world is using.
        Assert.Equal(resetsBefore, Volatile.Read(ref resets));
        // A world of the app's own kind starts the process's state afresh, as before.
        using var next = new World();
        Assert.Equal(resetsBefore + 1, Volatile.Read(ref resets));
        Assert.Empty(Seen.Value);
    }

    // A full-screen canvas holding one button over the whole screen, in the current world.
    static void ScreenButton(string name)
    {
        // Goes by the current world of the calling thread, so the same helper builds for the app
        // and for the other thread.
        var world = World.Current;
        var canvas = world.CreateObject(name + " canvas");
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        canvas.AddComponent<Canvas>();
        var button = world.CreateObject(name, canvas.Transform);
        button.AddComponent<RectTransform>(r => r.Stretch());
        button.AddComponent<Image>();
        button.AddComponent<Button>();
    }

    [Fact]
    public void Presses_in_two_worlds_at_once_each_land_on_their_own_worlds_interface()
    {
        const int Presses = 20000;
        // The middle of the 1280 by 720 screen. Both buttons cover all of it, so a press that
        // reached the wrong world would hit a button with the other name.
        var point = new Vector2(640, 360);
        Screen.SetSize(1280, 720);
        ScreenButton("app button");
        using var start = new Barrier(2);
        int ownWrong = 0;
        Exception? failed = null;
        var other = new Thread(() =>
        {
            try
            {
                using var w = new World(new WorldOptions { OwnThread = true });
                Screen.SetSize(1280, 720);
                ScreenButton("own button");
                // Both threads wait here until each has built its button, so that the presses
                // overlap in time.
                start.SignalAndWait();
                for (int i = 0; i < Presses; i++) ownWrong += Missed(point, "own button");
            }
            catch (Exception e) { failed = e; }
        });
        other.Start();
        start.SignalAndWait();
        int appWrong = 0;
        for (int i = 0; i < Presses; i++) appWrong += Missed(point, "app button");
        // The other thread's counter and exception are read only after it has ended.
        other.Join();
        Assert.Null(failed);
        Assert.Equal((0, 0), (appWrong, ownWrong));
    }

    // 1 when a press at the point does not land on the named object.
    static int Missed(Vector2 point, string name) => UiHitTest.Raycast(point)?.Name == name ? 0 : 1;

    [Fact]
    public void Every_new_world_starts_with_the_initial_value_and_with_no_world_the_process_has_one()
    {
        var first = Seen.Value;
        first.Add("a");
        using (var second = new World())
        {
            Assert.NotSame(first, Seen.Value);
            Assert.Empty(Seen.Value);
        }
        app.Dispose();
        Assert.Null(World.CurrentOrNull);
        // Without any world the value is still usable and belongs to the process; the next world
        // starts empty and does not see it.
        Seen.Value.Add("process");
        Assert.Equal(new[] { "process" }, Seen.Value);
        using var third = new World();
        Assert.Empty(Seen.Value);
    }

    [Fact]
    public void Frames_are_held_for_outside_work_until_it_is_over_and_later_work_replaces_earlier()
    {
        Assert.Null(app.Holding);
        var first = new TaskCompletionSource();
        var second = new TaskCompletionSource();
        app.HoldFor(first.Task);
        Assert.Same(first.Task, app.Holding);
        app.HoldFor(second.Task);
        // The first task has been replaced, so its end must not release the hold.
        first.SetResult();
        Assert.Same(second.Task, app.Holding);
        // Cancellation ends the work too, so the hold is released just as on success.
        second.SetCanceled();
        Assert.Null(app.Holding);
        Assert.Throws<ArgumentNullException>(() => app.HoldFor(null!));
    }

    [Fact]
    public void Disposing_is_raised_once_before_the_world_is_gone()
    {
        int calls = 0;
        bool running = false;
        // Looks up the current world from inside the event, which shows that app is still current
        // while the handlers run.
        app.Disposing += () => { calls++; running = World.CurrentOrNull == app; };
        app.Dispose();
        app.Dispose();
        Assert.Equal(1, calls);
        Assert.True(running);
    }
}
