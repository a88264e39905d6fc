/*
 * Provokes one failure per row of Sources and checks the text that the logger keeps for it. Each
 * row pairs the expected end of the line with a setup that plants the failing code in a new world;
 * the test then runs 10 frames and compares the error lines. A setup only has to plant the
 * failure, as the throw itself comes while the frames run.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>Every failure the engine catches is one error line: "WHERE failed: ExceptionType: message".</summary>
public class FailureLineTests
{
    sealed class Thrower : Behaviour
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    sealed class RoutineHost : Behaviour
    {
        public static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    static async Task ThrowsLater()
    {
        // Waits a frame so that the task is still unfinished when Forget takes it over.
        await Frames.Next();
        throw new InvalidOperationException("boom");
    }

    public static TheoryData<string, Action<World>> Sources => new()
    {
        { "OnUpdate of T (Thrower) failed: InvalidOperationException: boom", w => w.CreateObject("T").AddComponent<Thrower>() },
        { " on R (RoutineHost) failed: InvalidOperationException: boom", w => w.CreateObject("R").AddComponent<RoutineHost>().StartRoutine(RoutineHost.Throws()) },
        { "Async routine failed: InvalidOperationException: boom", _ => ThrowsLater().Forget() },
        { "Tween completion failed: InvalidOperationException: boom", w => w.CreateObject("M").Transform.TweenMove(Vector3.One, 0.05f).OnComplete(() => throw new InvalidOperationException("boom")) },
        { "Engine system in Navigation failed: InvalidOperationException: boom", w => w.AddHook(FramePhase.Navigation, () => throw new InvalidOperationException("boom")) },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_caught_failure_is_one_line_with_its_place_type_and_message(string expected, Action<World> setup)
    {
        using var world = new World();
        setup(world);
        world.RunFrames(10);
        var errors = world.Logger.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        // Assert.All passes on an empty list, so without this check a failure that was never
        // logged would go unnoticed.
        Assert.NotEmpty(errors);
        // A routine's name is its iterator's: only the end of its line is fixed.
        Assert.All(errors, e => Assert.EndsWith(expected, e.Text));
    }
}
