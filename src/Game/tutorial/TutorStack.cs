using Bag;
using Engine;

/// <summary>
/// Guides the player to the pile on its object: from its first frame the pointer shows the pile;
/// the first item taken hides <see cref="tutorHand"/>, and once the pile is empty the pointer moves
/// on to <see cref="nextTarget"/> (none hides it) and the stack stops listening.
/// </summary>
public class TutorStack : Behaviour
{
    public SceneObject? tutorHand;
    public SceneObject? nextTarget;

    CollectibleItemStack? stack;

    public CollectibleItemStack? Stack => stack;

    protected override void OnStart()
    {
        stack = GetComponent<CollectibleItemStack>() ?? throw new InvalidOperationException($"{this} has no pile on its object.");
        TutorialManager.Required.SetTarget(SceneObject);
        stack.OnItemRemoved += ItemRemoved;
    }

    void ItemRemoved(int count)
    {
        if (tutorHand != null && tutorHand.Exists) tutorHand.SetActive(false);
        if (count > 0) return;
        Unsubscribe();
        TutorialManager.Required.SetTarget(nextTarget);
    }

    void Unsubscribe()
    {
        if (stack != null) stack.OnItemRemoved -= ItemRemoved;
    }

    protected override void OnDestroyed() => Unsubscribe();
}
