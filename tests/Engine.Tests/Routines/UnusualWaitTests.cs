using System.Collections;
using TestSupport;

namespace Engine.Tests;

/// <summary>
/// A wait of a length that is no length at all (not a number, for ever) never ends, and it must not
/// hold up the waits of the same clock that are queued beside it, for routines and async waits alike.
/// </summary>
public class UnusualWaitTests : WorldTest
{
    sealed class Host : Behaviour { }

    readonly List<string> woke = new();

    IEnumerator Sleep(string name, Wait wait)
    {
        yield return wait;
        woke.Add(name);
    }

    // Not given to Forget: the odd one never ends, and the test runner would wait for it.
    async Task SleepAsync(string name, WorldWait wait)
    {
        await wait;
        woke.Add(name);
    }

    public static IEnumerable<object[]> Lengths() => new[]
    {
        new object[] { "not a number", float.NaN },
        new object[] { "for ever", float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void A_wait_that_never_ends_holds_up_no_other(string what, float seconds)
    {
        var host = world.CreateObject("host").AddComponent<Host>();
        // Queued before and after the odd one: either may be the one it would sit in front of.
        host.StartRoutine(Sleep("routine", Wait.Seconds(0.1f)));
        _ = SleepAsync("async", Delay.Game(0.1f));
        _ = SleepAsync("odd async", Delay.Game(seconds));
        host.StartRoutine(Sleep("odd routine", Wait.Seconds(seconds)));
        host.StartRoutine(Sleep("later routine", Wait.Seconds(0.2f)));
        _ = SleepAsync("later async", Delay.Game(0.2f));
        world.RunFor(0.5f);
        var seen = string.Join(", ", woke);
        Assert.True(seen == "routine, async, later routine, later async", $"{what}: {seen}");
    }
}
