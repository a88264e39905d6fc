using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Engine;

namespace depwire;

/// <summary>
/// The process-wide container: instances bound under their exact type, and the injection of every
/// scene component whose type declares a public "Inject" operation. Each parameter of an "Inject"
/// operation receives the instance bound under exactly its declared type.
/// The search for injectable types runs once per process; the bindings start empty with each world.
/// </summary>
public static partial class Injector
{
    public const string InjectorMethodName = "Inject";
    const string PostInjectMethodName = "PostInject";
    const string StartLine = "[depwire] Starting injection for ";

    // The bindings are each world's own (a world on a thread of its own has its own map).
    static readonly PerWorld<Dictionary<Type, object?>> bindings = new(static () => new Dictionary<Type, object?>());
    // The game's content module, its main module, and an interface module the game does not carry.
    static readonly List<string> assemblies = new() { "Content", "Game", "Framework.UI" };
    static List<Type>? cachedTypes;
    static Dictionary<Type, InjectionPlan>? injMethods;
    static readonly object cacheGate = new();


    /// <summary>The names of the code modules searched for injectable types.</summary>
    public static IReadOnlyList<string> Assemblies => assemblies;

    /// <summary>The injectable types in search order (builds the cache when it is absent).</summary>
    public static IReadOnlyList<Type> InjectableTypes
    {
        get
        {
            BuildCache();
            return cachedTypes!;
        }
    }

    /// <summary>Binds <paramref name="instance"/> under <typeparamref name="T"/>, replacing an earlier binding. A null instance is kept as a binding to nothing: the type resolves to null without an error.</summary>
    public static void Bind<T>(T? instance) => bindings.Value[typeof(T)] = instance;

    /// <summary>Binds the same instance under <typeparamref name="T"/>, then under <typeparamref name="T1"/>.</summary>
    public static void Bind<T, T1>(T? instance) where T : T1
    {
        Bind<T>(instance);
        Bind<T1>(instance);
    }

    /// <summary>Makes <paramref name="map"/> itself (not a copy) the bindings, so later binds write into it.</summary>
    public static void BindRawUnsafe(Dictionary<Type, object?> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (bindings.Value.Count > 0) Log.Warning("Incorrect behaviour can occur!");
        bindings.Value = map;
    }

    /// <summary>Adds modules to search; has an effect only before the cache is built.</summary>
    public static void AddAssemblies(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        foreach (var n in names)
        {
            ArgumentNullException.ThrowIfNull(n, nameof(names));
            assemblies.Add(n);
        }
    }

    /// <summary>Finds the injectable types and their operations, unless that was done before.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = CandidatesKept)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = CandidatesKept)]
    public static void BuildCache()
    {
        // Worlds on other threads inject too: the cache is built once, whole, under a lock.
        lock (cacheGate)
        {
            cachedTypes ??= FindInjectableTypes();
            if (injMethods != null) return;
            var plans = new Dictionary<Type, InjectionPlan>(cachedTypes.Count);
            foreach (var t in cachedTypes) plans[t] = new InjectionPlan(InjectionOperations(t), t.GetMethod(PostInjectMethodName, Type.EmptyTypes));
            injMethods = plans;
        }
    }

    /// <summary>Tests only: forgets the cache, so the next injection searches the loaded modules again.</summary>
    internal static void ForgetCache()
    {
        cachedTypes = null;
        injMethods = null;
    }

    // An injectable type is a behaviour, and Behaviour asks the trimmer to keep the methods of every
    // behaviour type. A behaviour type that a trimmed build leaves out is one that no code creates,
    // so no scene can hold one: the search finds every type that can ever be injected.
    const string CandidatesKept = "Only behaviour types are taken, and Behaviour keeps their public methods in a trimmed build.";

