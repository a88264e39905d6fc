using System.Numerics;

namespace Content.Generate;

/// <summary>What a made region asks of the player: the chain of machines between the raw resources and its buildings.</summary>
enum RegionKind
{
    /// <summary>Wood and stone carried straight to the sites.</summary>
    Yard,
    /// <summary>Wood sawn into planks for the sites.</summary>
    Sawmill,
    /// <summary>Ore mined, stacked on a tray and smelted into ingots for the sites.</summary>
    Smeltery,
}

/// <summary>
/// Where the pieces of one kind of region stand, before the region is mirrored, turned and jittered.
/// Each layout follows one of the hand-made levels' regions of its kind, whose walks are known to
/// play well; a slot that a region does not use is simply left empty.
/// </summary>
sealed class RegionLayout
{
    public required RegionKind Kind { get; init; }
    public required Vector2 Wood { get; init; }
    public Vector2? Stone { get; init; }
    /// <summary>Whether the stone may come from a mine here (a mine is bigger than a pile).</summary>
    public bool StoneMine { get; init; }
    public Vector2? Saw { get; init; }
    public Vector2? Ore { get; init; }
    public Vector2? Tray { get; init; }
    public Vector2? Smelter { get; init; }
    public required Vector2 Storage { get; init; }
    public Vector2? Merchant { get; init; }
    public Vector2? Stash { get; init; }
    public required Vector2[] TwoSites { get; init; }
    public Vector2[]? ThreeSites { get; init; }
    public required Vector2 Forge { get; init; }
    public required Vector2 Swords { get; init; }
    public float BattleZ { get; init; } = 27;
    /// <summary>The smeltery layout whose first site takes wood and stone and whose second takes ingots and stone.</summary>
    public bool StoneSites { get; init; }

    static Vector2 V(float x, float z) => new(x, z);

    public static readonly RegionLayout[] All =
    {
        // Yards: piles on both sides, sites in a row or a triangle.
        new() { Kind = RegionKind.Yard, Wood = V(-10.5f, 2), Stone = V(9, 1), Storage = V(-3.6f, -6), Merchant = V(-15, 13), Stash = V(14, -6),
            TwoSites = new[] { V(-6, 11), V(6, 13) }, ThreeSites = new[] { V(-6, 9), V(6.5f, 9.5f), V(0, 15) }, Forge = V(14, 14), Swords = V(8, 21) },
        new() { Kind = RegionKind.Yard, Wood = V(-10.5f, 3), Stone = V(11, 4), StoneMine = true, Storage = V(3, -7), Merchant = V(-16, 13), Stash = V(-12, -6),
            TwoSites = new[] { V(-6, 13), V(5, 14) }, ThreeSites = new[] { V(-6, 10), V(5.5f, 10.5f), V(0, 17) }, Forge = V(14, 15), Swords = V(9, 22) },
        new() { Kind = RegionKind.Yard, Wood = V(-11, 3), Stone = V(10, -3), Storage = V(2, -7), Merchant = V(-15, -5), Stash = V(15, 5),
            TwoSites = new[] { V(-5, 12), V(6, 12) }, ThreeSites = new[] { V(-6, 11), V(-1, 18), V(7, 13) }, Forge = V(15, 15), Swords = V(10, 20) },
        // Sawmills: the mill across the yard from the wood.
        new() { Kind = RegionKind.Sawmill, Wood = V(-9, 1), Stone = V(-9, -6), Saw = V(11, 4), Storage = V(4, -7), Merchant = V(16, -5), Stash = V(-15, -7),
            TwoSites = new[] { V(-5, 13), V(6, 14) }, ThreeSites = new[] { V(-6, 10), V(4.5f, 11), V(0, 17) }, Forge = V(14, 15), Swords = V(9, 22) },
        new() { Kind = RegionKind.Sawmill, Wood = V(11, 5), Stone = V(-9, -5), Saw = V(-12, 6), Storage = V(3, -8), Merchant = V(16, -5), Stash = V(-15, -7),
            TwoSites = new[] { V(-5, 14), V(6, 15) }, ThreeSites = new[] { V(-6, 11), V(5, 11), V(0, 17) }, Forge = V(15, 16), Swords = V(12, 22) },
        new() { Kind = RegionKind.Sawmill, Wood = V(-9, -6), Stone = V(-12, 5), StoneMine = true, Saw = V(10, 4), Storage = V(4, -6), Merchant = V(-16, 15), Stash = V(15, -5),
            TwoSites = new[] { V(-4, 12), V(6, 14) }, ThreeSites = new[] { V(-5, 11), V(5, 10.5f), V(0, 17) }, Forge = V(14, 14), Swords = V(9, 21) },
        // Smelteries: the mine and its tray on one side, the furnace across.
        new() { Kind = RegionKind.Smeltery, Wood = V(-9, 1), Stone = V(-9, -6), Ore = V(12, 5), Tray = V(5, -6), Smelter = V(-14, 11), Storage = V(-3, -8),
            Merchant = V(16, -5), Stash = V(-15, -7), TwoSites = new[] { V(-4, 15), V(6, 16) }, Forge = V(14, 16), Swords = V(12, 22) },
        new() { Kind = RegionKind.Smeltery, Wood = V(-12, 3), Stone = V(12, 6), StoneMine = true, Ore = V(12, -4), Tray = V(4, -6), Smelter = V(-13, 12), Storage = V(-3, -8),
            Stash = V(-14, -6), TwoSites = new[] { V(-5, 16), V(5, 17) }, StoneSites = true, Forge = V(15, 19), Swords = V(12, 23), BattleZ = 30 },
        new() { Kind = RegionKind.Smeltery, Wood = V(-12, 4), Stone = V(12, 3), StoneMine = true, Ore = V(13, 12), Tray = V(5, -5), Smelter = V(-14, 12), Storage = V(-4, -7),
            Merchant = V(16, -4), TwoSites = new[] { V(-4, 16), V(5, 19) }, Forge = V(15, 19), Swords = V(0, 22), BattleZ = 30 },
    };
}
