namespace Engine.Tests.Platform;

/// <summary>A fresh world (in-memory preferences, default screen) for each test.</summary>
public abstract class PlatformTest : IDisposable
{
    protected readonly World world = new();

    public void Dispose() => world.Dispose();
}
