using Brawl;
using depwire;
using Engine;

namespace Core;

/// <summary>
/// An area of a level: where the avatar starts, and the battlefield whose battle ends it. On its first
/// frame it switches the camera follower on and listens to its battlefield; <see cref="Play"/> puts the
/// avatar at <see cref="startCoords"/> (and switches the follower on again, since a battle switches it
/// off); <see cref="Finish"/> saves the bag's bought capacity under "extraSlots" and raises
/// <see cref="OnComplete"/>. Releasing E finishes it at once (a debug key). A region whose battle was
/// over before it was played finishes as soon as it is played.
/// </summary>
[Companion(typeof(AutoInjectTarget))]
public class Region : Behaviour
{
    public const string ExtraSlotsKey = "extraSlots";

    public Transform? startCoords;
    public Battlefield? battlefield;
    public PlayerDude? playerDude;

    bool listening;
    readonly Action finish;

    public Region() => finish = Finish;

    /// <summary>Raised when the region is finished.</summary>
    public event Action? OnComplete;

    /// <summary>True once the region has been finished (by its battle or the debug key).</summary>
    public bool IsFinished { get; private set; }

    public void Inject(PlayerDude playerDude) => this.playerDude = playerDude;

    protected override void OnStart()
    {
        EnableFollower();
        if (battlefield != null && !IsFinished)
        {
            battlefield.onBattleFinished.Add(finish);
            listening = true;
        }
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyUp(Key.E) && !Time.Paused) Finish();
    }

    /// <summary>Puts the avatar at the start point, facing its way; its bag keeps its items.</summary>
    public void Play()
    {
        if (playerDude == null) throw new InvalidOperationException($"{this} has no avatar to place.");
        if (startCoords != null)
        {
            playerDude.Transform.Position = startCoords.Position;
            playerDude.Transform.Rotation = startCoords.Rotation;
        }
        EnableFollower();
        // Its battle ended before its turn came (the ship struck the last enemies, say): nothing is left to wait for.
        if (IsFinished) Finish();
    }

    /// <summary>Saves the bag's bought capacity, stops listening to the battlefield and raises <see cref="OnComplete"/>.</summary>
    public void Finish()
    {
        IsFinished = true;
        var bag = playerDude != null ? playerDude.bag : null;
        if (bag != null)
        {
            Prefs.SetInt(ExtraSlotsKey, bag.extraSlots);
            Prefs.Save();
        }
        if (listening && battlefield != null) battlefield.onBattleFinished.Remove(finish);
        listening = false;
        OnComplete?.Invoke();
    }

    static void EnableFollower()
    {
        var cam = Camera.Main;
        var follower = cam != null ? cam.GetComponent<CameraController>() : null;
        if (follower != null) follower.Enabled = true;
    }
}
