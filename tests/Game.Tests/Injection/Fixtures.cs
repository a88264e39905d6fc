/*
 * Supplies the services, components and base class that the injection tests share. Components
 * don't judge what they receive: they write it to the static Journal, which the tests read after a
 * run. InjectionTest gives a test its own world and an empty journal. The component types differ
 * in visibility, base class and method shape, so that each meets a different rule of the injector.
 */
using depwire;
using Engine;

namespace Game.Tests;

public interface IService { }
public class Service { public string Label = ""; }
public class SpecialService : Service, IService { }

/// <summary>What the fixtures' injection operations were called with, in call order.</summary>
public static class Journal
{
    /// <summary>
    /// Static, so entries would carry over from one test to the next if InjectionTest didn't clear
    /// them.
    /// </summary>
    public static readonly List<(object Who, string What, object?[] Args)> Calls = new();
    public static void Clear() => Calls.Clear();
    public static void Add(object who, string what, params object?[] args) => Calls.Add((who, what, args));
    /// <summary>
    /// Takes a single argument so that emitted IL can call it without building a params array.
    /// </summary>
    public static void Hit(object who) => Add(who, "Inject");
    public static int CountFor(object who)
    {
        int n = 0;
        // Matches by reference and counts "Inject" alone, so PostInject and BuildSetup entries
        // don't add to it. A TwoStepReceiver counts two per run.
        foreach (var c in Calls) if (ReferenceEquals(c.Who, who) && c.What == "Inject") n++;
        return n;
    }
}

public class Receiver : Behaviour
{
    public void Inject(Service service, IService other) => Journal.Add(this, "Inject", service, other);
}

/// <summary>Found through <see cref="Receiver"/> and through its own type.</summary>
public class DerivedReceiver : Receiver { }

/// <summary>
/// A full injection leaves three entries: one for each Inject overload, then PostInject.
/// </summary>
public class TwoStepReceiver : Behaviour
{
    public void Inject(Service service) => Journal.Add(this, "Inject", service);
    public void Inject(IService other) => Journal.Add(this, "Inject", other);
    public void PostInject() => Journal.Add(this, "PostInject");
}

public class StaticReceiver : Behaviour
{
    /// <summary>
    /// A static method has no instance to report, so the type stands in as the caller.
    /// </summary>
    public static void Inject(Service service) => Journal.Add(typeof(StaticReceiver), "Inject", service);
}

public class ThrowingReceiver : Behaviour
{
    public void Inject(Service service) => throw new InvalidOperationException("no service today");
}

/// <summary>Not public: never searched, only found through its public base.</summary>
internal class HiddenReceiver : Receiver
{
    /// <summary>
    /// Leaves a trace if the injector runs PostInject on a component whose Inject it skipped.
    /// </summary>
    public void PostInject() => Journal.Add(this, "PostInject");
}

internal class NonPublicReceiver : Behaviour
{
    public void Inject(Service service) => Journal.Add(this, "Inject", service);
}

/// <summary>A component that is not a script component.</summary>
public class PlainComponent : Component
{
    public void Inject(Service service) => Journal.Add(this, "Inject", service);
}

public class NoInject : Behaviour
{
    /// <summary>
    /// Takes a service but isn't named Inject, so a call would show that the injector matches on
    /// parameters alone.
    /// </summary>
    public void Setup(Service service) => Journal.Add(this, "Setup", service);
}

public class BindingSetup : BaseInjectorSetup
{
    public Service? service;
    public SpecialService? special;
    public int builds;

    protected override void BuildSetup()
    {
        builds++;
        Journal.Add(this, "BuildSetup");
        // A field left null is still bound, as null, so a missing service then logs no error.
        Injector.Bind(service);
        Injector.Bind<IService>(special);
    }

    public List<T> All<T>() where T : Component => GetInstancedComponents<T>();
    public List<T> Named<T>(string name) where T : Component => GetInstancedComponentsWithName<T>(name);
    public List<T> Tagged<T>(string tag) where T : Component => GetInstancedComponentsWithTag<T>(tag);
}

/// <summary>A fresh world with the journal cleared.</summary>
public abstract class InjectionTest : WorldTest
{
    /// <summary>
    /// Runs before the constructor of the derived test class, so whatever that one sets up starts
    /// from an empty journal.
    /// </summary>
    protected InjectionTest() => Journal.Clear();

    protected static Service NewService(string label) => new() { Label = label };

    protected SceneObject Obj(string name, SceneObject? parent = null) => world.CreateObject(name, parent?.Transform);

    protected int Errors => world.Logger.Count(LogLevel.Error);
}

public class ThreadProbe : Behaviour
{
    /// <summary>
    /// Managed thread ids are positive, so -1 means not injected yet.
    /// </summary>
    public int thread = -1;
    public void Inject(Service service) => thread = Environment.CurrentManagedThreadId;
}
