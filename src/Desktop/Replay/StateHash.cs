using System.Numerics;
using Bag;
using Building;
using Engine;

namespace Desktop;

/// <summary>
/// One number for where a run stands: every scene object (name, whether it is active, its place),
/// every bag (its capacity and the items it carries, in order), every resource spot (name, count,
/// target) and the saved progress. Two runs that end in the same state print the same hash.
/// </summary>
public static class StateHash
{
    static readonly string[] ProgressStrings = { Tambrel.Player.Player.RecordKey, Core.Analytics.PendingLevelEndEventDataPropertyKey };
    static readonly string[] ProgressInts = { Core.Level.RegionKey, CharacterBag.ExtraSlotsKey, Core.GameAudioManager.MutedKey };

    public static ulong Of(World world)
    {
        var h = new Fnv();
        var scene = world.Scene;
        for (int i = 0; i < scene.RootCount; i++)
        {
            var root = scene.GetRoot(i);
            if (root.Exists) Add(ref h, root);
        }
        foreach (var bag in world.FindComponents<ABag>(includeInactive: true))
        {
            h.Add(bag.SceneObject.Name);
            h.Add(bag.maxCapacity);
            foreach (var item in bag.Items) h.Add(item == null ? "" : item.itemName);
        }
        foreach (var spot in world.FindComponents<AResourcesSpot>(includeInactive: true))
        {
            h.Add(spot.name);
            h.Add(spot.current);
            h.Add(spot.total);
        }
        foreach (var k in ProgressStrings) h.Add(world.Prefs.GetString(k));
        foreach (var k in ProgressInts) h.Add(world.Prefs.GetInt(k));
        h.Add((float)world.Clock.GameTime);
        return h.Value;
    }

    /// <summary>The line both a recorded run and its replay print at their end.</summary>
    public static string Line(World world, long frames) =>
        $"state hash: {Of(world):x16} after {frames} frames ({world.Clock.GameTime:0.##} s of game time)";

    static void Add(ref Fnv h, SceneObject o)
    {
        h.Add(o.Name);
        h.Add(o.ActiveInHierarchy ? 1 : 0);
        h.Add(o.Transform.Position);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).SceneObject;
            if (c.Exists) Add(ref h, c);
        }
    }

    struct Fnv
    {
        ulong v;
        bool started;

        public ulong Value => started ? v : Offset;
        const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;

        void Byte(byte b)
        {
            if (!started) { v = Offset; started = true; }
            v = (v ^ b) * Prime;
        }

        public void Add(int x) { for (int i = 0; i < 4; i++) Byte((byte)(x >> (8 * i))); }
        public void Add(float x) => Add(BitConverter.SingleToInt32Bits(x));
        public void Add(Vector3 p) { Add(p.X); Add(p.Y); Add(p.Z); }
        public void Add(string s)
        {
            Add(s.Length);
            foreach (char c in s) { Byte((byte)c); Byte((byte)(c >> 8)); }
        }
    }
}
