using Engine;

namespace depwire;

/// <summary>
/// The base of components that bind instances for injection. The injector's setup step runs each
/// setup found under its roots before any component is injected: <see cref="BuildSetup"/> runs at the
/// first run only, or at every run when <see cref="allowMultiInjection"/> is set.
/// </summary>
public abstract class BaseInjectorSetup : Behaviour
{
    public bool allowMultiInjection;

    bool injected;

    /// <summary>True once <see cref="BuildSetup"/> has run.</summary>
    public bool Injected => injected;

    /// <summary>Makes this setup's bindings through <see cref="Injector.Bind{T}(T)"/>.</summary>
    protected abstract void BuildSetup();

    public void Setup()
    {
        if (injected && !allowMultiInjection) return;
        BuildSetup();
        injected = true;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on an object of the loaded scene, active or not; never a template's.</summary>
    protected static List<T> GetInstancedComponents<T>() where T : Component => Instanced<T>(static _ => true);

    /// <summary>As <see cref="GetInstancedComponents{T}"/>, on objects named exactly <paramref name="name"/>.</summary>
    protected static List<T> GetInstancedComponentsWithName<T>(string name) where T : Component =>
        Instanced<T>(o => string.Equals(o.Name, name, StringComparison.Ordinal));

    /// <summary>As <see cref="GetInstancedComponents{T}"/>, on objects tagged <paramref name="tag"/>.</summary>
    protected static List<T> GetInstancedComponentsWithTag<T>(string tag) where T : Component =>
        Instanced<T>(o => string.Equals(o.Tag, tag, StringComparison.Ordinal));

    static List<T> Instanced<T>(Func<SceneObject, bool> keep) where T : Component
    {
        // The world's lookup walks the scene's roots only: a template's tree, never placed, is not there.
        var all = World.Current.FindComponents<T>(includeInactive: true);
        var result = new List<T>(all.Count);
        foreach (var c in all)
        {
            var obj = c.SceneObject;
            if (obj.InScene && keep(obj)) result.Add(c);
        }
        return result;
    }
}
