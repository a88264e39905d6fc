/*
 * Builds the machines' scene trees out of primitive shapes. Each public recipe returns a Template
 * around a delegate that makes a root, hangs the look under it, adds an emission animation to the
 * root and then calls Machine, which adds the output pile and the factory. The animation has to
 * exist before that call, because the factory is handed it there. Points that an animation needs
 * are empty children made by Point, so they sit in the root's frame and move with the machine. The
 * palette and the helpers are shared by the recipes, so a change to them shows on several
 * machines.
 */
using System.Numerics;
using Bag;
using Engine;
using Factory;
using Content.Behaviours;

namespace Content.Templates;

/// <summary>
/// The four machines, each with its look, its output pile in front (towards −z) and its animation:
/// the forge (an ingot slides into the glowing mouth, the furnace heaves, the product appears),
/// the mine (a cart brings each item out of the shaft along the rails), the sawmill (the blade spins
/// and the product drops at the end of the bench) and the smeltery, which converts: each cycle its
/// input piles' costs fly into its hopper, then the product pours down the chute.
/// Place a machine with <c>world.Instantiate(template, parent, position, rotation)</c>: the
/// animations take their points' world positions at creation. The smeltery's input piles are its
/// children named "Input " + resource; a level may dress them as delivery sites.
/// </summary>
public static partial class FactoryTemplates
{
    /// <summary>
    /// Each clip length goes both into the animator's "Fire" clip and into the emission animation's
    /// clipLength, so the two agree on how long a cycle's movement lasts. Change the constant, not
    /// one of its uses.
    /// </summary>
    public const float ForgeClip = 1.33f;
    public const float SawClip = 1f;
    public const float SmelteryClip = 1.333f;
    /// <summary>Turns of the saw blade per "Fire" clip.</summary>
    public const float SawTurns = 3f;

    /// <summary>
    /// Timber, TimberLight and Steel also colour the woodcutter, so a new value there repaints that
    /// machine too.
    /// </summary>
    static readonly Color Brick = Color.FromHex(0x9b4a35);
    static readonly Color BrickDark = Color.FromHex(0x6e3426);
    static readonly Color Soot = Color.FromHex(0x3b3b40);
    static readonly Color Glow = Color.FromHex(0xff8a1f);
    static readonly Color GlowHot = Color.FromHex(0xffd04a);
    static readonly Color Iron = Color.FromHex(0x8d949c);
    static readonly Color Steel = Color.FromHex(0xd5dbe0);
    static readonly Color Timber = Color.FromHex(0x8a5a2e);
    static readonly Color TimberLight = Color.FromHex(0xc08a50);
    static readonly Color Rock = Color.FromHex(0x8f8577);
    static readonly Color RockDark = Color.FromHex(0x6f665b);
    static readonly Color Shaft = Color.FromHex(0x1d1a17);
    static readonly Color Rust = Color.FromHex(0xa8552c);
    static readonly Color Tray = Color.FromHex(0x5b4330);

