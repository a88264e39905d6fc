using Engine;
using Tambrel.Player;

namespace Tambrel.Leveling;

/// <summary>
/// The persisted level progress: the level being played counted over the player's whole history
/// ("gl"), the counter from which the catalogue index is derived ("cl"), and the number of level
/// starts ("gameCount"). Each change is followed by one <see cref="PlayerDataHolder.ValueChanged"/>.
/// </summary>
public class ProgressHolder : PlayerDataHolder
{
    protected int currentLevel;
    readonly int zeroLvlInd;
    readonly int levelsCount;
    // Kept as configured; the index is currentLevel modulo levelsCount, so a replay starts at the first level.
    readonly int skipLevels;

    public int CurrentGlobalLevelIndex { get; set; } = 1;
    public int GameGlobalIdx { get; set; }
    public int LevelsCount => levelsCount;
    public int SkipLevels => skipLevels;

    /// <summary>
    /// The level being played lies in the player's first pass over the catalogue: the intro and the
    /// tutorial are for that pass only, and a catalogue that comes round again starts without them.
    /// </summary>
    public bool IsFirstRound => levelsCount <= 0 || CurrentGlobalLevelIndex <= levelsCount;

    public ProgressHolder(int zeroLvlInd, int levelsCount, int skipLevels)
    {
        this.zeroLvlInd = zeroLvlInd;
        this.levelsCount = levelsCount;
        this.skipLevels = skipLevels;
        currentLevel = zeroLvlInd;
    }

    /// <summary>The global catalogue index of the level to load: the counter modulo the catalogue size, so the catalogue replays without end.</summary>
    public int GetCurrentLevel()
    {
        // The index divides by the catalogue size: an empty catalogue fails as that division would, with a clear message.
        if (levelsCount == 0) throw new DivideByZeroException("A catalogue of 0 levels cannot be played.");
        if (levelsCount < 0) throw new InvalidOperationException($"A catalogue of {levelsCount} levels cannot be played.");
        // A damaged record can hold a negative counter: it still names a level of the catalogue
        // (counting back from the end) instead of failing every load.
        int index = currentLevel % levelsCount;
        return index < 0 ? index + levelsCount : index;
    }

    /// <summary>A level is complete: both counters advance, then the record is saved.</summary>
    public virtual void IncrementLevelProgress()
    {
        // Counters from a damaged save may stand at the top of the range: they stay there instead
        // of wrapping round to negative numbers.
        CurrentGlobalLevelIndex = Saturated(CurrentGlobalLevelIndex);
        currentLevel = Saturated(currentLevel);
        FireValueChangeEvent();
    }

    /// <summary>A level has been loaded: the start is counted, then the record is saved.</summary>
    public virtual void NextGame()
    {
        GameGlobalIdx = Saturated(GameGlobalIdx);
        FireValueChangeEvent();
    }

    /// <summary>The player starts afresh: the counters go back to a fresh install's, then the record is saved.</summary>
    public virtual void ResetProgress()
    {
        CurrentGlobalLevelIndex = 1;
        currentLevel = zeroLvlInd;
        GameGlobalIdx = 0;
        FireValueChangeEvent();
    }

    static int Saturated(int counter) => counter == int.MaxValue ? counter : counter + 1;

    public override void SerializeInto(JsonObject record)
    {
        ArgumentNullException.ThrowIfNull(record);
        record.Add("cl", currentLevel);
        record.Add("gl", CurrentGlobalLevelIndex);
        record.Add("gameCount", GameGlobalIdx);
    }

    public override void ApplyData(JsonNode record)
    {
        CurrentGlobalLevelIndex = JsonHelper.TryParse(record, "gl", 1);
        currentLevel = JsonHelper.TryParse(record, "cl", zeroLvlInd);
        GameGlobalIdx = JsonHelper.TryParse(record, "gameCount", 0);
    }
}
