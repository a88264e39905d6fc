using System.Numerics;
using Building;
using Core;
using Engine;

namespace Content.Level;

/// <summary>
/// A plot: when its zone completes, the finished building rises from the ground with a pop and the
/// build sound plays; <see cref="Built"/> tells the region.
/// </summary>
public sealed class SiteReveal : Behaviour
{
    public CommitZoneWithCounter? zone;
    public SceneObject? building;

    public bool IsBuilt { get; private set; }
    public event Action<SiteReveal>? Built;

    protected override void OnCreate()
    {
        if (zone == null || building == null) throw new InvalidOperationException($"{this} needs its zone and its building.");
        building.SetActive(false);
        zone.Complete += OnZoneComplete;
    }

    void OnZoneComplete()
    {
        IsBuilt = true;
        var t = building!.Transform;
        t.LocalScale = new Vector3(1, 0.05f, 1);
        building.SetActive(true);
        t.TweenScale(Vector3.One, 0.6f).SetEase(Ease.OutBack);
        GameAudioManager.Instance?.PlayBuildSound();
        Built?.Invoke(this);
    }
}