    /// <summary>
    /// The defaults are made inside the delegate, so a null settings gives a fresh MachineSettings
    /// on each run, while a given object is read only when the delegate runs.
    /// </summary>
    public static Template Forge(Template product, MachineSettings? settings = null) => new("Forge", () =>
    {
        var s = settings ?? new MachineSettings();
        var root = new SceneObject("Forge");
        var body = new SceneObject("Body", root);
        var animator = body.AddComponent(new Animator());
        animator.Clips.Add(new AnimationClip("Fire", ForgeClip));
        Shape(body, ShapeKind.Box, Brick, new Vector3(2.2f, 1.6f, 1.8f), new Vector3(0, 0.8f, 0), shadow: true);
        Shape(body, ShapeKind.Box, BrickDark, new Vector3(2.4f, 0.2f, 2f), new Vector3(0, 1.7f, 0));
        Shape(body, ShapeKind.Cylinder, BrickDark, new Vector3(0.55f, 1.5f, 0.55f), new Vector3(0.6f, 2.5f, 0.4f));
        // The mouth is layered outwards so that no panel hides the next: the wall's face is at z
        // −0.9, the soot's at −0.93, the glow's at −0.945 and the hot core reaches −0.98.
        Shape(body, ShapeKind.Box, Soot, new Vector3(1.0f, 0.7f, 0.06f), new Vector3(0, 0.75f, -0.9f));
        Shape(body, ShapeKind.Box, Glow, new Vector3(0.8f, 0.5f, 0.07f), new Vector3(0, 0.72f, -0.91f));
        Shape(body, ShapeKind.Sphere, GlowHot, new Vector3(0.45f, 0.25f, 0.1f), new Vector3(0, 0.62f, -0.93f));
        // The feed table on the left, where each ingot waits before it slides in.
        var table = new SceneObject("Feed table", root);
        Shape(table, ShapeKind.Box, Timber, new Vector3(1.9f, 0.1f, 0.6f), new Vector3(-1.25f, 0.62f, -1.15f));
        Shape(table, ShapeKind.Box, Timber, new Vector3(0.12f, 0.6f, 0.12f), new Vector3(-2.0f, 0.3f, -1.15f));
        var anvil = new SceneObject("Anvil", root);
        Shape(anvil, ShapeKind.Box, Soot, new Vector3(0.3f, 0.45f, 0.3f), new Vector3(1.7f, 0.22f, -1.3f));
        Shape(anvil, ShapeKind.Box, Iron, new Vector3(0.7f, 0.18f, 0.3f), new Vector3(1.7f, 0.52f, -1.3f));

        var ingot = new SceneObject("Ingot", root);
        // The ingot rests just over the table: the table's top is 0.62 + 0.05 = 0.67 and the
        // ingot's underside 0.76 − 0.08 = 0.68. The end point has the same height, so the path
        // between them is level.
        ingot.Transform.LocalPosition = new Vector3(-2.0f, 0.76f, -1.15f);
        Shape(ingot, ShapeKind.Box, GlowHot, new Vector3(0.45f, 0.16f, 0.26f), Vector3.Zero);
        var end = Point(root, "Ingot end", new Vector3(0, 0.76f, -1.0f));
        var forge = root.AddComponent(new ForgeEmissionAnimation
        {
            ingot = ingot,
            ingotEndPosTransform = end,
            animator = animator,
            clipLength = ForgeClip,
        });
        // Comes after the ingot and its end point are wired into the animation, since Machine
        // passes that animation on to the factory.
        Machine<BaseItemsFactory>(root, product, s, forge, new Vector3(0, 0, -2.7f));
        return root;
    });

