using System.Globalization;
using System.Numerics;
using TestSupport;

namespace Engine.Tests;

/// <summary>
/// Crowds pushed apart frame after frame: agents on one spot, agents of other sizes, agents at rest
/// among walkers, two areas side by side, a giant among small ones. Each push is seen by the pairs
/// after it, so the places after a few seconds depend on every pair being taken in the same order;
/// the recorded places are the ones the engine has always reached.
/// </summary>
public class SeparationOrderTests : WorldTest
{
    public static IEnumerable<object[]> Crowds() => new (string, Action<SeparationOrderTests>, string)[]
    {
        ("walkers cross a crowd at rest", t =>
        {
            for (int i = 0; i < 30; i++) t.Agent(new Vector3(i % 6 * 0.7f, 0, i / 6 * 0.7f), 0.5f, null);
            for (int i = 0; i < 12; i++) t.Agent(new Vector3(-6, 0, i * 0.4f), 0.4f, new Vector3(10, 0, 4 - i * 0.3f));
        }, "399.274 2122.624"),
        ("agents on one spot, of many sizes", t =>
        {
            for (int i = 0; i < 25; i++) t.Agent(new Vector3(2, 0, 2), 0.2f + i % 5 * 0.25f, i % 3 == 0 ? new Vector3(-5, 0, i) : null);
        }, "178.680 1125.263"),
        ("two areas side by side and a giant", t =>
        {
            NavSystem.AddArea(new NavArea(new Vector3(30, 0, 0), new Vector2(20, 20)));
            for (int i = 0; i < 20; i++) t.Agent(new Vector3(19 + i % 2 * 2, 0, i * 0.5f - 5), 0.6f, new Vector3(i % 2 == 0 ? 35 : 5, 0, 0));
            t.Agent(new Vector3(0, 0, 0), 4f, new Vector3(15, 0, 0));
            for (int i = 0; i < 10; i++) t.Agent(new Vector3(8 + i, 0, 0.3f * i), 0.3f, null);
        }, "7697.939 553.232"),
        ("a crowd under a turned, moved and scaled arena", t =>
        {
            // World positions of agents under such a parent do not survive a trip through their local
            // placement to the last bit: they are worked on as read, and written once a tick.
            var arena = t.world.CreateObject("arena");
            arena.Transform.Position = new Vector3(1.37f, 0, -2.91f);
            arena.Transform.EulerAngles = new Vector3(0, 33.3f, 0);
            arena.Transform.LocalScale = new Vector3(1.3f, 1, 0.7f);
            t.parent = arena.Transform;
            for (int i = 0; i < 24; i++) t.Agent(new Vector3(i % 6 * 0.55f, 0, i / 6 * 0.55f), 0.45f, i % 4 == 0 ? new Vector3(-8, 0, i - 10) : null);
            for (int i = 0; i < 8; i++) t.Agent(new Vector3(7, 0, i * 0.35f), 0.35f, new Vector3(-3, 0, 1 + i * 0.2f));
        }, "496.011 939.447"),
    }.Select(c => new object[] { c.Item1, c.Item2, c.Item3 });

    readonly List<NavAgent> agents = new();
    Transform? parent;

    void Agent(Vector3 at, float radius, Vector3? goal)
    {
        var o = world.CreateObject("agent" + agents.Count);
        if (parent != null) o.Transform.SetParent(parent, keepWorld: false);
        o.Transform.Position = at;
        var a = o.AddComponent<NavAgent>(a => { a.Radius = radius; a.Speed = 3; });
        if (goal is { } g) a.SetDestination(g);
        agents.Add(a);
    }

    [Theory]
    [MemberData(nameof(Crowds))]
    public void A_crowd_ends_up_where_it_always_did(string crowd, Action<SeparationOrderTests> build, string expected) =>
        EndsUpAt(crowd, build, expected);

    // Filed in a table of cells instead of a box of them, a crowd meets the same neighbours.
    [Theory]
    [MemberData(nameof(Crowds))]
    public void A_crowd_ends_up_there_too_when_its_cells_are_kept_in_a_table(string crowd, Action<SeparationOrderTests> build, string expected)
    {
        world.Navigation.tableOfCells = true;
        EndsUpAt(crowd, build, expected);
    }

    // Walked and held inside their area on four threads, a few agents at a time, the agents end up
    // where they do on one: each agent's step reads and writes nothing but its own.
    [Theory]
    [MemberData(nameof(Crowds))]
    public void A_crowd_ends_up_there_too_when_its_agents_step_on_several_threads(string crowd, Action<SeparationOrderTests> build, string expected)
    {
        world.Workers = new ParallelRanges(3);
        world.Navigation.agentsPerRange = 3;
        EndsUpAt(crowd, build, expected);
    }

    // The grid's table laid out again as pushes fill it must lose or double no agent.
    [Theory]
    [MemberData(nameof(Crowds))]
    public void A_crowd_ends_up_there_too_when_the_grid_is_laid_out_again_at_every_move(string crowd, Action<SeparationOrderTests> build, string expected)
    {
        world.Navigation.regrowAtEveryFile = true;
        EndsUpAt(crowd, build, expected);
    }

    void EndsUpAt(string crowd, Action<SeparationOrderTests> build, string expected)
    {
        NavSystem.AddArea(new NavArea(Vector3.Zero, new Vector2(40, 40)));
        build(this);
        world.RunFor(3);
        // Weighted sums of every agent's place: any agent off by a thousandth shows.
        double sx = 0, sz = 0;
        for (int i = 0; i < agents.Count; i++)
        {
            var p = agents[i].Transform.Position;
            sx += (i + 1) * p.X;
            sz += (i + 1) * p.Z;
        }
        var seen = string.Create(CultureInfo.InvariantCulture, $"{sx:F3} {sz:F3}");
        Assert.True(expected == seen, $"{crowd}: {seen}");
    }
}
