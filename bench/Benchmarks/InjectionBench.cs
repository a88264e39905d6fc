/*
 * Measures what one synchronous injection pass costs over a large object tree in which few
 * components take dependencies. InjectionScene registers this assembly with the static Injector,
 * binds the two dependencies and builds the tree. The BenchmarkDotNet class and the headless case
 * each create that scene, call Injector.BuildCache under a stopwatch, then time InjectAll over the
 * same roots again and again. The type search therefore stays out of the measured figure and is
 * reported separately.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using depwire;
using Engine;

namespace Bench;

public sealed class BenchAvatar { }
public sealed class BenchPanel { }

public class BenchGate : Behaviour
{
    BenchAvatar? avatar;
    public void Inject(BenchAvatar avatar) => this.avatar = avatar;
    public bool Ready => avatar != null;
}

public class BenchRegion : Behaviour
{
    BenchAvatar? avatar;
    BenchPanel? panel;
    /// <summary>
    /// Assigns both fields from one call. A repeated pass just overwrites them, so the same scene
    /// can be injected any number of times.
    /// </summary>
    public void Inject(BenchAvatar avatar, BenchPanel panel) => (this.avatar, this.panel) = (avatar, panel);
    public bool Ready => avatar != null && panel != null;
}

public class BenchSpot : Behaviour
{
    BenchPanel? panel;
    public void Inject(BenchPanel panel) => this.panel = panel;
    public bool Ready => panel != null;
}

public sealed class BenchFiller : Behaviour { }

/// <summary>A scene of 10,000 objects (100 roots of 100) carrying 100 injectable components among 9,900 plain ones.</summary>
public sealed class InjectionScene : IDisposable
{
    public const int Roots = 100;
    public const int ObjectsPerRoot = 100;
    public readonly World World;
    public readonly SceneObject[] RootObjects;

    public InjectionScene()
    {
        // The component types to inject are declared in this assembly, so its name is registered
        // before either caller runs BuildCache.
        Injector.AddAssemblies(new[] { typeof(InjectionScene).Assembly.GetName().Name! });
        World = new World();
        Injector.Bind(new BenchAvatar());
        Injector.Bind(new BenchPanel());
        RootObjects = new SceneObject[Roots];
        int injectable = 0;
        for (int r = 0; r < Roots; r++)
        {
            var root = World.CreateObject("root" + r);
            RootObjects[r] = root;
            // Each root: itself, 9 children, 10 grandchildren under each child (1 + 9 + 90 = 100).
            for (int c = 0; c < 9; c++)
            {
                var child = World.CreateObject($"c{r}.{c}", root.Transform);
                child.AddComponent<BenchFiller>();
                for (int g = 0; g < 10; g++)
                {
                    var grandchild = World.CreateObject($"g{r}.{c}.{g}", child.Transform);
                    // One grandchild per root matches (child 4, grandchild 5), which gives 100
                    // injectables, each two levels below its root.
                    if (c == 4 && g == 5) AddInjectable(grandchild, injectable++);
                    else grandchild.AddComponent<BenchFiller>();
                }
            }
        }
        // Guards the object counts. Each root has 9 + 89 = 98 fillers, so 9,800 + 100 injectables
        // must equal 10,000 - 100, the roots themselves carrying no component.
        if (World.FindComponents<BenchFiller>().Count + injectable != Roots * ObjectsPerRoot - Roots) throw new InvalidOperationException("bad scene");
    }

    static void AddInjectable(SceneObject o, int i)
    {
        // Rotates the three signatures: i runs from 0 to 99, giving 34 gates, 33 regions and 33
        // spots.
        switch (i % 3)
        {
            case 0: o.AddComponent<BenchGate>(); break;
            case 1: o.AddComponent<BenchRegion>(); break;
            default: o.AddComponent<BenchSpot>(); break;
        }
    }

    public void Dispose() => World.Dispose();
}

/// <summary>BenchmarkDotNet: the synchronous injection of the whole scene, after the type search was made.</summary>
[MemoryDiagnoser]
public class InjectionBench
{
    InjectionScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new InjectionScene();
        var sw = Stopwatch.StartNew();
        Injector.BuildCache();
        Console.WriteLine($"// type search: {sw.Elapsed.TotalMilliseconds:0.00} ms, {Injector.InjectableTypes.Count} injectable types");
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void InjectAll10000Objects100Components() => Injector.InjectAll(scene.RootObjects);
}

/// <summary>Headless: one synchronous injection of the 10,000-object scene per "frame".</summary>
public sealed class InjectAllScene : IHeadlessCase
{
    InjectionScene? scene;
    double searchMs;

    public void Setup()
    {
        scene = new InjectionScene();
        var sw = Stopwatch.StartNew();
        Injector.BuildCache();
        searchMs = sw.Elapsed.TotalMilliseconds;
        Injector.InjectAll(scene.RootObjects);
        // Checks the setup pass on the type that needs both dependencies, so a pass that leaves
        // one unset throws before any frame is timed.
        if (scene.World.FindComponents<BenchRegion>().Exists(r => !r.Ready)) throw new InvalidOperationException("not injected");
    }

    public void Frame() => Injector.InjectAll(scene!.RootObjects);

    public string Describe() => $"InjectAll over {InjectionScene.Roots * InjectionScene.ObjectsPerRoot} objects, 100 injectable; type search took {searchMs:0.00} ms";

    public void Teardown() => scene?.Dispose();
}
