/*
 * Tests emit two modules at run time, each with one public injectable component, to separate being
 * loaded from being listed. The injector looks only in modules on its list, and it keeps the
 * resulting types until ForgetCache is called. Adding a name therefore has no effect on a search
 * already made. The list and the cache are static and outlive a world.
 */
using System.Reflection;
using System.Reflection.Emit;
using depwire;
using Engine;

namespace Game.Tests;

/// <summary>Which loaded modules are searched, and that the search is kept once made.</summary>
public class ModuleSearchTests : InjectionTest
{
    /// <summary>Emits a module holding a public script component with an "Inject" operation that reports to the journal.</summary>
    static Type EmitModuleWithReceiver(string moduleName)
    {
        var asm = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName(moduleName), AssemblyBuilderAccess.Run);
        var type = asm.DefineDynamicModule(moduleName).DefineType(moduleName + ".Emitted", TypeAttributes.Public | TypeAttributes.Class, typeof(Behaviour));
        type.DefineDefaultConstructor(MethodAttributes.Public);
        // The name comes from the injector's own constant, so the emitted method is one it looks
        // for.
        var inject = type.DefineMethod(Injector.InjectorMethodName, MethodAttributes.Public, typeof(void), new[] { typeof(Service) });
        var il = inject.GetILGenerator();
        // The body amounts to Journal.Hit(this); the Service argument is ignored.
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Call, typeof(Journal).GetMethod(nameof(Journal.Hit))!);
        il.Emit(OpCodes.Ret);
        return type.CreateType();
    }

    /// <summary>
    /// Emitted once per process and shared, so repeated use doesn't define modules of the same name
    /// again.
    /// </summary>
    static readonly Lazy<(Type unlisted, Type listedLater)> Emitted = new(() =>
        (EmitModuleWithReceiver("Depwire.Unlisted"), EmitModuleWithReceiver("Depwire.ListedLater")));

    /// <summary>
    /// The type exists only at run time, so the generic AddComponent can't be used.
    /// </summary>
    Component Place(Type t) => Obj(t.Name).AddComponent((Component)Activator.CreateInstance(t)!);

    [Fact]
    public void The_default_list_names_the_games_two_modules_then_the_interface_module()
    {
        // Only the first three are compared, because the test module appends its own name to the
        // list at load.
        Assert.Equal(new[] { "Content", "Game", "Framework.UI" }, Injector.Assemblies.Take(3));
    }

    [Fact]
    public void Only_listed_modules_are_searched_and_a_module_added_after_the_search_is_not()
    {
        Injector.Bind(NewService("s"));
        // Both modules are loaded before the cache is dropped, so the next search could see them
        // and leaves them out for want of a listing.
        var (unlisted, listedLater) = Emitted.Value;
        Injector.ForgetCache();
        var a = Place(unlisted);

        Injector.InjectAll(new[] { a.SceneObject });
        Assert.Empty(Journal.Calls);

        Injector.AddAssemblies(new[] { "Depwire.ListedLater" });
        var b = Place(listedLater);
        Injector.InjectAll(new[] { b.SceneObject });
        // The module is listed by now, but the cache from the previous run is still in use.
        Assert.Empty(Journal.Calls);

        Injector.ForgetCache();
        Injector.InjectAll(new[] { a.SceneObject, b.SceneObject });
        Assert.Equal(0, Journal.CountFor(a));
        // The fresh search finds the listed module, while the unlisted one stays out.
        Assert.Equal(1, Journal.CountFor(b));
    }

    [Fact]
    public void The_search_is_made_once_and_kept_by_later_worlds()
    {
        var first = Injector.InjectableTypes;
        using var next = new World();
        // The same collection object comes back: a new world clears bindings, not the type cache.
        Assert.Same(first, Injector.InjectableTypes);
    }
}
