using System.Globalization;
using System.Numerics;
using static Content.Generate.Piece;

namespace Content.Generate;

/// <summary>
/// The pieces of one made region: the resources, machines and sites of its kind on one of the
/// kind's layouts, mirrored, turned a little about the start and each piece nudged by up to a metre
/// (never closer to another than the layout had it, nor nearer than <see cref="MinGap"/>), then its
/// battle, its sign and its scenery.
/// </summary>
sealed class RegionMaker
{
    public static readonly Vector2 Start = new(0, -2);
    /// <summary>A nudge never brings two pieces nearer than this (or than the layout had them, when that is less).</summary>
    const float MinGap = 6f;
    /// <summary>Room kept between a walk and a pile or tray beside it, for a walk that is not quite straight.</summary>
    const float WalkMargin = 0.3f;
    static readonly int[] Turns = { -6, -3, 0, 3, 6 };
    static readonly string[] Buildings = { "house", "tower", "barn", "hut", "workshop" };

    readonly Random rng;
    readonly int d;
    readonly bool last;
    readonly string biome;
    readonly string suffix;
    readonly List<Piece> pieces = new();
    int siteCount = 2;

    public RegionMaker(Random rng, int d, int index, bool last, RegionKind kind, string biome, string name)
    {
        this.rng = rng;
        this.d = d;
        Index = index;
        this.last = last;
        Kind = kind;
        this.biome = biome;
        suffix = "-" + (index + 1).ToString(CultureInfo.InvariantCulture);
        Name = name;
    }

    public int Index { get; }
    public RegionKind Kind { get; }
    public string Name { get; }
    public IReadOnlyList<Piece> Pieces => pieces;
    /// <summary>Where the battlefield stands, once laid out.</summary>
    public Vector2 BattleAt { get; private set; }
    public string BattleId => "battle" + suffix;
    /// <summary>The site whose finishing brings the ship's broadside, when this region has the ship.</summary>
    string? lighthouse;

