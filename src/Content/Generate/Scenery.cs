using System.Numerics;
using Content.Templates;
using static Content.Generate.Piece;

namespace Content.Generate;

/// <summary>
/// The scenery of one made region: its sign, trees, rocks and the biome's water and birds, each put
/// only where it stands on no walk the region needs. A walk is any straight line between two places
/// the avatar goes to (the start, every pile, machine and zone, the battle's sword zone): scenery
/// keeps a margin from each of them, from the pieces themselves and from the arena, and stays off
/// the ground of the level's other regions. A piece with no clear place is left out.
/// </summary>
sealed class Scenery
{
    /// <summary>How far round its point a piece of scenery stands on the ground, at scale 1 (with the avatar's own reach added).</summary>
    public const float AvatarReach = 0.45f;
    public const float TreeFoot = 0.35f, RockFoot = 0.8f, SignFoot = 0.15f;
    /// <summary>Room kept between a tree or rock and a walk, for its crown and for a player who cuts a corner.</summary>
    const float Margin = 1.5f;
    const float SignMargin = 0.4f;
    /// <summary>The ground of a region, round its start, that no other region's scenery takes.</summary>
    public static readonly Vector2 RegionMin = new(-23, -15), RegionMax = new(23, 41);

    readonly Random rng;
    readonly RegionMaker region;
    readonly string biome;
    readonly Vector2 origin;
    readonly IReadOnlyList<Vector2> otherOrigins;
    readonly (Vector2 at, float room)[] stops;
    readonly Vector2 arenaMin, arenaMax;

    public Scenery(Random rng, RegionMaker region, string biome, Vector2 origin, IReadOnlyList<Vector2> otherOrigins)
    {
        this.rng = rng;
        this.region = region;
        this.biome = biome;
        this.origin = origin;
        this.otherOrigins = otherOrigins;
        stops = region.Stops().ToArray();
        var arenaMid = region.BattleAt + new Vector2(BrawlTemplates.ArenaCentre.X, BrawlTemplates.ArenaCentre.Z);
        var half = (BrawlTemplates.ArenaSize + new Vector2(1.6f)) / 2;
        arenaMin = arenaMid - half;
        arenaMax = arenaMid + half;
    }

    /// <summary>Whether a rectangle of the level (in this region's places) lies off every other region's ground.</summary>
    public bool OffOtherRegions(Vector2 min, Vector2 max) => OffRegions(origin, otherOrigins, min, max);

    /// <summary>Whether a rectangle of the region at <paramref name="origin"/> (in its places) lies off the ground of the regions at <paramref name="others"/>.</summary>
    public static bool OffRegions(Vector2 origin, IReadOnlyList<Vector2> others, Vector2 min, Vector2 max)
    {
        foreach (var o in others)
        {
            var oMin = o - origin + RegionMin;
            var oMax = o - origin + RegionMax;
            if (min.X < oMax.X && oMin.X < max.X && min.Y < oMax.Y && oMin.Y < max.Y) return false;
        }
        return true;
    }