    /// <summary>
    /// Unlike the other recipes, this one needs the pile that Machine returns, so the cart is built
    /// last.
    /// </summary>
    public static Template Mine(Template product, MachineSettings? settings = null) => new("Mine", () =>
    {
        var s = settings ?? new MachineSettings();
        var root = new SceneObject("Mine");
        var hill = new SceneObject("Hill", root);
        // The spheres reach below the root's ground level to look like mounds: this one is 2.8
        // high around y 0.7, so it runs from −0.7 up to 2.1.
        Shape(hill, ShapeKind.Sphere, Rock, new Vector3(4.2f, 2.8f, 3.2f), new Vector3(0, 0.7f, 1.2f), shadow: true);
        Shape(hill, ShapeKind.Sphere, RockDark, new Vector3(2.2f, 1.8f, 2f), new Vector3(-1.6f, 0.5f, 0.8f));
        Shape(hill, ShapeKind.Sphere, RockDark, new Vector3(1.6f, 1.2f, 1.4f), new Vector3(1.8f, 0.4f, 0.4f));
        var mouth = new SceneObject("Shaft", root);
        Shape(mouth, ShapeKind.Box, Shaft, new Vector3(1.2f, 1.3f, 0.6f), new Vector3(0, 0.65f, -0.35f));
        Shape(mouth, ShapeKind.Box, Timber, new Vector3(0.18f, 1.5f, 0.2f), new Vector3(-0.7f, 0.75f, -0.65f));
        Shape(mouth, ShapeKind.Box, Timber, new Vector3(0.18f, 1.5f, 0.2f), new Vector3(0.7f, 0.75f, -0.65f));
        Shape(mouth, ShapeKind.Box, TimberLight, new Vector3(1.7f, 0.22f, 0.26f), new Vector3(0, 1.55f, -0.65f));
        var rails = new SceneObject("Rails", root);
        // The loop runs for side −1 and 1 only, giving rails at x ±0.28. They run from z −0.5 to
        // −3.3 and so just meet the bumper, whose near face is at −3.275.
        for (int side = -1; side <= 1; side += 2)
            Shape(rails, ShapeKind.Box, Iron, new Vector3(0.06f, 0.06f, 2.8f), new Vector3(0.28f * side, 0.05f, -1.9f));
        // Six sleepers, 0.48 apart, from z −0.7 to −3.1, all within the length of the rails.
        for (int i = 0; i < 6; i++)
            Shape(rails, ShapeKind.Box, Timber, new Vector3(0.85f, 0.04f, 0.14f), new Vector3(0, 0.02f, -0.7f - 0.48f * i));
        var bumper = new SceneObject("Bumper", root);
        Shape(bumper, ShapeKind.Box, TimberLight, new Vector3(0.9f, 0.3f, 0.15f), new Vector3(0, 0.2f, -3.35f));

        var from = Point(root, "Track start", new Vector3(0, 0.62f, -0.6f));
        var to = Point(root, "Track end", new Vector3(0, 0.62f, -3.0f));
        var mine = root.AddComponent(new MineEmissionAnimation { rootPosition = from, finPosition = to });
        // The pile stands beside the end of the track: its tray starts at x 1.7 − 0.7 = 1.0, clear
        // of the sleepers, which end at 0.425.
        var pile = Machine<BaseItemsFactory>(root, product, s, mine, new Vector3(1.7f, 0, -3.0f));

        var cart = new SceneObject("Cart", root);
        // The cart and the start point are both children of the root, so the local position of one
        // can be used for the other. The 0.3 drop puts the cart's origin under the point, at y
        // 0.32.
        cart.Transform.LocalPosition = from.LocalPosition - new Vector3(0, 0.3f, 0);
        Shape(cart, ShapeKind.Box, Rust, new Vector3(0.7f, 0.36f, 0.9f), new Vector3(0, 0.16f, 0), shadow: true);
        Shape(cart, ShapeKind.Box, Soot, new Vector3(0.56f, 0.05f, 0.76f), new Vector3(0, 0.34f, 0));
        for (int x = -1; x <= 1; x += 2)
            for (int z = -1; z <= 1; z += 2)
            {
                var wheel = new SceneObject("Wheel", cart);
                wheel.Transform.LocalPosition = new Vector3(0.3f * x, -0.02f, 0.28f * z);
                // A cylinder stands along y; the quarter turn about z lays its axis along x,
                // across the track, so its 0.08 height becomes the wheel's width.
                wheel.Transform.LocalRotation = MathX.FromEuler(0, 0, 90);
                wheel.AddComponent(new ShapeRenderer(ShapeKind.Cylinder, Soot, new Vector3(0.2f, 0.08f, 0.2f)));
            }
        cart.AddComponent(new MineCart { mine = mine, pile = pile });
        return root;
    });

