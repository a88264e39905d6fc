using Engine;

namespace Content.Behaviours;

/// <summary>
/// A one-off burst (a death's puff of smoke) that is gone once it has played: its object hides
/// <see cref="seconds"/> of game time after it is shown, so that nothing of it stays behind.
/// </summary>
public sealed class PuffAway : Behaviour
{
    public float seconds = 0.7f;

    float shownFor;

    protected override void OnEnable() => shownFor = 0;

    protected override void OnUpdate()
    {
        shownFor += Time.DeltaTime;
        if (shownFor >= seconds) SceneObject.SetActive(false);
    }
}
