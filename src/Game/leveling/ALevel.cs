using Engine;

namespace Tambrel.Leveling;

/// <summary>The component at the root of every level template; the loader tells the copy which template it came from.</summary>
public abstract class ALevel : Behaviour
{
    /// <summary>The name of the template the loaded copy was made from; empty until the concrete level stores it.</summary>
    public new string Name { get; set; } = "";

    /// <summary>Called once on the new scene copy, right after it was created, with its template's name.</summary>
    public abstract void OnLevelLoaded(string templateName);
}
