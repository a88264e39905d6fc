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
    /// <summary>The level's title for the player (its name when the file gives none).</summary>
    public string Title { get; init; } = "";
    /// <summary>The region being built (its object), while its entries are built.</summary>
    public SceneObject? Region { get; internal set; }
    /// <summary>The level's root.</summary>
    public SceneObject? Root { get; internal set; }
    /// <summary>False when the level is built without its intro and the pointer's guides.</summary>
    public bool Tutorial { get; init; } = true;
    /// <summary>The tutorial's gesture hand, once the level's intro has made it.</summary>
    public SceneObject? TutorHand { get; set; }

    SceneObject? screen;

    /// <summary>The level's own screen canvas (made at the first call), for interface pieces that come and go with the level.</summary>
    public SceneObject ScreenCanvas()
    {
        if (screen != null) return screen;
        screen = new SceneObject("Level interface", Root ?? throw new InvalidOperationException("The level's root is not built yet."));
        screen.AddComponent<RectTransform>().Stretch();
        screen.AddComponent<Canvas>().SortOrder = 12;
        return screen;
    }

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
