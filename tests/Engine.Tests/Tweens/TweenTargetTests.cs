using System.Numerics;
using TestSupport;

namespace Engine.Tests;

/// <summary>Killing tweens by target, and destruction killing them, touch exactly the tweens aimed at that object.</summary>
public class TweenTargetTests : WorldTest
{
    [Theory]
    // what happens to which object: "kill" (KillTweens), "destroy"; on "a" (tweened twice), "b" (tweened, re-aimed at c), "quiet" (never tweened)
    [InlineData("kill quiet", "a a b", 0)]
    [InlineData("kill a", "b", 2)]
    [InlineData("kill b", "a a b", 0)]
    [InlineData("kill c", "a a", 1)]
    [InlineData("destroy quiet", "a a b", -1)]
    [InlineData("destroy a", "b", -1)]
    [InlineData("destroy c", "a a", -1)]
    public void Only_the_tweens_aimed_at_the_object_stop(string action, string stillRunning, int killed)
    {
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        var c = world.CreateObject("c");
        var quiet = world.CreateObject("quiet");
        var tweens = new List<(string name, Tween t)>
        {
            ("a", a.Transform.TweenMove(new Vector3(5, 0, 0), 1f)),
            ("a", a.Transform.TweenScale(new Vector3(2, 2, 2), 1f)),
            ("b", b.Transform.TweenMove(new Vector3(0, 5, 0), 1f).SetTarget(c)),
        };
        world.Step(Dt);
        var parts = action.Split(' ');
        var obj = world.FindObject(parts[1])!;
        if (parts[0] == "kill") Assert.Equal(killed, obj.KillTweens());
        else { obj.Destroy(); world.Step(Dt); }
        Assert.Equal(stillRunning, string.Join(" ", tweens.Where(x => x.t.IsActive).Select(x => x.name)));
    }
}
