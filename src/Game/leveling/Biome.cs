using Engine;

namespace Tambrel.Leveling;

/// <summary>A group of level templates in play order, with a picture standing for it.</summary>
public sealed class Biome
{
    public Sprite? icon;
    /// <summary>Level templates: each builds a tree whose root carries an <see cref="ALevel"/>.</summary>
    public List<Template> levels = new();

    public int Count => levels.Count;
}
