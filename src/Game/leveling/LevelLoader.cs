using Engine;

namespace Tambrel.Leveling;

/// <summary>
/// Creates the scene copy of the current level from its template and destroys it again. It owns the
/// copy it created: unloading, or loading the next level, destroys it (at the end of the frame).
/// </summary>
public sealed class LevelLoader<T> where T : ALevel
{
    readonly Levels roomsData;
    readonly ProgressHolder progressHolder;

    /// <summary>The loaded scene copy, or null.</summary>
    public T? CurrentLevel { get; set; }

    /// <summary>
    /// Where levels past the catalogue's end may come from instead of its next round (null: the
    /// catalogue comes round again). Asked only by <see cref="LoadLevel()"/>, with the progress's level number.
    /// </summary>
    public ILevelsAfterCatalogue? AfterCatalogue { get; set; }

    public LevelLoader(Levels roomsData, ProgressHolder progressHolder)
    {
        this.roomsData = roomsData ?? throw new ArgumentNullException(nameof(roomsData));
        this.progressHolder = progressHolder ?? throw new ArgumentNullException(nameof(progressHolder));
    }

    /// <summary>
    /// Loads the level that the progress counter names: the catalogue's, or past the catalogue's end
    /// the one <see cref="AfterCatalogue"/> gives for the level number, when it gives one.
    /// </summary>
    public void LoadLevel()
    {
        int number = progressHolder.CurrentGlobalLevelIndex;
        if (AfterCatalogue != null && number > roomsData.TotalCount && AfterCatalogue.LevelFor(number) is { } made)
        {
            if (CurrentLevel != null) UnloadCurrentLevel();
            Create(made);
            return;
        }
        LoadLevel(progressHolder.GetCurrentLevel());
    }

    /// <summary>
    /// Unloads the current copy, then creates a copy of global level <paramref name="index"/> at the scene
    /// root with the template's own position and rotation, and tells it its template's name.
    /// </summary>
    public void LoadLevel(int index)
    {
        if (CurrentLevel != null) UnloadCurrentLevel();
        var template = roomsData.GetLevelByInd(index)
            ?? throw new ArgumentOutOfRangeException(nameof(index), index, $"The catalogue has no level {index} (it holds {roomsData.TotalCount}).");
        Create(template);
    }

    void Create(Template template)
    {
        var copy = World.Current.Instantiate(template);
        CurrentLevel = copy.GetComponent<ALevel>() as T;
        if (CurrentLevel == null)
        {
            // A copy that no loader owns would stay in the scene for good.
            copy.Destroy();
            throw new InvalidOperationException($"Level template '{template.Name}' has no {typeof(T).Name} at its root.");
        }
        CurrentLevel.OnLevelLoaded(template.Name);
    }

    /// <summary>Destroys the loaded copy with everything under it; nothing happens when none is loaded.</summary>
    public void UnloadCurrentLevel()
    {
        if (CurrentLevel == null) return;
        CurrentLevel.SceneObject.Destroy();
        CurrentLevel = null;
    }
}
