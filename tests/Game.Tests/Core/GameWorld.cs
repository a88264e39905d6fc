/*
 * Builds the full game scene in a test world, along with the level catalogues to play in it.
 * CreateWith makes the World, assembles the objects, wires their references and only then hands
 * the roots over in one AddRoots call; the returned object keeps the parts that tests inspect.
 * From there a test drives time with RunFor, RunUntil and WaitForLevel, which share the step Dt.
 * TestLevels supplies the catalogue: a template holds a delegate that builds a fresh tree of
 * regions each time it runs. Dispose ends the world.
 */
using System.Numerics;
using Bag;
using Brawl;
using Building;
using Core;
using depwire;
using Engine;
using Tambrel.Leveling;

namespace Game.Tests;

/// <summary>
/// The game's scene in a fixture world: the runner with the game's bindings first, then the camera
/// with its follower, the joystick, the avatar with its bag, the power display, the load screen with
/// its decorative animation, the game loop and the advertising proxy on a scripted service. Prefs live
/// in <paramref name="dataDir"/> when one is given, so a second <see cref="GameWorld"/> over it is the
/// next run of the app.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    /// <summary>
    /// Step length in seconds for RunFor and RunUntil, so half a second is 50 steps.
    /// </summary>
    public const float Dt = 0.01f;

    public required World World { get; init; }
    public required FakeAds Ads { get; init; }
    public required InjectionMasterSetup Setup { get; init; }
    public required PlayerDude Dude { get; init; }
    public required CharacterBag Bag { get; init; }
    public required CameraController Follower { get; init; }
    public required CanvasGroup LoadScreen { get; init; }
    public required TweenAnimation LoadAnimation { get; init; }
    public required GameLoop Loop { get; init; }
    public required BattlePowerUI Power { get; init; }

    /// <summary>
    /// Read from the setup at every access, not captured at creation. The ! only quiets the
    /// compiler: before Setup.Progress has a value this returns null.
    /// </summary>
    public ProgressHolder Progress => Setup.Progress!;
    public LevelLoader<Level> Loader => Setup.Loader!;
    public Level? Current => Loader.CurrentLevel;
    public double Now => World.Clock.RealtimeSinceStartup;

    /// <summary>
    /// Leaves beforeScene null, so nothing runs between the making of the world and the building of
    /// the scene.
    /// </summary>
    public static GameWorld Create(Levels catalogue, string? dataDir = null, bool withAds = true) =>
        CreateWith(catalogue, null, dataDir, withAds);

    /// <summary>As <see cref="Create"/>, running <paramref name="beforeScene"/> in the new world before the scene enters it.</summary>
    public static GameWorld CreateWith(Levels catalogue, Action? beforeScene, string? dataDir = null, bool withAds = true)
    {
        // The world has to exist before beforeScene runs, because that callback prepares state
        // inside it, such as saved prefs.
        var world = new World(new WorldOptions { DataDirectory = dataDir });
        beforeScene?.Invoke();
        var ads = new FakeAds();
        // Reached through a static member, so it must be in place before the proxy enters the
        // world. The name is qualified because plain Ads means this class's own property here.
        Engine.Ads.Sdk = ads;

        var injection = new SceneObject("Injection");
        var setup = injection.AddComponent<InjectionMasterSetup>();
        injection.AddComponent<InjectionRunner>();

        var joystickObj = new SceneObject("Joystick");
        var joystick = joystickObj.AddComponent<Joystick>();

        var avatar = new SceneObject("Player") { Tag = "Player" };
        // Walker returns three parts; only the mover is kept, since PlayerDude needs it below.
        var (_, _, mover) = AvatarRig.Walker(avatar, joystick);
        new SceneObject("Spine1", avatar).Transform.LocalPosition = new Vector3(0, 1.2f, -0.3f);
        var items = new SceneObject("Carried", avatar);
        var bag = avatar.AddComponent<CharacterBag>(b =>
        {
            b.maxCapacity = 10;
            b.itemsRoot = items.Transform;
        });
        var dude = avatar.AddComponent<PlayerDude>(d =>
        {
            d.characterMoveController = mover;
            d.bag = bag;
        });

        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0, 10, -8);
        camObj.AddComponent<Camera>();
        // The follower targets the avatar from the start; the camera's place above and behind it
        // was set just before.
        var follower = camObj.AddComponent<CameraController>(c => c.target = avatar.Transform);

        var hud = new SceneObject("HUD");
        hud.AddComponent<RectTransform>().Stretch();
        hud.AddComponent<Canvas>();
        var powerObj = new SceneObject("Power", hud);
        var powerLabel = powerObj.AddComponent<Label>();
        var power = powerObj.AddComponent<BattlePowerUI>(p => p.label = powerLabel);

        var screenObj = new SceneObject("Load screen");
        screenObj.AddComponent<RectTransform>().Stretch();
        screenObj.AddComponent<Canvas>();
        var screen = screenObj.AddComponent<CanvasGroup>();
        var spinner = new SceneObject("Spinner", screenObj);
        var spin = spinner.AddComponent<TweenAnimation>(a =>
        {
            a.Kind = TweenAnimationKind.LocalRotate;
            a.EndValue = new Vector3(0, 0, 180);
            a.Duration = 2f;
            a.AutoPlay = false;
        });

        var loopObj = new SceneObject("GameLoop");
        var loop = loopObj.AddComponent<GameLoop>(l => l.loader = screen);

        // These references are set here and not in AddComponent, because the avatar and the power
        // display did not exist yet when the setup was made. They must be set before AddRoots.
        setup.levelsScriptable = catalogue;
        setup.playerDude = dude;
        setup.battlePowerUI = power;

        // The order of this list is the order in which the roots are handed over, so a new root
        // belongs after injection.
        var roots = new List<SceneObject> { injection, camObj, joystickObj, avatar, hud, screenObj, loopObj };
        // Without ads only the proxy object is left out; the fake service is installed either way
        // and Ads is still set.
        if (withAds)
        {
            var adsObj = new SceneObject("MobileAds");
            adsObj.AddComponent<MobileAdsProxy>();
            roots.Add(adsObj);
        }
        world.AddRoots(roots);
        return new GameWorld
        {
            World = world, Ads = ads, Setup = setup, Dude = dude, Bag = bag, Follower = follower,
            LoadScreen = screen, LoadAnimation = spin, Loop = loop, Power = power,
        };
    }

    /// <summary>Steps until the condition holds; false when <paramref name="limit"/> real seconds pass first.</summary>
    public bool RunUntil(Func<bool> condition, float limit = 20f) => World.RunUntil(condition, limit, Dt);
    public void RunFor(float seconds) => World.RunFor(seconds, Dt);

    /// <summary>Steps until a level is loaded and its start counted (the load screen fading out).</summary>
    public Level WaitForLevel(float limit = 20f)
    {
        // Only a start counted after this call ends the wait: with the index at 1 it waits for 2
        // or more. Call it before the next level starts, or it will wait for the one after.
        int before = Progress.GameGlobalIdx;
        if (!RunUntil(() => Progress.GameGlobalIdx > before, limit)) throw new TimeoutException("no level started");
        return Current!;
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Level templates for the fixture: regions with a start point and, when asked, a battlefield with one ally and one enemy.</summary>
internal static class TestLevels
{
    /// <summary>
    /// Puts all templates into a single biome in the order given, which is the order the game plays
    /// them in.
    /// </summary>
    public static Levels Catalogue(params Template[] levels)
    {
        var catalogue = new Levels();
        var biome = new Biome();
        biome.levels.AddRange(levels);
        catalogue.biomes.Add(biome);
        return catalogue;
    }

    /// <summary>
    /// Names the regions by letter: 3 gives A, B and C, and 0 gives a level with no regions.
    /// </summary>
    public static Template Level(string name, int regions = 1, bool battles = true) => Level(name, RegionNames(regions), battles);

    /// <summary>
    /// Nothing is built here. The delegate makes new objects at each run, so a level that is
    /// replayed or loaded after a restart shares none with its earlier load.
    /// </summary>
    public static Template Level(string name, string[] regionNames, bool battles = true) => new(name, () =>
    {
        var root = new SceneObject(name);
        var level = root.AddComponent<Level>();
        for (int i = 0; i < regionNames.Length; i++)
        {
            var regionObj = new SceneObject(regionNames[i], root);
            var start = new SceneObject("Start", regionObj);
            // Each region gets a start of its own, so a test can tell them apart: the third one (i
            // = 2) starts at x = 20, turned by 60 degrees.
            start.Transform.Position = new Vector3(10 * i, 0, 5);
            start.Transform.Rotation = MathX.Yaw(30 * i);
            // With battles off, the region's battlefield stays null.
            Battlefield? battlefield = battles ? Battlefield(regionObj) : null;
            var region = regionObj.AddComponent<Region>(r =>
            {
                r.startCoords = start.Transform;
                r.battlefield = battlefield;
            });
            level.regionList!.Add(region);
        }
        return root;
    });

    static string[] RegionNames(int n)
    {
        var names = new string[n];
        // Gives capital letters for up to 26 regions; beyond that the characters after Z follow.
        for (int i = 0; i < n; i++) names[i] = ((char)('A' + i)).ToString();
        return names;
    }

    /// <summary>
    /// One fighter a side with 3 hp each, so felling the single enemy wins the battle.
    /// </summary>
    static Battlefield Battlefield(SceneObject region)
    {
        var arena = new SceneObject("Battlefield", region);
        var enemyObj = new SceneObject("Enemy", arena);
        enemyObj.AddComponent<Animator>();
        var enemy = enemyObj.AddComponent<Fighter>(f => { f.team = 2; f.hp = 3; });
        var allyObj = new SceneObject("Ally", arena);
        allyObj.AddComponent<Animator>();
        // The global:: prefix is needed because Battlefield alone names the method of this class
        // in an expression.
        var ally = allyObj.AddComponent<Fighter>(f => { f.team = global::Brawl.Battlefield.PlayerTeam; f.hp = 3; });
        var enemyLabel = new SceneObject("Enemy power", arena).AddComponent<Label>();
        return arena.AddComponent<Battlefield>(b =>
        {
            b.fighters = new List<Fighter> { ally, enemy };
            b.enemyLabel = enemyLabel;
        });
    }

    /// <summary>
    /// Looks the region up by object name, so it works when the level no longer holds its region
    /// list. It throws both when no child has the name and when the child lacks a Region.
    /// </summary>
    public static Region Region(this Level level, string name) =>
        level.SceneObject.FindChild(name)?.GetComponent<Region>() ?? throw new InvalidOperationException($"no region {name}");
}
