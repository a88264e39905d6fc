using System.Numerics;
using Content.Data;
using Engine;

namespace Content.Level;

/// <summary>
/// The loaded level's look and bounds: at its creation the main camera's sky takes the biome's
/// colour, and the avatar's play area becomes the level's ground.
/// </summary>
public sealed class LevelLook : Behaviour
{
    public Color sky;
    public Vector2 center;
    public Vector2 halfSize = new(20, 20);

    protected override void OnCreate()
    {
        if (Camera.Main is { } cam) cam.background = sky;
        var area = World.FindComponent<PlayArea>(includeInactive: true);
        if (area != null)
        {
            area.center = center;
            area.halfSize = halfSize;
        }
    }
}
