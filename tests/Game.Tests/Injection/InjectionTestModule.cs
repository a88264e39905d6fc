using System.Runtime.CompilerServices;
using depwire;

namespace Game.Tests;

internal static class InjectionTestModule
{
    // The test fixtures are components of this module: it is searched too, before any cache is built.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void SearchThisModule() => Injector.AddAssemblies(new[] { typeof(InjectionTestModule).Assembly.GetName().Name! });
}
