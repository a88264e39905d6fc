using Engine;

/// <summary>
/// The one shared owner of the tutorial pointer: told which scene object to point at, it shows the
/// pointer on it, or hides the pointer when there is nothing (left) to point at. The pointer chimes
/// when it comes up or moves on to a new target.
/// <see cref="Instance"/> is the most recently created manager.
/// </summary>
public class TutorialManager : Behaviour
{
    static readonly PerWorld<TutorialManager?> single = new();

    public ScreenPointer? pointer;

    public static TutorialManager? Instance => single.Value;

    /// <summary>The manager, or a clear error when the scene has none (setters and stacks need one).</summary>
    public static TutorialManager Required =>
        single.Value != null && single.Value.Exists ? single.Value : throw new InvalidOperationException("The scene has no TutorialManager for the tutorial pointer.");

    protected override void OnCreate() => single.Value = this;

    protected override void OnDestroyed()
    {
        if (single.Value == this) single.Value = null;
    }

    public void SetTarget(SceneObject? target)
    {
        if (pointer == null) throw new InvalidOperationException($"{this} has no pointer.");
        if (target == null || !target.Exists)
        {
            pointer.SetTarget(null);
            pointer.SceneObject.SetActive(false);
            return;
        }
        bool news = !pointer.SceneObject.ActiveSelf || pointer.Target != target.Transform;
        pointer.SceneObject.SetActive(true);
        pointer.SetTarget(target.Transform);
        if (news) Core.GameAudioManager.Instance?.PlayPointerSound();
    }
}
