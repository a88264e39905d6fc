using Bag;
using Engine;

/// <summary>
/// The avatar's public face: its movement controller and its bag, and the dispatch of its trigger
/// contacts to the first <see cref="IPlayerInteractable"/> (on entry) or
/// <see cref="IPlayerInteractableStopable"/> (on exit) of the touched collider's object.
/// </summary>
public class PlayerDude : Behaviour
{
    public CharacterMoveController? characterMoveController;
    public CharacterBag? bag;

    public CharacterBag Bag => bag ?? throw new InvalidOperationException($"{this} has no bag.");

    public bool IsMoving => characterMoveController != null && characterMoveController.IsMoving;

    public void Enable(bool enable)
    {
        if (characterMoveController == null) throw new InvalidOperationException($"{this} has no movement controller.");
        characterMoveController.Activate(enable);
    }

    /// <summary>Empties the bag (the game loop does this before each level load).</summary>
    public void Clear() => Bag.Clear();

    protected override void OnContactBegin(Collider other)
    {
        var interactable = other.SceneObject.GetComponent<IPlayerInteractable>();
        interactable?.Interact(this);
    }

    protected override void OnContactEnd(Collider other)
    {
        var stopable = other.SceneObject.GetComponent<IPlayerInteractableStopable>();
        stopable?.StopInteraction(this);
    }
}
