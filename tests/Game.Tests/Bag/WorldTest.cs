using Engine;

namespace Game.Tests.Bag;

/// <summary>A fresh world (in-memory preferences) for each test, stepped at 60 frames a second.</summary>
public abstract class WorldTest : IDisposable
{
    public const float Dt = 1f / 60f;

    protected World world = new();

    public void Dispose() => world.Dispose();
}
