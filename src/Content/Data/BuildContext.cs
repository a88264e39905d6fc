using Engine;

namespace Content.Data;

/// <summary>
/// What a template's recipe sees while a level is built: the biome's look and the entries already
/// built, by id. References to entries built later are wired in <see cref="Later"/>, which runs once
/// every entry of the level stands (still before the level enters the scene).
/// </summary>
public sealed class BuildContext
{
    readonly Dictionary<string, SceneObject> byId = new(StringComparer.Ordinal);
    readonly List<Action> later = new();

    public BiomeStyle Biome { get; }
    public string LevelName { get; }
    /// <summary>The region being built (its object), while its entries are built.</summary>
    public SceneObject? Region { get; internal set; }

    public BuildContext(BiomeStyle biome, string levelName)
    {
        Biome = biome;
        LevelName = levelName;
    }

    internal void Register(string id, SceneObject built) => byId[id] = built;

    /// <summary>The object built for the entry with this id (the level's reader has checked it exists).</summary>
    public SceneObject Get(string id) =>
        byId.TryGetValue(id, out var o) ? o : throw new InvalidOperationException($"No entry '{id}' has been built in level '{LevelName}'.");

    /// <summary>A component on the object built for <paramref name="id"/> or below it.</summary>
    public T Find<T>(string id) where T : class =>
        Get(id).GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException($"Entry '{id}' of level '{LevelName}' has no {typeof(T).Name}.");

    public void Later(Action wire) => later.Add(wire);

    internal void RunLater()
    {
        for (int i = 0; i < later.Count; i++) later[i]();
        later.Clear();
    }
}
