using Engine;

/// <summary>Moves the tutorial pointer from scene events (a button, a completion): here, to an object, or away.</summary>
public class TutorSetter : Behaviour
{
    public void SetHere() => TutorialManager.Required.SetTarget(SceneObject);

    public void SetTo(SceneObject? go) => TutorialManager.Required.SetTarget(go);

    public void ResetTutor() => TutorialManager.Required.SetTarget(null);
}
