using Core;
using Engine;

namespace Building;

/// <summary>
/// A counted zone that turns into a building: when its last site is full it hides its own display
/// (<see cref="ui"/>), shows <see cref="building"/>, raises the zone's completion (and, by default,
/// goes at the end of that frame), runs <see cref="onBuildFinished"/> and plays the build sound.
/// A building that is to remain must not lie below the site's object when the site is removed.
/// An avatar standing where the building rises is moved beside it first.
/// </summary>
public class BuildingSite : CommitZoneWithCounter
{
    /// <summary>The site's own display (plot marking, counters); hidden once the building stands.</summary>
    public SceneObject? ui;
    /// <summary>The finished building; hidden at creation, shown on completion.</summary>
    public SceneObject? building;
    /// <summary>Calls set up by the scene, run in order once the building stands.</summary>
    public readonly SceneEvent onBuildFinished = new();

    protected override void OnCreate()
    {
        building?.SetActive(false);
        base.OnCreate();
    }

    /// <summary>The avatar's body is this wide about its feet, for moving it out of a rising building.</summary>
    public const float AvatarRadius = 0.45f;

    // The avatar never stands inside the building that rises: it steps beside it first.
    static void MakeRoom(SceneObject building)
    {
        var avatar = World.Current.FindComponent<PlayerDude>();
        if (avatar == null) return;
        StandClear.MoveOut(building, avatar.Transform, AvatarRadius, Camera.Main?.GetComponent<SeeThroughOccluders>()?.Occluders);
    }

    public override void ProcessFinish()
    {
        if (ui == null) throw new InvalidOperationException($"Building site '{Name}' has no display to hide.");
        ui.SetActive(false);
        if (building != null) MakeRoom(building);
        building?.SetActive(true);
        base.ProcessFinish();
        onBuildFinished.Invoke();
        GameAudioManager.Instance?.PlayBuildSound();
        // Dust rolls out along the ground and stars pop over the new building.
        var at = Transform.Position;
        Bursts.Emit(Bursts.BuildDust, at + new System.Numerics.Vector3(0, 0.3f, 0));
        Bursts.Emit(Bursts.BuildPop, at + new System.Numerics.Vector3(0, 3.6f, 0));
    }
}
