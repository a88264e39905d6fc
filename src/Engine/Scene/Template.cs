namespace Engine;

/// <summary>
/// A recipe for a tree of objects: a name and a function that builds a detached tree. The tree is
/// created (OnCreate and so on) only when the world places it with <see cref="World.Instantiate(Template, Transform?)"/>.
/// </summary>
public sealed class Template
{
    readonly Func<SceneObject> build;

    public string Name { get; }

    /// <summary>
    /// Copies released with <see cref="World.Release"/> are kept and made again by the next
    /// instantiation instead of a new build: each object and component as the build left it (every
    /// field copied back; a container a component fills during its life is the same object again, so
    /// a pooled template's components keep their state in plain fields).
    /// </summary>
    public bool Pooled { get; init; }

    public Template(string name, Func<SceneObject> build)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>Builds a new detached copy; its root carries the template's name.</summary>
    public SceneObject Build()
    {
        var root = build() ?? throw new InvalidOperationException($"Template '{Name}' built nothing.");
        if (root.InScene) throw new InvalidOperationException($"Template '{Name}' must build a detached tree.");
        root.Name = Name;
        return root;
    }

    public override string ToString() => $"Template {Name}";
}