    /// <summary>Lays out the region's play: everything the avatar walks to, and its battle.</summary>
    public void LayOut(bool ship)
    {
        var kinds = RegionLayout.All.Where(l => l.Kind == Kind).ToArray();
        var layout = kinds[rng.Next(kinds.Length)];
        bool mirror = rng.Next(2) == 0;
        float turn = Turns[rng.Next(Turns.Length)] * MathF.PI / 180f;
        Vector2 Place(Vector2 p)
        {
            if (mirror) p.X = -p.X;
            var rel = p - Start;
            float c = MathF.Cos(turn), s = MathF.Sin(turn);
            return Round(Start + new Vector2(rel.X * c - rel.Y * s, rel.X * s + rel.Y * c));
        }

        int allies = Math.Min(9, 4 + d / 3 + Index);
        int enemies = allies - 1;
        bool peaks = biome == "peaks";

        // The wood: the peaks' own woodcutter there, a pile that fills again elsewhere.
        string wood = "wood" + suffix;
        Add(peaks
            ? Source("woodcutter", wood, Place(layout.Wood), $"\"item\": \"wood\", \"itemsPerSec\": {F(1.4 + rng.Next(3) * 0.1)}", 3f)
            : Source("pile", wood, Place(layout.Wood), $"\"item\": \"wood\", \"count\": {12 + rng.Next(5)}, \"refillTo\": 20, \"refillEvery\": {F(0.7 + rng.Next(3) * 0.1)}", 1.5f));

        // The sites' needs, by the region's chain.
        var needs = new List<(string a, int na, string b, int nb)>();
        bool stone = false;
        string? saw = null;
        siteCount = layout.ThreeSites != null && d >= 3 && rng.Next(d >= 10 ? 2 : 3) == 0 ? 3 : 2;
        switch (Kind)
        {
            case RegionKind.Yard:
                stone = true;
                for (int i = 0; i < siteCount; i++) needs.Add(("wood", Need(), "stone", Need()));
                break;
            case RegionKind.Sawmill:
                saw = "saw" + suffix;
                Add(Source("sawmill", saw, Place(layout.Saw!.Value), $"\"item\": \"plank\", \"itemsPerSec\": {F(1.1 + rng.Next(2) * 0.1)}", 3f));
                for (int i = 0; i < siteCount; i++)
                {
                    bool withStone = i % 2 == 0 || rng.Next(2) == 0;
                    stone |= withStone;
                    needs.Add(("plank", Need(), withStone ? "stone" : "wood", Need()));
                }
                break;
            default:
                siteCount = 2;
                string ore = "ore" + suffix;
                string smelter = "smelter" + suffix;
                string tray = "tray" + suffix;
                Add(Source("mine", ore, Place(layout.Ore!.Value), "\"item\": \"ore\", \"itemsPerSec\": 1.5", 3f));
                Add(new Piece("stack-site", tray, Place(layout.Tray!.Value), $"\"needs\": {{ \"ore\": {8 + Math.Min(4, d / 3)} }}", 2f, true));
                Add(Source("smeltery", smelter, Place(layout.Smelter!.Value), $"\"item\": \"ingot\", \"itemsPerSec\": {F(1 + rng.Next(3) * 0.1)}, \"stacks\": [\"{tray}\"], \"costs\": [2]", 3f));
                // Ingots are slow to make: the smeltery's sites ask less of the rest.
                int moreIngots = 4 + Math.Min(8, d / 2 + rng.Next(3)), fewerIngots = 4 + Math.Min(3, d / 4);
                if (layout.StoneSites)
                {
                    stone = true;
                    needs.Add(("wood", Need(2), "stone", Need(2)));
                    needs.Add(("ingot", moreIngots, "stone", Need(2)));
                }
                else
                {
                    bool withStone = rng.Next(3) == 0;
                    stone = withStone;
                    needs.Add(("ingot", moreIngots, "wood", Need(2)));
                    needs.Add(("ingot", fewerIngots, withStone ? "stone" : "wood", Need(2)));
                }
                break;
        }
        if (stone)
        {
            bool mine = layout.StoneMine && (d >= 3 || Kind == RegionKind.Smeltery) && rng.Next(3) > 0;
            Add(mine
                ? Source("mine", "stone" + suffix, Place(layout.Stone!.Value), $"\"item\": \"stone\", \"itemsPerSec\": {F(1.3 + rng.Next(3) * 0.1)}", 3f)
                : Source("pile", "stone" + suffix, Place(layout.Stone!.Value), $"\"item\": \"stone\", \"count\": {12 + rng.Next(3)}, \"refillTo\": 20, \"refillEvery\": {F(0.7 + rng.Next(2) * 0.1)}", 1.5f));
        }

        // How the swords come: from a forge that a site starts, or lying ready once a site is built.
        bool forge = (d >= 4 && rng.Next(3) == 0) || (last && d >= 8 && rng.Next(2) == 0);
        var spots = siteCount == 3 ? layout.ThreeSites! : layout.TwoSites;
        int opener = rng.Next(siteCount);
        // From the middle levels on, a site may stand hidden until the one before it is built.
        bool chained = d >= 6 && rng.Next(3) == 0;
        var looks = Shuffled(Buildings);
        string swords = "swords" + suffix;
        for (int i = 0; i < siteCount; i++)
        {
            var (a, na, b, nb) = needs[i];
            string id = "site" + suffix + "-" + (i + 1).ToString(CultureInfo.InvariantCulture);
            var opens = new List<string>();
            if (chained && i == 0) opens.Add("site" + suffix + "-2");
            string tail = "";
            string look = looks[i % looks.Length];
            if (i == opener)
            {
                if (forge) { tail = $", \"starts\": \"forge{suffix}\""; look = "workshop"; }
                else opens.Add(swords);
                if (ship) { look = "lighthouse"; lighthouse = id; }
            }
            if (opens.Count > 0) tail += ", \"opens\": [" + string.Join(", ", opens.Select(o => $"\"{o}\"")) + "]";
            Add(new Piece("site", id, Place(spots[i]), $"\"needs\": {{ \"{a}\": {na}, \"{b}\": {nb} }}, \"building\": \"{look}\"{tail}", 2.6f, true));
        }

        // A merchant and a stash where they shorten a walk: from the middle levels on.
        if (layout.Merchant is { } m && d >= 4 && rng.Next(Kind == RegionKind.Smeltery ? 3 : 4) > 0)
        {
            var offers = new List<string>();
            if (saw != null && rng.Next(3) > 0)
                offers.Add($"{{ \"name\": \"Faster saw\", \"icon\": \"upgrade-tools\", \"price\": {{ \"wood\": {6 + rng.Next(3)} }}, \"speeds\": \"{saw}\", \"speed\": 2.5 }}");
            else if (peaks && stone && rng.Next(2) == 0)
                offers.Add($"{{ \"name\": \"Sharper axe\", \"icon\": \"upgrade-tools\", \"price\": {{ \"stone\": {6 + rng.Next(3)} }}, \"speeds\": \"{wood}\", \"speed\": 2.4 }}");
            if (offers.Count == 0 || rng.Next(2) == 0)
                offers.Add($"{{ \"name\": \"Bigger bag\", \"icon\": \"upgrade-bag\", \"price\": {{ \"{(saw != null && rng.Next(2) == 0 ? "plank" : "wood")}\": {6 + rng.Next(5)} }}, \"extraCapacity\": 5 }}");
            Add(new Piece("merchant", "trader" + suffix, Place(m), "\"offers\": [" + string.Join(", ", offers) + "]", 2.5f, true));
        }
        if (layout.Stash is { } st && d >= 5 && rng.Next(2) == 0)
            Add(Source("stash", null, Place(st), $"\"maxCapacity\": {30 + rng.Next(3) * 10}", 2f));
        Add(new Piece("storage", null, Place(layout.Storage), "\"takes\": [\"wood\", \"stone\", \"plank\", \"ore\", \"ingot\", \"sword\"]", 2f, true));

        // As many swords as allies: each ally is armed by one.
        if (forge)
            Add(Source("forge", "forge" + suffix, Place(layout.Forge), $"\"item\": \"sword\", \"itemsPerSec\": 1, \"startsOff\": true, \"maxItems\": {allies}", 3f));
        else
            Add(Source(rng.Next(2) == 0 ? "pile" : "loose", swords, Place(layout.Swords), $"\"item\": \"sword\", \"count\": {allies}", 1.5f));

        BattleAt = Place(new Vector2(0, layout.BattleZ));
        Nudge(BattleAt + new Vector2(0, -4));
        var battle = new Piece("battlefield", BattleId, BattleAt, $"\"allies\": {allies}, \"enemies\": {enemies}, \"enemiesPower\": {enemies * 10}", 2f, false);
        pieces.Add(battle);
    }

