using System.Globalization;
using Building;
using Core;
using depwire;
using Engine;

namespace Brawl;

/// <summary>
/// An arena: the player's fighters (team 1) and the enemy's, a wall between the player's area and
/// the arena, a delivery zone and two world-space power labels. Deliveries add power to the player's
/// side (<see cref="AddItem"/>); the zone's completion starts the battle (<see cref="Play"/>): the camera
/// frames the wall, the wall goes, and after <see cref="delay"/> seconds of real time every fighter
/// starts. Each death counts its side's figure down; the last enemy's death raises
/// <see cref="onBattleFinished"/>. There is no defeat: with every ally dead the battle stays unfinished.
/// Lifecycle: creation (split, labels, navigation area, subscriptions) → injection (<see cref="Inject"/>)
/// → waiting → fighting → finished; destroying it removes its navigation area.
/// </summary>
[Companion(typeof(AutoInjectTarget))]
public class Battlefield : Behaviour
{
    public const float CameraMoveSeconds = 0.66f;
    public const float PulseScale = 1.1f;
    public const float PulseSeconds = 0.15f;
    public const int PlayerTeam = 1;

    /// <summary>The arena's walkable surface, in the battlefield's own space.</summary>
    public NavArea navmesh = new();
    public List<Fighter> fighters = new();
    public SceneObject? wall;
    public CommitZoneWithCounter? zone;
    public int enemiesPower = 100;
    public int ourBasePower = 10;
    public int powerPerItem = 5;
    public Label? ourLabel;
    public Label? enemyLabel;
    /// <summary>Seconds of real time between the battle's start and the fighters' start.</summary>
    public float delay;

    public NavAreaHandle nmInstance;
    public readonly List<Fighter> enemies = new();
    public readonly List<Fighter> alies = new();
    public int enemiesAlive;
    public int aliesAlive;
    public int addedPower;

    public readonly SceneEvent onBattleStarted = new();
    public readonly SceneEvent onBattleFinished = new();

    public BattlePowerUI? ui;

    readonly Action play;
    readonly Action startFighters;
    readonly Action pulseBack;
    CommitZoneWithCounter? subscribedZone;
    bool reportedNoUi;

    public Battlefield()
    {
        play = Play;
        startFighters = StartFighters;
        pulseBack = PulseBack;
    }

    /// <summary>The power the player's side shows: its base plus what deliveries added.</summary>
    public int OurPower => ourBasePower + addedPower;

    protected override void OnCreate()
    {
        enemies.Clear();
        alies.Clear();
        for (int i = 0; i < fighters.Count; i++)
        {
            var f = fighters[i];
            if (f == null) continue;
            (f.team == PlayerTeam ? alies : enemies).Add(f);
        }
        enemiesAlive = enemies.Count;
        aliesAlive = alies.Count;
        Show(enemyLabel, enemiesPower);
        Show(ourLabel, ourBasePower);

        nmInstance = NavSystem.AddArea(navmesh.PlacedBy(Transform), this);

        if (zone != null)
        {
            subscribedZone = zone;
            zone.Complete += play;
        }
        for (int i = 0; i < enemies.Count; i++) enemies[i].Die += EnemyOnDie;
        for (int i = 0; i < alies.Count; i++) alies[i].Die += AlyOnDie;
    }

    protected override void OnDestroyed()
    {
        NavSystem.RemoveArea(nmInstance);
        nmInstance = default;
        Unsubscribe();
    }

    /// <summary>Refills <see cref="fighters"/> with every fighter on the active objects under the battlefield, in hierarchy order.</summary>
    public void CollectFighters()
    {
        fighters.Clear();
        SceneObject.GetComponentsInChildren(fighters);
    }

    public void Inject(BattlePowerUI ui)
    {
        this.ui = ui;
        ui?.Set(Text(OurPower), false);
    }

    /// <summary>One delivered item's worth of power for the player's side.</summary>
    public void AddItem()
    {
        if (ourLabel != null) ourLabel.Transform.TweenScale(PulseScale, PulseSeconds).OnComplete(pulseBack);
        addedPower += powerPerItem;
        string text = Text(OurPower);
        if (ourLabel != null) ourLabel.Text = text;
        // Every living ally armed: the display turns to its "full" colour.
        bool max = addedPower / powerPerItem >= aliesAlive;
        if (HasUi()) ui!.Set(text, max);
    }

    /// <summary>Starts the battle (the zone's completion; at most once from the zone).</summary>
    public void Play()
    {
        var cam = Camera.Main;
        var follower = cam?.GetComponent<CameraController>();
        if (cam != null && follower != null)
        {
            follower.Enabled = false;
            var look = follower.GetLookAtPosition(wall?.Transform.Position ?? Transform.Position);
            cam.Transform.TweenMove(look, CameraMoveSeconds);
        }
        onBattleStarted.Invoke();
        wall?.SetActive(false);
        Unsubscribe();
        if (delay > 0) Tweens.DelayedCall(delay, startFighters, unscaled: true);
        else StartFighters();
    }

    /// <summary>Strikes down the first living enemy: its loop reports the death at its next step.</summary>
    public void KillRandomEnemy()
    {
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e.hp <= 0) continue;
            e.Play();
            e.hp = 0;
            return;
        }
    }

    /// <summary>The opponents of <paramref name="myTeam"/>: the list itself, not a copy.</summary>
    public List<Fighter> GetEnemies(int myTeam) => myTeam == PlayerTeam ? enemies : alies;

    public void EnemyOnDie()
    {
        enemiesAlive--;
        Show(enemyLabel, enemiesAlive * (enemiesPower / enemies.Count));
        if (enemiesAlive > 0) return;
        enemyLabel?.SceneObject.SetActive(false);
        onBattleFinished.Invoke();
        Log.Info("!!!WIN!!!");
        GameAudioManager.Instance?.PlayWinSound();
        Bursts.Emit(Bursts.Confetti, Transform.TransformPoint(navmesh.Center) + new System.Numerics.Vector3(0, 1f, 0));
    }

    public void AlyOnDie()
    {
        aliesAlive--;
        string text = Text(aliesAlive * (OurPower / alies.Count));
        if (HasUi()) ui!.Set(text, true);
        if (ourLabel != null) ourLabel.Text = text;
    }

    void StartFighters()
    {
        for (int i = 0; i < fighters.Count; i++) fighters[i]?.Play();
    }

    void PulseBack()
    {
        if (ourLabel != null && ourLabel.Exists) ourLabel.Transform.TweenScale(1f, PulseSeconds);
    }

    void Unsubscribe()
    {
        if (subscribedZone == null) return;
        subscribedZone.Complete -= play;
        subscribedZone = null;
    }

    bool HasUi()
    {
        if (ui != null) return true;
        if (!reportedNoUi)
        {
            reportedNoUi = true;
            Log.Error($"Battlefield '{Name}' has no power display: it was never injected (its object needs an AutoInjectTarget, and a BattlePowerUI must be bound); the power is shown on its labels only.");
        }
        return false;
    }

    static void Show(Label? label, int value)
    {
        if (label != null) label.Text = Text(value);
    }

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
