using System.Collections;
using TestSupport;

namespace Engine.Tests;

/// <summary>
/// Many routines and async continuations waiting on frames, game time, real time, conditions and
/// children, started from inside each other's steps, stopped by each other, scheduling more as they
/// run. Every resume is written down with its frame; the journal is the order the engine has always
/// resumed them in, so a timer queue that woke one too early, too late or out of turn changes it.
/// </summary>
public class RoutineOrderTests : WorldTest
{
    sealed class Host : Behaviour { }

    readonly List<string> journal = new();
    Host host = null!;
    bool flag;

    void Note(string what) => journal.Add($"{Time.FrameCount}:{what}");

    IEnumerator Sleeper(string name, float seconds, int times)
    {
        for (int i = 0; i < times; i++) { yield return Wait.Seconds(seconds); Note(name); }
    }

    IEnumerator RealSleeper(string name, int ms, int times)
    {
        for (int i = 0; i < times; i++) { yield return Wait.RealMs(ms); Note(name); }
    }

    IEnumerator Framer(string name, int times)
    {
        for (int i = 0; i < times; i++) { yield return null; Note(name); }
    }

    IEnumerator Spawner(string name)
    {
        yield return Wait.Seconds(0.05f);
        Note(name);
        // Started from inside a step: one that waits a frame, one on time, one that starts yet another at once.
        host.StartRoutine(Framer(name + ".f", 3));
        host.StartRoutine(Sleeper(name + ".s", 0.02f, 3));
        host.StartRoutine(Nested(name + ".n"));
        yield return null;
        Note(name);
    }

    IEnumerator Nested(string name)
    {
        host.StartRoutine(Framer(name + ".inner", 2));
        yield return null;
        Note(name);
    }

    IEnumerator Parent(string name)
    {
        yield return host.StartRoutine(Sleeper(name + ".child", 0.1f, 2));
        Note(name);
        yield return Wait.Until(() => flag);
        Note(name + " saw the flag");
    }

    async Task Async(string name, int kind, int times)
    {
        for (int i = 0; i < times; i++)
        {
            if (kind == 0) await Frames.Next();
            else if (kind == 1) await Delay.Game(0.03f * (1 + i % 3));
            else await Delay.Real(20 + 10 * (i % 2));
            Note(name);
            if (i == 1) Async(name + ".more", (kind + 1) % 3, 2).Forget();
        }
    }

    const string Expected =
        "1:b 1:g 1:x 2:b 2:g 2:x 2:y 2:z 3:a 3:b 3:c 3:d 3:e 3:g 3:x 4:b 4:e.f 4:e.n 4:e.n.inner 4:e 4:x.more " +
        "4:z 5:b 5:e.f 5:e.s 5:e.n.inner 5:z.more 6:a 6:c 6:d 6:e.f 6:p.child 6:y 6:z.more 6:z 7:e.s 8:x.more " +
        "8:y.more 8:z.more.more 9:a 9:d 9:e.s 10:x.more.more 10:y.more 11:y.more.more 12:a 12:p.child 12:late " +
        "12:x.more.more 12:y.more.more 12:y 12:z.more.more 13:p 13:p saw the flag 13:x.more.more.more " +
        "14:x.more.more.more 14:y.more.more.more 14:z.more.more.more 15:late 16:x.more.more.more.more " +
        "16:z.more.more.more 17:z.more.more.more.more 18:y.more.more.more 18:z.more.more.more.more " +
        "20:x.more.more.more.more 20:y.more.more.more.more 20:z.more.more.more.more.more " +
        "22:x.more.more.more.more.more 22:y.more.more.more.more 23:y.more.more.more.more.more " +
        "24:x.more.more.more.more.more 24:y.more.more.more.more.more 24:z.more.more.more.more.more " +
        "25:x.more.more.more.more.more.more 26:x.more.more.more.more.more.more " +
        "26:y.more.more.more.more.more.more 26:z.more.more.more.more.more.more " +
        "28:x.more.more.more.more.more.more.more 28:z.more.more.more.more.more.more " +
        "29:z.more.more.more.more.more.more.more 30:y.more.more.more.more.more.more " +
        "30:z.more.more.more.more.more.more.more";

    [Fact]
    public void Resumes_come_in_the_same_order_and_frames_as_ever()
    {
        host = world.CreateObject("host").AddComponent<Host>();
        host.StartRoutine(Sleeper("a", 0.05f, 4));
        host.StartRoutine(Framer("b", 5));
        var c = host.StartRoutine(Sleeper("c", 0.05f, 6));
        host.StartRoutine(RealSleeper("d", 40, 3));
        host.StartRoutine(Spawner("e"));
        host.StartRoutine(Parent("p"));
        host.StartRoutine(Sleeper("g", 0f, 3));
        Async("x", 0, 3).Forget();
        Async("y", 1, 3).Forget();
        Async("z", 2, 3).Forget();
        for (int f = 0; f < 30; f++)
        {
            if (f == 7) c.Stop();
            if (f == 12) flag = true;
            if (f == 9) host.StartRoutine(Sleeper("late", 0.05f, 2));
            world.Step(Dt);
        }
        var seen = string.Join(" ", journal);
        Assert.True(Expected == seen, seen);
    }

    IEnumerator Hopper(string name)
    {
        // Every frame, then a timed wait, then every frame again: it must come back in its old turn.
        for (int i = 0; i < 3; i++) { yield return null; Note(name); }
        yield return Wait.Seconds(0.04f);
        Note(name);
        for (int i = 0; i < 3; i++) { yield return null; Note(name); }
    }

    [Fact]
    public void Many_every_frame_waits_keep_their_turns_while_some_leave_and_come_back()
    {
        // Few leave at a time among many, so their old places stay behind them for a while.
        host = world.CreateObject("host").AddComponent<Host>();
        var stopped = new List<Routine>();
        for (int i = 0; i < 12; i++)
        {
            if (i == 3 || i == 8) host.StartRoutine(Hopper("h" + i));
            else stopped.Add(host.StartRoutine(Framer("f" + i, 8)));
        }
        for (int f = 0; f < 10; f++)
        {
            if (f == 2) stopped[1].Stop();
            if (f == 4) host.StartRoutine(Framer("late", 3));
            if (f == 5) stopped[6].Stop();
            world.Step(Dt);
        }
        var seen = string.Join(" ", journal);
        Assert.True(ExpectedTurns == seen, seen);
    }

    const string ExpectedTurns =
        "1:f0 1:f1 1:f2 1:h3 1:f4 1:f5 1:f6 1:f7 1:h8 1:f9 1:f10 1:f11 2:f0 2:f1 2:f2 2:h3 2:f4 2:f5 " +
        "2:f6 2:f7 2:h8 2:f9 2:f10 2:f11 3:f0 3:f2 3:h3 3:f4 3:f5 3:f6 3:f7 3:h8 3:f9 3:f10 3:f11 " +
        "4:f0 4:f2 4:f4 4:f5 4:f6 4:f7 4:f9 4:f10 4:f11 5:f0 5:f2 5:f4 5:f5 5:f6 5:f7 5:f9 5:f10 " +
        "5:f11 5:late 6:f0 6:f2 6:h3 6:f4 6:f5 6:f6 6:h8 6:f9 6:f10 6:f11 6:late 7:f0 7:f2 7:h3 7:f4 " +
        "7:f5 7:f6 7:h8 7:f9 7:f10 7:f11 7:late 8:f0 8:f2 8:h3 8:f4 8:f5 8:f6 8:h8 8:f9 8:f10 8:f11 " +
        "9:h3 9:h8";
}
