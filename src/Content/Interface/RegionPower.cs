using Engine;

namespace Content.Interface;

/// <summary>
/// Keeps the battle power display on the region being played: every battlefield of a level shows its
/// figure once, as the level is injected, so the display would otherwise keep the last one injected, or
/// the finished battle's green figure, while the player arms the next region's warriors. When the
/// level's current region changes, its battlefield shows its own figure again.
/// </summary>
public sealed class RegionPower : Behaviour
{
    public Core.Level? level;

    Core.Region? shown;

    protected override void OnUpdate()
    {
        var region = level != null ? level.CurrentRegion : null;
        if (region == shown) return;
        shown = region;
        // Handing a battlefield its display again is how it shows its figure (and only that).
        if (region != null && region.battlefield is { ui: { } ui } field) field.Inject(ui);
    }
}