    [UnconditionalSuppressMessage("Trimming", "IL2062", Justification = CandidatesKept)]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = CandidatesKept)]
    static List<Type> FindInjectableTypes()
    {
        var found = new List<Type>();
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            string? name = a.GetName().Name;
            if (name == null || !assemblies.Contains(name)) continue;
            foreach (var t in PublicTypes(a))
                if (IsScriptComponent(t) && InjectionOperations(t).Length > 0) found.Add(t);
        }
        return found;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = CandidatesKept)]
    static Type[] PublicTypes(Assembly a)
    {
        if (!a.IsDynamic) return a.GetExportedTypes();
        return Array.FindAll(a.GetTypes(), static t => t.IsVisible);
    }

    static bool IsScriptComponent(Type t) => t != typeof(Behaviour) && typeof(Behaviour).IsAssignableFrom(t);

    /// <summary>The public operations named "Inject" (instance, inherited instance, or static), in the type's listing order.</summary>
    static MethodInfo[] InjectionOperations([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type t) =>
        Array.FindAll(t.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static), static m => m.Name == InjectorMethodName);

    static object? GetDependencyFor(Type type)
    {
        if (bindings.Value.TryGetValue(type, out var instance)) return instance;
        Log.Error(string.Format("No type {0} in dependency map!", type.FullName));
        return null;
    }

    static void InjectToCmp(Component component)
    {
        var type = component.GetType();
        if (injMethods == null) BuildCache();
        if (!injMethods!.TryGetValue(type, out var plan))
        {
            Log.Error(string.Format("Err! {0}", type.FullName));
            return;
        }
        for (int i = 0; i < plan.Methods.Length; i++)
        {
            var args = plan.Arguments[i];
            var types = plan.ParameterTypes[i];
            try
            {
                for (int p = 0; p < types.Length; p++) args[p] = GetDependencyFor(types[p]);
                plan.Methods[i].Invoke(component, BindingFlags.DoNotWrapExceptions, null, args, null);
            }
            finally { Array.Clear(args); }
        }
        plan.PostInject?.Invoke(component, BindingFlags.DoNotWrapExceptions, null, null, null);
    }

    /// <summary>Injects the components attached to <paramref name="target"/> itself (not its children); runs no setup.</summary>
    public static void InjectToObject(SceneObject target, bool async)
    {
        ArgumentNullException.ThrowIfNull(target);
        BuildCache();
        var kept = new List<Component>();
        for (int i = 0; i < target.ComponentCount; i++)
        {
            var c = target.GetComponentAt(i);
            if (c.Exists && injMethods!.ContainsKey(c.GetType())) kept.Add(c);
        }
        if (async)
        {
            foreach (var c in kept) InjectToCmpAsync(c.GetType(), c);
            return;
        }
        foreach (var c in kept) InjectToCmp(c);
    }

    /// <summary>Logs the start line, then injects everything under the scene's roots.</summary>
    public static void InjectAll(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Log.Info(StartLine + scene.Name);
        InjectAll(scene.GetRootObjects().ToArray());
    }

    /// <summary>
    /// Runs the setups under the roots (all bindings first), then injects every injectable component
    /// under them once, active or not, grouped by the cached type through which it was first found.
    /// </summary>
    public static void InjectAll(SceneObject[] roots)
    {
        CheckRoots(roots);
        BuildCache();
        SetupRoots(roots, null);
        var found = new List<Component>();
        var seen = new HashSet<Component>(ReferenceEqualityComparer.Instance);
        foreach (var type in cachedTypes!)
            foreach (var root in roots) FindCmps(root, type, found, seen);
        foreach (var c in found) InjectToCmp(c);
    }

    /// <summary>Appends the components of <paramref name="type"/> under <paramref name="root"/> that the list does not hold yet.</summary>
    static void FindCmps(SceneObject root, Type type, List<Component> components, HashSet<Component> seen) =>
        SceneWalk.Components(root, type, components, seen);

    /// <summary>
    /// Runs every setup under the roots, skipping inactive objects; <paramref name="hidden"/> are roots
    /// the frame-spread injection deactivated itself, which still count as active here.
    /// </summary>
    static void SetupRoots(SceneObject[] roots, HashSet<SceneObject>? hidden)
    {
        var setups = new List<BaseInjectorSetup>();
        foreach (var root in roots)
        {
            if (!root.Exists) continue;
            if (root.ActiveInHierarchy || (hidden != null && hidden.Contains(root))) SceneWalk.ActiveComponents(root, setups);
        }
        foreach (var s in setups) s.Setup();
    }

    static void CheckRoots(SceneObject[] roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        foreach (var r in roots)
            if (r == null) throw new ArgumentException("A root of the injection is null.", nameof(roots));
    }
}
