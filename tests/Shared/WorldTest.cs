using Engine;

namespace TestSupport;

/// <summary>
/// The base of tests that run in a world: a fresh one (in-memory preferences, default screen, empty
/// registries) for each test, stepped at 60 frames a second; a test may replace it (it is disposed then).
/// A test that holds more than the world overrides <see cref="Dispose"/> and calls the base last.
/// </summary>
public abstract class WorldTest : IDisposable
{
    public const float Dt = 1f / 60f;

    protected World world = new();

    public virtual void Dispose() => world.Dispose();
}