    /// <summary>The ship of the coast: it sails in when the lighthouse is built and fires at this region's battle.</summary>
    public void AddShip(Vector2 at, Vector2 bay)
    {
        pieces.Add(new Piece("ship", null, at, $"\"yaw\": 90, \"target\": \"{BattleId}\", \"after\": \"{lighthouse}\"", 0, false));
        pieces.Add(new Piece("water", null, bay, "\"size\": [46, 12], \"round\": false", 0, false));
    }

    public void AddDecor(Piece p) => pieces.Add(p);

    /// <summary>Every piece the avatar walks to, with the start and the battle's sword zone, where it also walks.</summary>
    public IEnumerable<(Vector2 at, float room)> Stops()
    {
        yield return (Start, 1f);
        foreach (var p in pieces)
            if (p.Stop) yield return (p.StandAt, p.Room);
        yield return (BattleAt + new Vector2(0, -4), 2.2f);
    }

    /// <summary>
    /// A need's amount: rising with the difficulty, from about 7 to about 13 for each of two sites; a
    /// region of three sites asks the same work over its three, so its shape differs, not its length.
    /// </summary>
    int Need(int less = 0)
    {
        int n = 6 + d / 2 + rng.Next(0, 3) - less;
        return siteCount == 3 ? (n * 7 + 5) / 10 : n;
    }

    void Add(Piece p) => pieces.Add(p);

