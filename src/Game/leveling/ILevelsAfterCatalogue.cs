using Engine;

namespace Tambrel.Leveling;

/// <summary>
/// Levels that follow the catalogue instead of its next round: for the level number counted over
/// the player's whole history, a template made for it, or null when the catalogue's own level follows.
/// </summary>
public interface ILevelsAfterCatalogue
{
    /// <summary>The template of level <paramref name="levelNumber"/> (counted from 1), or null for the catalogue's level.</summary>
    Template? LevelFor(int levelNumber);
}
