using Engine;

namespace TestSupport;

/// <summary>
/// The base of tests that run in a world: a fresh one (in-memory preferences, default screen, empty
/// registries) for each test, stepped at 60 frames a second; a test may replace it (it is disposed then).
/// </summary>
public abstract class WorldTest : IDisposable
{
    public const float Dt = 1f / 60f;

    protected World world = new();

    public void Dispose() => world.Dispose();
}
