using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Desktop;

/// <summary>
/// Compiles the game's own code on a worker thread while the window opens and the first load screen
/// shows, so the frame that first builds a level, creates its behaviours and draws its interface does
/// not wait for the just-in-time compiler (most of a first load's step otherwise). It only compiles:
/// no type is initialised and nothing runs, so the world plays exactly as without it. Methods of open
/// generic types and generic methods are left to compile at their first call; in a native build
/// there is nothing to compile and it returns at once.
/// </summary>
public static class CodeWarmup
{
    /// <summary>The assemblies whose methods are compiled ahead, in the order a level's load first reaches them.</summary>
    public static readonly Assembly[] Assemblies =
    {
        typeof(Engine.World).Assembly, typeof(Tambrel.Leveling.Levels).Assembly, typeof(Content.Scene.MainScene).Assembly, typeof(CodeWarmup).Assembly,
    };

    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Starts compiling on a worker thread; the task gives how many methods were compiled.</summary>
    public static Task<int> Start(CancellationToken stop = default) => Task.Run(() => Compile(Assemblies, stop), stop);

    /// <summary>Compiles every method with a body of the assemblies' types (nested ones too); gives how many were compiled.</summary>
    // Reflection over the game's own types, only where code is compiled at run time: a trimmed
    // native build returns before it (and would lose nothing but the head start).
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only where code is compiled at run time, never in the trimmed native build.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Runs only where code is compiled at run time, never in the trimmed native build.")]
    public static int Compile(IEnumerable<Assembly> assemblies, CancellationToken stop = default)
    {
        // A native build compiled everything ahead and counts no method compiled at run time.
        if (System.Runtime.JitInfo.GetCompiledMethodCount() == 0) return 0;
        int n = 0;
        foreach (var assembly in assemblies)
            foreach (var type in TypesOf(assembly))
            {
                if (stop.IsCancellationRequested) return n;
                if (type.ContainsGenericParameters || type.IsInterface) continue;
                foreach (var m in type.GetMethods(Declared)) n += Prepare(m);
                foreach (var c in type.GetConstructors(Declared))
                    if (!c.IsStatic) n += Prepare(c);
            }
        return n;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only where code is compiled at run time.")]
    static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return Array.FindAll(e.Types, t => t != null)!; }
    }

    static int Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) return 0;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return 1;
        }
        // A method the runtime cannot compile ahead (one it makes at run time) compiles at its first call, as before.
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            return 0;
        }
    }
}
