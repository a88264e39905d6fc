namespace Content.Templates;

/// <summary>
/// What a battlefield template holds: how many fighters of each side with how many hit points, the
/// power figures, the delay before the fighters start, and whether the warriors' swords start shown
/// (a level with a sword enabler shows them one per delivery).
/// </summary>
public sealed record BattlefieldLayout(
    int Allies = 4,
    int Enemies = 4,
    int AllyHp = BattlefieldLayout.DefaultAllyHp,
    int EnemyHp = BattlefieldLayout.DefaultEnemyHp,
    int EnemiesPower = 40,
    int OurBasePower = 10,
    int PowerPerItem = 10,
    float Delay = 0.8f,
    bool SwordsShown = false)
{
    /// <summary>
    /// Blows a warrior and a skeleton survive: enough for a battle of some six seconds that the
    /// warriors, one for one, always win.
    /// </summary>
    public const int DefaultAllyHp = 8, DefaultEnemyHp = 5;

    /// <summary>Swords the delivery zone takes: one per warrior.</summary>
    public int SwordsWanted => Allies;
}
