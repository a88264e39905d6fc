using System.Numerics;
using Content.Data;
using Engine;

namespace Content.Behaviours;

/// <summary>
/// The loaded level's look and bounds: at its creation the main camera's sky takes the biome's
/// colour, the music turns to the biome's loop, and the avatar's play area becomes the level's ground.
/// </summary>
public sealed class LevelLook : Behaviour
{
    public Color sky;
    /// <summary>The biome's music loop (none: the music goes on as it is).</summary>
    public AudioClip? music;
    public Vector2 center;
    public Vector2 halfSize = new(20, 20);

    protected override void OnCreate()
    {
        if (Camera.Main is { } cam) cam.Background = sky;
        if (music != null) Core.GameAudioManager.Instance?.ChangeMusic(music);
        var area = World.FindComponent<PlayArea>(includeInactive: true);
        if (area != null)
        {
            area.center = center;
            area.halfSize = halfSize;
        }
    }
}