    public static Template Sawmill(Template product, MachineSettings? settings = null) => new("Sawmill", () =>
    {
        var s = settings ?? new MachineSettings();
        var root = new SceneObject("Sawmill");
        var bench = new SceneObject("Bench", root);
        Shape(bench, ShapeKind.Box, TimberLight, new Vector3(2.8f, 0.14f, 1.1f), new Vector3(0, 0.8f, 0), shadow: true);
        // Both loops take −1 and 1, which gives the four corners. The legs stand on the ground and
        // end at 0.78, a little inside the bench top, whose underside is at 0.73.
        for (int x = -1; x <= 1; x += 2)
            for (int z = -1; z <= 1; z += 2)
                Shape(bench, ShapeKind.Box, Timber, new Vector3(0.14f, 0.78f, 0.14f), new Vector3(1.25f * x, 0.39f, 0.45f * z));
        var log = new SceneObject("Log", root);
        // The log lies exactly on the bench: its centre 1.05 less its radius 0.18 is 0.87, which
        // is the bench's top, 0.8 + 0.07.
        log.Transform.LocalPosition = new Vector3(-0.95f, 1.05f, 0);
        log.Transform.LocalRotation = MathX.FromEuler(0, 0, 90);
        Shape(log, ShapeKind.Cylinder, Timber, new Vector3(0.36f, 0.9f, 0.36f), Vector3.Zero);
        // Thinner than the bark but 0.02 longer, so the pale wood shows only as a cut face at each
        // end.
        Shape(log, ShapeKind.Cylinder, TimberLight, new Vector3(0.3f, 0.92f, 0.3f), Vector3.Zero);
        // The blade turns about its own forward axis, across the bench.
        var saw = new SceneObject("Saw", root);
        saw.Transform.LocalPosition = new Vector3(0.25f, 1.0f, 0);
        var animator = saw.AddComponent(new Animator());
        animator.Clips.Add(new AnimationClip("Fire", SawClip));
        animator.SetFloat("Spin", SawTurns);
        var disc = new SceneObject("Disc", saw);
        // Turns the flat cylinder's axis from y to z, so the disc stands upright in the saw's xy
        // plane. The teeth hang on the saw itself, not on the disc, and can be placed in that
        // plane directly.
        disc.Transform.LocalRotation = MathX.FromEuler(90, 0, 0);
        Shape(disc, ShapeKind.Cylinder, Steel, new Vector3(1.1f, 0.04f, 1.1f), Vector3.Zero);
        Shape(disc, ShapeKind.Cylinder, Soot, new Vector3(0.22f, 0.08f, 0.22f), Vector3.Zero);
        for (int i = 0; i < 10; i++)
        {
            // Ten teeth, 36 degrees apart, with their centres just outside the disc's 0.55 radius.
            // For i = 1 the tooth is at about (0.46, 0.34).
            float a = i * MathF.PI * 2 / 10;
            var tooth = new SceneObject("Tooth", saw);
            tooth.Transform.LocalPosition = new Vector3(0.57f * MathF.Cos(a), 0.57f * MathF.Sin(a), 0);
            // The angle is in radians for Cos and Sin but in degrees for FromEuler. The extra 45
            // turns each square so that a corner points outwards: for i = 1 that is 36 + 45 = 81.
            tooth.Transform.LocalRotation = MathX.FromEuler(0, 0, a * 180 / MathF.PI + 45);
            tooth.AddComponent(new ShapeRenderer(ShapeKind.Box, Iron, new Vector3(0.11f, 0.11f, 0.035f)));
        }
        var guard = new SceneObject("Guard", root);
        Shape(guard, ShapeKind.Box, Rust, new Vector3(0.16f, 0.9f, 0.16f), new Vector3(0.25f, 1.3f, 0.5f));
        Shape(guard, ShapeKind.Box, Rust, new Vector3(0.9f, 0.12f, 0.12f), new Vector3(0.25f, 1.75f, 0.5f));

        var sawing = root.AddComponent(new SawmillEmissionAnimation
        {
            animator = animator,
            clipLength = SawClip,
            emissionPoint = Point(root, "Out", new Vector3(1.15f, 0.95f, 0)),
        });
        Machine<BaseItemsFactory>(root, product, s, sawing, new Vector3(1.6f, 0, -1.6f));
        return root;
    });