    /// <summary>Whether something reaching <paramref name="reach"/> round <paramref name="p"/> stands clear of every walk, piece and the arena by <paramref name="margin"/>.</summary>
    public bool Clear(Vector2 p, float reach, float margin)
    {
        float keep = reach + margin;
        foreach (var (at, room) in stops)
            if (Vector2.Distance(p, at) < room + keep) return false;
        for (int i = 0; i < stops.Length; i++)
            for (int j = i + 1; j < stops.Length; j++)
                if (SegmentDistance(p, stops[i].at, stops[j].at) < keep) return false;
        if (p.X > arenaMin.X - keep && p.X < arenaMax.X + keep && p.Y > arenaMin.Y - keep && p.Y < arenaMax.Y + keep) return false;
        return OffOtherRegions(p - new Vector2(keep), p + new Vector2(keep));
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    public void Add()
    {
        Sign();
        Trees();
        switch (biome)
        {
            case "coast": Coast(); break;
            case "peaks": Peaks(); break;
            default: Meadow(); break;
        }
        if (rng.Next(3) == 0) Fence();
    }

    /// <summary>The region's name on a post near the start: where the hand-made levels put it, else the first clear place round the start.</summary>
    void Sign()
    {
        var spots = new List<Vector2> { new(5.2f, 5), new(-5.2f, 5), new(4.5f, -3.5f), new(-4.5f, -3.5f) };
        int turn = rng.Next(24);
        foreach (float radius in new[] { 4.5f, 6.5f, 3f, 8.5f, 10.5f })
            for (int i = 0; i < 24; i++)
            {
                float a = (turn + i) * MathF.PI / 12;
                spots.Add(RegionMaker.Start + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
        if (rng.Next(2) == 0) (spots[0], spots[1]) = (spots[1], spots[0]);
        foreach (var spot in spots)
        {
            var p = new Vector2(MathF.Round(spot.X * 10) / 10, MathF.Round(spot.Y * 10) / 10);
            if (!Clear(p, SignFoot + AvatarReach, SignMargin)) continue;
            region.AddDecor(new Piece("sign", null, p, $"\"text\": {Str(region.Name)}", 0, false));
            return;
        }
    }

    /// <summary>Trees and rocks along the edges of the play, where the walks leave room.</summary>
    void Trees()
    {
        var spots = new List<Vector2>();
        foreach (float x in new[] { -20f, -17.5f, 17.5f, 20f })
            for (float z = -10; z <= 38; z += 6) spots.Add(new Vector2(x, z));
        foreach (float x in new[] { -14f, -8f, 8f, 14f }) spots.Add(new Vector2(x, -11.5f));
        for (int i = spots.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (spots[i], spots[j]) = (spots[j], spots[i]);
        }
        int trees = 3 + rng.Next(4), rocks = 1 + rng.Next(2);
        var taken = new List<Vector2>();
        foreach (var spot in spots)
        {
            if (trees == 0 && rocks == 0) break;
            // A little off the grid, so no two regions' rows look alike.
            var p = spot + new Vector2(rng.Next(-2, 3) * 0.4f, rng.Next(-2, 3) * 0.4f);
            bool tree = trees > 0 && (rocks == 0 || rng.Next(3) > 0);
            float scale = tree ? 0.9f + rng.Next(6) * 0.1f : 1 + rng.Next(7) * 0.15f;
            float reach = (tree ? TreeFoot : RockFoot) * scale + AvatarReach;
            if (!Clear(p, reach, Margin) || taken.Any(t => Vector2.Distance(t, p) < 3.5f)) continue;
            taken.Add(p);
            if (tree)
            {
                trees--;
                string kind = biome switch { "coast" => "palm", "peaks" => "pointed", _ => rng.Next(3) == 0 ? "pointed" : "round" };
                region.AddDecor(new Piece("tree", null, p, $"\"kind\": \"{kind}\", \"scale\": {F(scale)}", 0, false));
            }
            else
            {
                rocks--;
                region.AddDecor(new Piece("rock", null, p, $"\"scale\": {F(scale)}", 0, false));
            }
        }
    }

    /// <summary>A pond under a small waterfall, clouds and birds.</summary>
    void Meadow()
    {
        if (rng.Next(3) == 0)
        {
            float side = rng.Next(2) == 0 ? -1 : 1;
            var fall = new Vector2(side * 17, -8);
            var pond = new Vector2(side * 15.5f, -6);
            if (Clear(fall, 1.2f, Margin) && Clear(pond, 3f, Margin))
            {
                region.AddDecor(new Piece("waterfall", null, fall, $"\"yaw\": {F(side * -60)}, \"height\": 3", 0, false));
                region.AddDecor(new Piece("water", null, pond, "\"size\": [5, 4]", 0, false));
            }
        }
        if (rng.Next(3) == 0)
            region.AddDecor(new Piece("drifter", null, new Vector2(-40, 10 + rng.Next(10)), $"\"velocity\": [{F(0.4 + rng.Next(3) * 0.1)}, 0, 0]", 0, false) { Height = 12 + rng.Next(6) });
        Birds(2);
    }

    /// <summary>The sea along one side, a boat on it, gulls.</summary>
    void Coast()
    {
        if (rng.Next(2) == 0)
        {
            float side = rng.Next(2) == 0 ? -1 : 1;
            var sea = new Vector2(side * 34, 20);
            if (OffOtherRegions(sea - new Vector2(13, 25), sea + new Vector2(13, 25)))
            {
                region.AddDecor(new Piece("water", null, sea, "\"size\": [26, 50], \"round\": false", 0, false));
                if (rng.Next(2) == 0)
                    region.AddDecor(new Piece("drifter", null, new Vector2(side * 34 - 9, 26 + rng.Next(8)), "\"kind\": \"boat\", \"velocity\": [0.6, 0, 0], \"range\": 18", 0, false) { Height = 0 });
            }
        }
        Birds(2);
    }

    /// <summary>A frozen lake or a waterfall off to one side, and now and then birds.</summary>
    void Peaks()
    {
        float side = rng.Next(2) == 0 ? -1 : 1;
        if (rng.Next(3) == 0)
        {
            var lake = new Vector2(side * 32, 16);
            if (OffOtherRegions(lake - new Vector2(11, 15), lake + new Vector2(11, 15)) && Clear(lake, 11, Margin))
                region.AddDecor(new Piece("water", null, lake, "\"size\": [22, 30], \"round\": true", 0, false));
        }
        else if (rng.Next(2) == 0)
        {
            var fall = new Vector2(-side * 19, rng.Next(2) == 0 ? -6 : 24);
            if (Clear(fall, 1.2f, Margin))
                region.AddDecor(new Piece("waterfall", null, fall, $"\"yaw\": {F(side * 30)}, \"height\": {F(3.5 + rng.Next(4) * 0.5)}", 0, false));
        }
        Birds(3);
    }

    /// <summary>A flock over the region, one time in <paramref name="oneIn"/>.</summary>
    void Birds(int oneIn)
    {
        if (rng.Next(oneIn) != 0) return;
        int speed = (12 + rng.Next(7)) * (rng.Next(2) == 0 ? 1 : -1);
        region.AddDecor(new Piece("birds", null, new Vector2(rng.Next(-6, 7), 4 + rng.Next(10)), $"\"count\": {3 + rng.Next(3)}, \"speed\": {speed}", 0, false) { Height = 5 + rng.Next(4) });
    }

    /// <summary>A fence behind the start, past the pieces nearest to it.</summary>
    void Fence()
    {
        float back = stops.Min(s => s.at.Y - s.room) - 2.5f;
        float length = 22 + rng.Next(5) * 2;
        var at = new Vector2(0, MathF.Round(back * 2) / 2);
        if (OffOtherRegions(at - new Vector2(length / 2, 1), at + new Vector2(length / 2, 1)))
            region.AddDecor(new Piece("fence", null, at, $"\"length\": {F(length)}", 0, false));
    }
}
