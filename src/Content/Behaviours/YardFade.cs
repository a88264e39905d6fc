using System.Numerics;
using Engine;

namespace Content.Behaviours;

/// <summary>
/// A yard's pallet and sign, for the eye: once its pile has gone (a pile that goes when emptied),
/// they shrink away over <see cref="seconds"/> and are hidden, so no empty slab is left behind.
/// </summary>
public sealed class YardFade : Behaviour
{
    public SceneObject? pile;
    public Transform? look;
    public float seconds = 0.6f;

    float left = -1;

    protected override void OnUpdate()
    {
        if (look == null || !look.SceneObject.ActiveSelf) return;
        if (left < 0)
        {
            if (pile != null && pile.Exists) return;
            left = seconds;
        }
        left -= Time.DeltaTime;
        float k = MathF.Max(0, left / seconds);
        look.LocalScale = new Vector3(k * k * (3 - 2 * k));
        if (left <= 0) look.SceneObject.SetActive(false);
    }
}