    /// <summary>A converting machine: <paramref name="inputs"/> name each input pile's resource and its cost per cycle.</summary>
    public static Template Smeltery(Template product, IReadOnlyList<(string resource, int cost)> inputs, MachineSettings? settings = null)
    {
        // Checked outside the delegate, so a null list fails at this call and not later, when the
        // machine is built. The list is captured as it is and read during the build, so later
        // changes to it by the caller would show.
        ArgumentNullException.ThrowIfNull(inputs);
        return new Template("Smeltery", () =>
        {
            var s = settings ?? new MachineSettings();
            var root = new SceneObject("Smeltery");
            var body = new SceneObject("Body", root);
            var animator = body.AddComponent(new Animator());
            animator.Clips.Add(new AnimationClip("Fire", SmelteryClip));
            Shape(body, ShapeKind.Cylinder, Brick, new Vector3(1.9f, 2.3f, 1.9f), new Vector3(0, 1.15f, 0), shadow: true);
            Shape(body, ShapeKind.Cylinder, BrickDark, new Vector3(2.1f, 0.25f, 2.1f), new Vector3(0, 0.12f, 0));
            Shape(body, ShapeKind.Cylinder, BrickDark, new Vector3(2.0f, 0.2f, 2.0f), new Vector3(0, 2.35f, 0));
            Shape(body, ShapeKind.Box, Glow, new Vector3(0.7f, 0.5f, 0.08f), new Vector3(0, 0.85f, -0.93f));
            Shape(body, ShapeKind.Cylinder, Soot, new Vector3(0.4f, 1.4f, 0.4f), new Vector3(0.65f, 2.9f, 0.5f));
            var hopper = new SceneObject("Hopper", body);
            hopper.Transform.LocalPosition = new Vector3(0, 2.85f, 0);
            // Upside down, so the cone opens upwards as a funnel. It reaches from y 2.4 to 3.3;
            // the load point at 3.2 lies just inside its rim.
            hopper.Transform.LocalRotation = MathX.FromEuler(180, 0, 0);
            hopper.AddComponent(new ShapeRenderer(ShapeKind.Cone, Iron, new Vector3(1.5f, 0.9f, 1.5f)));
            var chute = new SceneObject("Chute", root);
            chute.Transform.LocalPosition = new Vector3(0, 0.55f, -1.6f);
            chute.Transform.LocalRotation = MathX.FromEuler(-18, 0, 0);
            chute.AddComponent(new ShapeRenderer(ShapeKind.Box, Iron, new Vector3(0.7f, 0.08f, 1.4f)));
            // Placed in the chute's own tilted frame, so the glowing strip follows the slope
            // without a rotation of its own.
            Shape(chute, ShapeKind.Box, GlowHot, new Vector3(0.3f, 0.1f, 1.3f), new Vector3(0, 0.03f, 0));

            var load = root.AddComponent(new SmelteryLoadAnimation { loadTo = Point(root, "Hopper mouth", new Vector3(0, 3.2f, 0)) });
            // The two points follow the chute: they drop 0.45 over a length of 1.3, about 19
            // degrees, close to its tilt of 18. Keep them in step if the chute moves.
            var smelt = root.AddComponent(new SmelteryEmissionAnimation
            {
                animator = animator,
                clipLength = SmelteryClip,
                rootPosition = Point(root, "Spout", new Vector3(0, 0.85f, -1.05f)),
                finPosition = Point(root, "Chute end", new Vector3(0, 0.4f, -2.35f)),
            });
            // Parallel arrays: index i in both is the same input, in the order of the list. An
            // empty list gives two empty arrays.
            var piles = new CollectibleItemStack[inputs.Count];
            var costs = new int[inputs.Count];
            for (int i = 0; i < inputs.Count; i++)
            {
                var (resource, cost) = inputs[i];
                var input = new SceneObject("Input " + resource, root);
                // The piles line up on the side away from the output, at z 0.9, −0.9, −2.7 and so
                // on. The 1.8 step leaves 0.2 between their 1.6 wide triggers, so neighbours don't
                // overlap.
                input.Transform.LocalPosition = new Vector3(-2.4f, 0, 0.9f - 1.8f * i);
                input.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.6f, 2f, 1.6f), Center = new Vector3(0, 1, 0) });
                input.AddComponent(new ShapeRenderer(ShapeKind.Box, Tray, new Vector3(1.3f, 0.06f, 1.3f), new Vector3(0, 0.03f, 0)));
                piles[i] = input.AddComponent(new CollectibleItemStack());
                costs[i] = cost;
            }
            // Must run before the lines below, because it creates the factory they look up.
            // Machine sets only what BaseItemsFactory has, so the members for converting are
            // filled in here.
            Machine<LoadableItemsFactory>(root, product, s, smelt, new Vector3(1.5f, 0, -2.7f));
            var factory = root.GetComponent<LoadableItemsFactory>()!;
            factory.stacks = piles;
            factory.costs = costs;
            factory.loadAnimation = load;
            return root;
        });
    }

    /// <summary>
    /// The working part every machine shares, on its root: the factory of <typeparamref name="T"/>
    /// with its settings, its output pile at <paramref name="pileAt"/> (with the settings' rack
    /// beside it) and its emission animation. A new machine's recipe builds its look and its
    /// animation, then calls this.
    /// </summary>
    public static CollectibleItemStack Machine<T>(SceneObject root, Template product, MachineSettings s, AEmissionAnimation animation, Vector3 pileAt)
        where T : BaseItemsFactory, new()
    {
        // The pile is made first because the factory is created with it. The factory goes on the
        // root and the pile on a child, so the pile's place can be chosen per machine.
        var output = new SceneObject("Output", root);
        output.Transform.LocalPosition = pileAt;
        // Two high and centred at y 1, so the trigger stands on the ground, and it reaches 0.2
        // past the tray on each side.
        output.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.8f, 2f, 1.8f), Center = new Vector3(0, 1, 0) });
        output.AddComponent(new ShapeRenderer(ShapeKind.Box, Tray, new Vector3(1.4f, 0.06f, 1.4f), new Vector3(0, 0.03f, 0)));
        var pile = output.AddComponent(new CollectibleItemStack());
        // The initializer runs before AddComponent is called, so the factory already has its pile,
        // product and settings when it is attached.
        var factory = root.AddComponent(new T
        {
            stack = pile,
            itemToEmitTemplate = product,
            animation = animation,
            itemsPerSec = s.ItemsPerSec,
            maxItems = s.MaxItems,
            stackPadding = s.StackPadding,
            stackConstraint = s.StackConstraint,
            dontEmmit = s.StartsOff,
        });
        // Without a rack in the settings the factory's rack is left as it was; an empty list still
        // makes a rack, with no positions.
        if (s.Rack != null)
        {
            // A child of the output, so the slots are measured from the pile and not from the
            // machine's root. Their order in the settings is kept in the rack's positions.
            var rackObj = new SceneObject("Rack", output);
            var rack = rackObj.AddComponent<ItemsRack>();
            foreach (var slot in s.Rack)
            {
                var slotObj = new SceneObject("Slot", rackObj);
                slotObj.Transform.LocalPosition = slot;
                rack.positions.Add(slotObj.Transform);
            }
            factory.rack = rack;
        }
        return pile;
    }

    static Transform Point(SceneObject parent, string name, Vector3 at)
    {
        var p = new SceneObject(name, parent);
        p.Transform.LocalPosition = at;
        return p.Transform;
    }

    /// <summary>
    /// Adds the renderer to the given object itself, so several shapes on one object share its
    /// transform and move and turn together; the offset is in that object's frame.
    /// </summary>
    static void Shape(SceneObject o, ShapeKind kind, Color color, Vector3 size, Vector3 offset, bool shadow = false) =>
        o.AddComponent(new ShapeRenderer(kind, color, size, offset, shadow));
}
