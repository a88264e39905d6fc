/*
 * Supplies the workloads of the scaling table, each behind the same three calls: Setup builds
 * about n objects, Frame advances them by a sixtieth of a second, and Teardown lets them go. Apart
 * from the plain loop, a case owns a World that exists only between Setup and Teardown, so Frame
 * needs Setup first, and Teardown belongs before the next Setup, which overwrites the field
 * without disposing of the old world. Random generators have fixed seeds and areas grow with n, so
 * runs are repeatable and crowding stays about the same at every size.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>A workload built at a size (objects) and stepped frame by frame: one row of the scaling table.</summary>
public interface IScaleCase
{
    string Name { get; }
    void Setup(int n);
    void Frame();
    void Teardown();
}

/// <summary>The reference: a plain loop moving as many separately allocated objects as the case has.</summary>
public sealed class PlainLoopCase : IScaleCase
{
    /// <summary>
    /// A class rather than a struct, so that the array holds references and the loop follows a
    /// pointer to each object.
    /// </summary>
    sealed class Item { public Vector3 p, v; }
    Item[] items = Array.Empty<Item>();
    public string Name => "plain loop (reference)";

    public void Setup(int n)
    {
        var rng = new Random(1);
        items = new Item[n];
        for (int i = 0; i < n; i++) items[i] = new Item { p = new Vector3(rng.NextSingle(), 0, rng.NextSingle()), v = new Vector3(1, 0, -1) };
    }

    public void Frame()
    {
        const float dt = 1f / 60f;
        var a = items;
        for (int i = 0; i < a.Length; i++)
        {
            var it = a[i];
            it.p += it.v * dt;
            // Items start at X between 0 and 1 and move one unit a second, so the first turns come
            // after nine to ten seconds. The step back is as long as the step out, so an item is
            // within range again a frame later and doesn't flip twice.
            if (MathF.Abs(it.p.X) > 10) it.v = -it.v;
        }
    }

    public void Teardown() => items = Array.Empty<Item>();
}

/// <summary>Colliders at constant density: 10 % are rigid bodies walking back and forth through box triggers.</summary>
public sealed class ContactsCase : IScaleCase
{
    World? world;
    public string Name => "contacts (10 % bodies)";

    sealed class Mover : Behaviour
    {
        public float speed, min, max;
        protected internal override void OnPhysicsStep()
        {
            var p = Transform.Position;
            p.X += speed * Time.DeltaTime;
            // The position past the limit is still written; only the speed flips, and the next
            // step brings the body back.
            if (p.X > max || p.X < min) speed = -speed;
            Transform.Position = p;
        }
    }

    public void Setup(int n)
    {
        world = new World();
        // The smallest square grid that holds n cells: 1,000 objects give a side of 32, or 96
        // units at a spacing of 3. The area thus grows with n and the density holds.
        int side = (int)MathF.Ceiling(MathF.Sqrt(n));
        const float spacing = 3f;
        // Integer division: below ten objects there are no bodies, only zones.
        int bodies = n / 10;
        for (int i = 0; i < n - bodies; i++)
        {
            var z = world.CreateObject("zone");
            z.Transform.Position = new Vector3(i % side * spacing, 0, i / side * spacing);
            z.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
        }
        var rng = new Random(2);
        for (int i = 0; i < bodies; i++)
        {
            var o = world.CreateObject("body");
            float x = rng.NextSingle() * side * spacing, zpos = rng.NextSingle() * side * spacing;
            o.Transform.Position = new Vector3(x, 0, zpos);
            o.AddComponent<Rigidbody>();
            o.AddComponent(new SphereCollider { Radius = 0.4f });
            // Speeds cycle through 2, 3, 4 and 5, and each path is 12 units long, four grid
            // spacings, so a body keeps entering and leaving zones.
            o.AddComponent(new Mover { speed = 2 + i % 4, min = x - 6, max = x + 6 });
        }
    }

    public void Frame() => world!.Step(1f / 60f);
    public void Teardown() { world?.Dispose(); world = null; }
}

/// <summary>Navigation agents at constant density on one area, walking from point to point.</summary>
public sealed class AgentsCase : IScaleCase
{
    World? world;
    public string Name => "navigation agents";

    sealed class Roamer : Behaviour
    {
        public float side;
        public int seed;
        NavAgent? agent;
        protected internal override void OnStart()
        {
            agent = GetComponent<NavAgent>();
            Next();
        }
        void Next()
        {
            // A small generator of its own for each agent. The product soon exceeds an int and
            // relies on wrapping, so this must not be compiled as checked arithmetic.
            seed = seed * 1103515245 + 12345;
            // Shifts bind tighter than the mask, so x takes bits 8 to 17 and z bits 18 to 27. The
            // mask keeps both within 0 to 1023 even for a negative seed, which gives 0 to side,
            // then centred on the origin.
            float x = (seed >> 8 & 1023) / 1023f * side, z = (seed >> 18 & 1023) / 1023f * side;
            agent!.SetDestination(new Vector3(x - side / 2, 0, z - side / 2));
        }
        protected internal override void OnUpdate()
        {
            if (agent!.RemainingDistance <= 0.5f) Next();
        }
    }

    public void Setup(int n)
    {
        world = new World();
        // Gives each agent 6.25 square units: 10,000 agents share a square of 250 by 250.
        float side = MathF.Sqrt(n) * 2.5f;
        NavSystem.AddArea(new NavArea(Vector3.Zero, new Vector2(side, side)));
        var rng = new Random(3);
        for (int i = 0; i < n; i++)
        {
            var o = world.CreateObject("agent");
            o.Transform.Position = new Vector3((rng.NextSingle() - 0.5f) * side, 0, (rng.NextSingle() - 0.5f) * side);
            o.AddComponent<NavAgent>(a => a.Speed = 3);
            // Destinations keep to the inner 90 % of the area, within 112.5 of the centre when the
            // edge is at 125. Seeds differ, so the agents don't all head for the same point.
            o.AddComponent<Roamer>(r => { r.side = side * 0.9f; r.seed = i + 1; });
        }
    }

    public void Frame() => world!.Step(1f / 60f);
    public void Teardown() { world?.Dispose(); world = null; }
}

/// <summary>Half coroutines waiting on game time, half async routines awaiting game-time delays; few are due in a frame.</summary>
public sealed class TimedWaitsCase : IScaleCase
{
    World? world;
    bool running;
    public string Name => "timed waits (routines, async)";

    static readonly Wait[] Waits = { Wait.Seconds(0.5f), Wait.Seconds(1.3f), Wait.Seconds(2.7f), Wait.Seconds(4.1f) };

    sealed class Sleepers : Behaviour
    {
        public int count;
        protected internal override void OnStart()
        {
            for (int i = 0; i < count; i++) StartRoutine(Sleep(i));
        }
        static IEnumerator Sleep(int k)
        {
            // The mask cycles the index through the four waits. Sleeper 5 starts at index 1 and
            // waits 1.3, 2.7, 4.1 and 0.5 seconds, so neighbours are out of step.
            while (true) { yield return Waits[k++ & 3]; }
        }
    }

    async Task Loop(int i)
    {
        // Seven periods from 0.5 to 4.1 seconds: i = 3 gives 2.3, and i = 7 is back at 0.5.
        float s = 0.5f + i % 7 * 0.6f;
        while (running) await Delay.Game(s);
    }

    public void Setup(int n)
    {
        world = new World();
        // Must be set before the loops are started, because each tests it at once and would end
        // without waiting.
        running = true;
        // The sleepers belong to a handful of objects, so no per-object call adds to the frame.
        var holder = world.CreateObject("sleepers");
        holder.AddComponent(new Sleepers { count = n / 2 });
        // Takes the remainder, so an odd n is still met in full: 7 gives 3 routines and 4 async
        // loops.
        for (int i = 0; i < n - n / 2; i++) Loop(i).Forget();
        // Stepping once here keeps the work of the world's first step out of Frame.
        world.Step(1f / 60f);
    }

    public void Frame() => world!.Step(1f / 60f);
    /// <summary>
    /// The flag drops before the world goes, so a loop that resumes from its delay ends instead of
    /// asking for another.
    /// </summary>
    public void Teardown() { running = false; world?.Dispose(); world = null; }
}

/// <summary>Shapes in small hierarchies whose roots turn every frame, read as a renderer would (world matrix and centre).</summary>
public sealed class TransformsCase : IScaleCase
{
    World? world;
    readonly List<Transform> roots = new();
    public string Name => "shape transforms (3 levels)";
    /// <summary>
    /// Holds the sum of what Frame read, so that the reads have a visible result and can't be
    /// optimised away.
    /// </summary>
    public float sink;

    public void Setup(int n)
    {
        world = new World();
        roots.Clear();
        // A group is ten shapes: a root, three arms and six leaves. So n = 1,000 makes 100 groups
        // on a 10 by 10 grid, and a remainder below ten is dropped.
        int side = (int)MathF.Ceiling(MathF.Sqrt(n / 10f));
        for (int i = 0; i < n / 10; i++)
        {
            var root = world.CreateObject("root");
            root.Transform.Position = new Vector3(i % side * 4, 0, i / side * 4);
            roots.Add(root.Transform);
            for (int a = 0; a < 3; a++)
            {
                var arm = world.CreateObject("arm", root.Transform);
                arm.Transform.LocalPosition = new Vector3(a - 1, 1, 0);
                arm.AddComponent(new ShapeRenderer(ShapeKind.Box, Color.White, new Vector3(0.5f)));
                for (int b = 0; b < 2; b++)
                {
                    var leaf = world.CreateObject("leaf", arm.Transform);
                    leaf.Transform.LocalPosition = new Vector3(0, 0.5f, b - 0.5f);
                    leaf.Transform.LocalScale = new Vector3(0.5f);
                    leaf.AddComponent(new ShapeRenderer(ShapeKind.Sphere, Color.White, Vector3.One));
                }
            }
            root.AddComponent(new ShapeRenderer(ShapeKind.Cylinder, Color.White, Vector3.One));
        }
    }

    int frame;

    public void Frame()
    {
        frame++;
        // A tenth of the roots turn each frame; the rest stand still.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.01f);
        // The starting index moves on by one each frame, so a given root turns every tenth frame,
        // by 0.1 radians at a time. Turning a root also moves the nine shapes below it.
        for (int i = frame % 10; i < roots.Count; i += 10) roots[i].LocalRotation = q;
        world!.Step(1f / 60f);
        // Read as the renderer reads (SceneRenderer.Draw, then its shadows): each shape's record,
        // in the order of the list.
        var records = world.ShapeRecords;
        float acc = 0;
        for (int i = 0; i < records.Length; i++)
        {
            ref readonly var r = ref records[i];
            if (!r.Visible || r.Color.A <= 0) continue;
            var m = r.WorldMatrix;
            if (r.MovingAnimator != null) acc++;
            acc += m.M41 + (int)r.Shape + r.Color.R;
        }
        // A second pass over the same records, for the centres. Unlike the first, it doesn't skip
        // shapes whose colour has no alpha.
        for (int i = 0; i < records.Length; i++)
        {
            ref readonly var r = ref records[i];
            if (!r.Visible) continue;
            acc += r.WorldCenter.Y;
        }
        sink = acc;
    }

    public void Teardown() { world?.Dispose(); world = null; }
}
