using System.Numerics;
using Engine;

namespace Building;

/// <summary>
/// A panel of counter widgets made from a template under <see cref="root"/>, which can pulse its
/// own scale. At creation it remembers its local scale as the resting size.
/// </summary>
public class ResCounterUI : Behaviour
{
    public const float ExtendScale = 1.2f;
    public const float ExtendSeconds = 0.15f;

    /// <summary>Parent of the widgets; the panel itself when the scene sets none.</summary>
    public Transform? root;
    /// <summary>Copied for each new widget; its root carries a <see cref="CounterUIElement"/>.</summary>
    public Template? counterTemplate;

    Vector3 orScale = Vector3.One;
    TweenHandle scaleTween;

    /// <summary>The panel's resting local scale.</summary>
    public Vector3 OrScale => orScale;

    protected override void OnCreate() => orScale = Transform.LocalScale;

    /// <summary>Copies the widget template as a new child of <see cref="root"/>.</summary>
    public CounterUIElement CreateCounter()
    {
        if (counterTemplate == null) throw new InvalidOperationException($"Counter panel '{Name}' has no widget template.");
        var o = World.Instantiate(counterTemplate, root ?? Transform);
        return o.GetComponent<CounterUIElement>()
            ?? throw new InvalidOperationException($"Widget template '{counterTemplate.Name}' of '{Name}' has no counter on its root.");
    }

    /// <summary>Grows the panel to 1.2 × its resting size, or back; a running pulse stops where it stands first.</summary>
    public void PlayExtendAnim(bool extend)
    {
        if (scaleTween.IsActive) scaleTween.Kill();
        var target = extend ? orScale * ExtendScale : orScale;
        scaleTween = Transform.PlayScale(target, ExtendSeconds);
    }
}
