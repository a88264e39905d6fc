using Bag;
using Brawl;
using Building;
using depwire;
using Tambrel.Leveling;
using Tambrel.Player;

namespace Core;

/// <summary>
/// The game's composition root: it creates the save store with the level-progress holder (which
/// restores the saved progress at once) and the level loader, and binds exactly five instances: the
/// progress holder, the level loader, the avatar, the battle-power display and the bag's counter panel.
/// </summary>
public class InjectionMasterSetup : BaseInjectorSetup
{
    public const int FirstLevelIndex = 0;
    public const int SkipLevels = 3;

    public Levels? levelsScriptable;
    public PlayerDude? playerDude;
    public BattlePowerUI? battlePowerUI;
    public CharacterBagUIView? characterBagUIView;

    /// <summary>The progress holder and the level loader the last setup made (hosts and tests read them).</summary>
    public ProgressHolder? Progress { get; private set; }
    public LevelLoader<Level>? Loader { get; private set; }

    protected override void BuildSetup()
    {
        var catalogue = levelsScriptable ?? throw new InvalidOperationException($"{this} has no level catalogue.");
        var player = new Player();
        var progress = new ProgressHolder(FirstLevelIndex, catalogue.TotalCount, SkipLevels);
        player.AddHolders(new IPlayerDataHolder[] { progress });
        Injector.Bind<ProgressHolder>(progress);
        var loader = new LevelLoader<Level>(catalogue, progress);
        Injector.Bind<LevelLoader<Level>>(loader);
        Progress = progress;
        Loader = loader;
        Injector.Bind<PlayerDude>(playerDude);
        Injector.Bind<BattlePowerUI>(battlePowerUI);
        Injector.Bind<CharacterBagUIView>(characterBagUIView);
    }
}