    /// <summary>
    /// A piece that hands items to whoever touches it, as the templates make it: a pile's yard, loose
    /// items, a stash's outlet mat beside it, or a machine's output tray in front of it (machines stand
    /// unturned, so the tray lies the same way whatever the region's turn).
    /// </summary>
    static Piece Source(string template, string? id, Vector2 at, string values, float room)
    {
        var (pickAt, reach) = template switch
        {
            "pile" => (new Vector2(0.62f, 0.42f), 1.6f),
            "loose" => (Vector2.Zero, 1.6f),
            "stash" => (new Vector2(1.5f, 0), 1f),
            "woodcutter" => (new Vector2(1.4f, -2.5f), 0.9f),
            "mine" => (new Vector2(1.7f, -3f), 0.9f),
            "sawmill" => (new Vector2(1.6f, -1.6f), 0.9f),
            "smeltery" => (new Vector2(1.5f, -2.7f), 0.9f),
            "forge" => (new Vector2(0, -2.7f), 0.9f),
            _ => throw new ArgumentException($"{template} hands out nothing", nameof(template)),
        };
        // A machine's tray holds about a bag and a half: enough to fill the bag, not a heap that keeps
        // growing in a region the player has left (every item is an object of the scene).
        int? most = template switch
        {
            "woodcutter" or "mine" => 16,
            "sawmill" or "smeltery" => 12,
            _ => null,
        };
        if (most is { } m) values += $", \"maxItems\": {m}";
        return new Piece(template, id, at, values, room, true) { PickAt = pickAt, PickReach = reach + Scenery.AvatarReach };
    }

    /// <summary>
    /// Whether a pile, tray or outlet lies on a walk between two other places the avatar goes to:
    /// whoever takes that walk fills the bag on the way with what is not wanted there. The walks are
    /// those the play needs: from the start to a source, between a source and a zone (a site, a tray,
    /// the merchant, the storage), from zone to zone, and from the swords to the battle. From one
    /// source straight to another, or to the stash (a choice, never a need), is not among them.
    /// </summary>
    public bool SourceOnAWalk()
    {
        var stops = new List<(Vector2 at, Walks kind)> { (Start, Walks.Start), (BattleAt + new Vector2(0, -4), Walks.Battle) };
        foreach (var p in pieces)
        {
            if (!p.Stop || p.Template == "stash") continue;
            bool swords = p.Id != null && (p.Id.StartsWith("swords", StringComparison.Ordinal) || p.Id.StartsWith("forge", StringComparison.Ordinal));
            stops.Add((p.StandAt, swords ? Walks.Swords : p.PickReach > 0 ? Walks.Source : Walks.Zone));
        }
        foreach (var p in pieces)
        {
            if (p.PickReach <= 0) continue;
            for (int i = 0; i < stops.Count; i++)
                for (int j = i + 1; j < stops.Count; j++)
                {
                    var (a, aKind) = stops[i];
                    var (b, bKind) = stops[j];
                    if (a == p.StandAt || b == p.StandAt || !Walked(aKind, bKind)) continue;
                    if (Scenery.SegmentDistance(p.StandAt, a, b) < p.PickReach + WalkMargin) return true;
                }
        }
        return false;
    }

    enum Walks { Start, Source, Swords, Zone, Battle }

    static bool Walked(Walks a, Walks b)
    {
        if (a > b) (a, b) = (b, a);
        return (a, b) switch
        {
            (Walks.Start, Walks.Source or Walks.Swords) => true,
            (Walks.Source or Walks.Swords, Walks.Zone) => true,
            (Walks.Zone, Walks.Zone) => true,
            (Walks.Swords, Walks.Battle) => true,
            _ => false,
        };
    }

    /// <summary>Each piece moved by up to a metre, where that brings it no nearer another than the layout allows.</summary>
    void Nudge(Vector2 zone)
    {
        var laid = pieces.Select(p => p.At).ToArray();
        for (int i = 0; i < pieces.Count; i++)
        {
            var moved = pieces[i].At + new Vector2(rng.Next(-2, 3) * 0.5f, rng.Next(-2, 3) * 0.5f);
            bool fits = true;
            for (int j = 0; j < pieces.Count && fits; j++)
            {
                if (j == i) continue;
                float keep = MathF.Min(MinGap, Vector2.Distance(laid[i], laid[j]));
                fits = Vector2.Distance(moved, pieces[j].At) >= keep - 0.01f;
            }
            foreach (var fixedAt in new[] { Start, zone })
                fits &= Vector2.Distance(moved, fixedAt) >= MathF.Min(MinGap, Vector2.Distance(laid[i], fixedAt)) - 0.01f;
            if (fits) pieces[i].At = moved;
        }
    }

    string[] Shuffled(string[] items)
    {
        var a = (string[])items.Clone();
        for (int i = a.Length - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (a[i], a[j]) = (a[j], a[i]);
        }
        return a;
    }

    static Vector2 Round(Vector2 p) => new(MathF.Round(p.X * 10) / 10, MathF.Round(p.Y * 10) / 10);
}
