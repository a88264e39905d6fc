/*
 * Checks how a Battlefield keeps score and runs its battle: the team lists, the power labels, the
 * start through the commit zone, the strike that kills an enemy, and the win. Tests build a
 * BattleFixture in the world of WorldTest, change it by calls such as AddItem, Play or
 * KillRandomEnemy, and then step frames. The stepping matters because a death is reported by the
 * fighter's own loop on a later frame, so labels, alive counts and the finish lag behind the hit
 * points. The fixture's Started and Finished counters tell an event raised once from one raised
 * again.
 */
using System.Numerics;
using Brawl;
using depwire;
using Engine;

namespace Game.Tests;

public class BattlefieldTests : WorldTest
{
    /// <summary>
    /// The defaults suit the allies. Tests pass x: 4 for the enemies, which leaves 8 units between
    /// the sides for the fighters to cross before a blow can land.
    /// </summary>
    static BattleFixture.Side Side(int count, int hp = 3, float x = -4) => new(count, hp, x);

    /// <summary>
    /// Enemies come first in the scene here, so the split has to go by team number and not by
    /// position. With no delivery made, the display shows the base power in its own colour, not the
    /// full one.
    /// </summary>
    [Fact]
    public void Creation_splits_the_teams_in_scene_order_and_shows_the_start_figures()
    {
        var b = new BattleFixture(world, Side(2), Side(3, x: 4), enemiesPower: 90, ourBasePower: 12, enemiesFirst: true);
        Assert.Equal(b.Enemies, b.Field.enemies);
        Assert.Equal(b.Allies, b.Field.alies);
        Assert.Equal(3, b.Field.enemiesAlive);
        Assert.Equal(2, b.Field.aliesAlive);
        Assert.Equal("90", b.EnemyLabel.Text);
        Assert.Equal("12", b.OurLabel.Text);
        Assert.Equal("12", b.Ui!.label!.Text);
        Assert.Equal(BattleFixture.UiColor, b.Ui.label.Color);
        // Assert.Same matters: fighters hold these very lists, so a copy would leave them with
        // stale opponents. Team 1 gets the enemies, while 2 and also the unused 0 get the allies.
        Assert.Same(b.Field.enemies, b.Field.GetEnemies(1));
        Assert.Same(b.Field.alies, b.Field.GetEnemies(2));
        Assert.Same(b.Field.alies, b.Field.GetEnemies(0));
    }

    [Fact]
    public void Its_arena_is_added_at_creation_and_removed_when_it_is_destroyed()
    {
        var b = new BattleFixture(world, Side(1), Side(1, x: 4));
        // The handle is read before the destruction, since it is the key for asking NavSystem
        // afterwards whether the area is gone.
        var handle = b.Field.nmInstance;
        Assert.True(NavSystem.Contains(handle));
        Assert.Same(b.Field, NavSystem.OwnerOf(handle));

        b.Field.SceneObject.Destroy();
        b.Frames();
        Assert.False(NavSystem.Contains(handle));
    }

    /// <summary>
    /// A survivor's share is the whole-number quotient of power and head count, and the label shows
    /// share times survivors. For 10 and 4 the share is 2, so the first death shows 3 × 2 = 6, not
    /// 10 - 2 = 8.
    /// </summary>
    [Theory]
    [InlineData(100, 4, new[] { "75", "50", "25" })]
    [InlineData(10, 4, new[] { "6", "4", "2" })]
    [InlineData(9, 3, new[] { "6", "3" })]
    public void Each_enemy_death_counts_the_enemy_label_down_and_the_last_wins_once(int power, int count, string[] expected)
    {
        var b = new BattleFixture(world, Side(1), Side(count, x: 4), enemiesPower: power);
        var seen = new List<string>();
        for (int i = 0; i < count; i++)
        {
            b.Field.KillRandomEnemy();
            b.Frames();
            // The last death hides the label instead of showing 0, so the expected list is one
            // entry shorter than the number of enemies.
            if (b.EnemyLabel.SceneObject.ActiveSelf) seen.Add(b.EnemyLabel.Text);
        }
        Assert.Equal(expected, seen);
        Assert.False(b.EnemyLabel.SceneObject.ActiveSelf);
        Assert.Equal(1, b.Finished);
        Assert.Equal(1, world.Logger.Lines.Count(l => l.Text == "!!!WIN!!!" && l.Level == LogLevel.Info));
        // Further frames with no living enemy must not raise the finish again.
        b.Frames(10);
        Assert.Equal(1, b.Finished);
    }

    /// <summary>The shared audio manager with its win clip, which a won battle plays.</summary>
    AudioClip AddAudioWithWinSound()
    {
        var audioObject = new SceneObject("Audio");
        var win = new AudioClip("win", 8000, new short[40]);
        var sfx = new SceneObject("Sfx", audioObject).AddComponent<AudioSource>();
        // The source is made before the manager because the setup callback captures it; both
        // references are set before the object enters the world.
        audioObject.AddComponent<Core.GameAudioManager>(a => { a.win = win; a.sfxSource = sfx; });
        world.Add(audioObject);
        return win;
    }

    [Fact]
    public void The_win_plays_the_win_sound_of_the_shared_audio_manager()
    {
        var win = AddAudioWithWinSound();
        var b = new BattleFixture(world, Side(1), Side(1, x: 4));
        b.Field.KillRandomEnemy();
        b.Frames();
        Assert.Equal(1, SoundSystem.Current.CountPlays(win));
    }

    /// <summary>
    /// The order of the win is fixed: label hidden, finish raised, then log and sound. The handler
    /// takes its snapshot inside the event, so listeners are shown to run before the last two
    /// steps; the later asserts show that those steps do follow.
    /// </summary>
    [Fact]
    public void The_last_enemy_death_hides_the_label_raises_the_finish_then_logs_the_win_and_plays_its_sound()
    {
        var win = AddAudioWithWinSound();
        var b = new BattleFixture(world, Side(1), Side(1, x: 4));
        (bool labelShown, bool logged, int sounds) atFinish = default;
        b.Field.onBattleFinished.Add(() => atFinish = (b.EnemyLabel.SceneObject.ActiveSelf, world.Logger.Contains("!!!WIN!!!"), SoundSystem.Current.CountPlays(win)));
        b.Field.KillRandomEnemy();
        b.Frames();
        Assert.Equal((false, false, 0), atFinish);
        Assert.True(world.Logger.Contains("!!!WIN!!!", LogLevel.Info));
        Assert.Equal(1, SoundSystem.Current.CountPlays(win));
    }

    /// <summary>
    /// Three allies need three deliveries, so 10 + 3 × 5 = 25 is full at the third. One death then
    /// leaves 2 × (25 / 3) = 2 × 8 = 16, and the display keeps the full colour although the figure
    /// has dropped.
    /// </summary>
    [Fact]
    public void Deliveries_raise_our_power_turn_full_when_every_ally_is_armed_and_an_ally_death_counts_down()
    {
        var b = new BattleFixture(world, Side(3), Side(1, x: 4), ourBasePower: 10, powerPerItem: 5);
        var texts = new List<string>();
        var full = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            b.Field.AddItem();
            texts.Add(b.OurLabel.Text);
            Assert.Equal(b.OurLabel.Text, b.Ui!.label!.Text);
            full.Add(b.Ui.label.Color == BattlePowerUI.FullColor);
        }
        Assert.Equal(new[] { "15", "20", "25" }, texts);
        Assert.Equal(new[] { false, false, true }, full);

        // Play must come before the hit points reach zero: the running loop is what reports the
        // death, and Play on a dead fighter starts none.
        var ally = b.Allies[0];
        ally.Play();
        ally.hp = 0;
        b.Frames();
        Assert.Equal(2, b.Field.aliesAlive);
        Assert.Equal("16", b.OurLabel.Text);
        Assert.Equal("16", b.Ui!.label!.Text);
        Assert.Equal(BattlePowerUI.FullColor, b.Ui.label.Color);
    }

    /// <summary>
    /// The full colour is expected after a death even in the row without deliveries. Losing all
    /// allies brings our power to 0 but raises no finish and leaves the enemy label up, so a lost
    /// battle ends without an event.
    /// </summary>
    [Theory]
    [InlineData(4, 10, 0, new[] { "6", "4", "2", "0" })] // 10 / 4 is 2
    [InlineData(3, 10, 3, new[] { "16", "8", "0" })]     // (10 + 3 × 5) / 3 is 8
    public void Each_ally_death_counts_our_power_down_in_the_full_colour_and_the_last_raises_nothing(int allies, int basePower, int items, string[] expected)
    {
        var b = new BattleFixture(world, Side(allies), Side(1, x: 12), ourBasePower: basePower, powerPerItem: 5);
        for (int i = 0; i < items; i++) b.Field.AddItem();
        var seen = new List<string>();
        foreach (var ally in b.Allies)
        {
            ally.Play();
            ally.hp = 0;
            b.Frames();
            seen.Add(b.OurLabel.Text);
            Assert.Equal(b.OurLabel.Text, b.Ui!.label!.Text);
            Assert.Equal(new Color(0, 1, 0, 1), b.Ui.label.Color);
        }
        Assert.Equal(expected, seen);
        Assert.Equal(0, b.Field.aliesAlive);
        Assert.Equal(0, b.Finished);
        Assert.True(b.EnemyLabel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The flag alone picks the colour, whatever the figure: 35 is shown as full and the larger 40
    /// is not.
    /// </summary>
    [Fact]
    public void The_power_display_shows_a_full_figure_in_pure_green_and_any_other_in_its_own_colour()
    {
        var b = new BattleFixture(world, Side(1), Side(1, x: 4));
        var label = b.Ui!.label!;
        b.Ui.Set("35", true);
        Assert.Equal(("35", new Color(0, 1, 0, 1)), (label.Text, label.Color));
        b.Ui.Set("40", false);
        Assert.Equal(("40", BattleFixture.UiColor), (label.Text, label.Color));
    }

    /// <summary>
    /// The expected order is depth first: Nested, inside Group, comes before its parent's later
    /// sibling Last.
    /// </summary>
    [Fact]
    public void The_editor_step_collects_the_fighters_of_the_active_objects_below_in_hierarchy_order()
    {
        var o = new SceneObject("Arena");
        var first = BattleFixture.AddFighter(o, "First", 1, 3, Vector3.Zero);
        var group = new SceneObject("Group", o);
        var nested = BattleFixture.AddFighter(group, "Nested", 2, 3, Vector3.Zero);
        var hidden = BattleFixture.AddFighter(o, "Hidden", 2, 3, Vector3.Zero);
        hidden.SceneObject.SetActive(false);
        var last = BattleFixture.AddFighter(o, "Last", 1, 3, Vector3.Zero);
        var field = o.AddComponent<Battlefield>();
        // A stale entry is planted first, so the result also proves that collecting replaces the
        // list: the inactive fighter is dropped and nobody appears twice.
        field.fighters.Add(hidden);
        field.CollectFighters();
        Assert.Equal(new[] { first, nested, last }, field.fighters);
    }

    [Fact]
    public void A_delivery_pulses_our_label_up_and_back()
    {
        var b = new BattleFixture(world, Side(1), Side(1, x: 4));
        b.Field.AddItem();
        // The peak of 1.1 falls at 0.15 s. The further 0.2 s runs past the end at 0.30 s, where
        // the scale must be exactly one again, with no remainder to build up over deliveries.
        b.Seconds(0.15f);
        Assert.Equal(1.1f, b.OurLabel.Transform.LocalScale.X, 2);
        b.Seconds(0.2f);
        Assert.Equal(Vector3.One, b.OurLabel.Transform.LocalScale);
    }

    [Fact]
    public void The_pulse_goes_back_to_full_size_over_another_0_15_s()
    {
        var b = new BattleFixture(world, Side(1), Side(1, x: 4));
        b.Field.AddItem();
        b.Frames(9); // 0.15 s: at the top
        // At 0.25 s two thirds of the way back is done; a straight return would stand near 1.033.
        // The range leaves room for easing but rejects a scale that has already snapped back.
        b.Frames(6); // 0.25 s: on its way back
        Assert.InRange(b.OurLabel.Transform.LocalScale.X, 1.001f, 1.05f);
        b.Frames(3); // 0.30 s
        Assert.Equal(Vector3.One, b.OurLabel.Transform.LocalScale);
    }

    [Fact]
    public void The_zone_starts_the_battle_once_the_wall_goes_and_every_fighter_starts_at_once_without_delay()
    {
        var b = new BattleFixture(world, Side(2), Side(2, x: 4));
        bool fightersIdleAtStart = false, wallUpAtStart = false;
        // This handler records the state during the event: listeners still find the wall up and
        // the fighters idle. Both change before ProcessFinish returns, as the asserts without a
        // frame between show.
        b.Field.onBattleStarted.Add(() =>
        {
            fightersIdleAtStart = b.Field.fighters.TrueForAll(f => !f.IsFighting);
            wallUpAtStart = b.Wall.ActiveSelf;
        });
        b.Frames();
        b.Zone.ProcessFinish();
        Assert.Equal(1, b.Started);
        Assert.True(fightersIdleAtStart);
        Assert.True(wallUpAtStart);
        Assert.False(b.Wall.ActiveSelf);
        Assert.True(b.Field.fighters.TrueForAll(f => f.IsFighting));

        // A repeated completion of the zone must not start the battle a second time.
        b.Zone.ProcessFinish();
        Assert.Equal(1, b.Started);
    }

    /// <summary>
    /// At a time scale of 10 a delay in game time would end after about 0.15 real seconds, so the
    /// second row tells the two clocks apart.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]
    public void A_delay_is_counted_in_real_time_whatever_the_time_scale(float timeScale)
    {
        var b = new BattleFixture(world, Side(1), Side(1, x: 4), delay: 1.5f);
        b.Frames();
        Time.TimeScale = timeScale;
        double start = world.Clock.RealtimeSinceStartup;
        b.Field.Play();
        Assert.False(b.Allies[0].IsFighting);
        world.RunUntil(() => b.Allies[0].IsFighting, 5f, BattleFixture.Dt);
        double waited = world.Clock.RealtimeSinceStartup - start;
        // The wait is noticed at a frame boundary, hence up to two frames of slack above 1.5 s and
        // none below.
        Assert.InRange(waited, 1.5, 1.5 + 2 * BattleFixture.Dt);
        Assert.True(b.Enemies[0].IsFighting);
    }

    /// <summary>
    /// No frame is stepped after Play, so a zero delay has to start the fighters within the call
    /// itself, not through a wait of one frame.
    /// </summary>
    [Fact]
    public void Without_a_delay_the_fighters_start_with_the_wall_under_a_fast_time_scale_too()
    {
        var b = new BattleFixture(world, Side(1), Side(1, x: 4));
        b.Frames();
        Time.TimeScale = 10f;
        b.Field.Play();
        Assert.False(b.Wall.ActiveSelf);
        Assert.True(b.Field.fighters.TrueForAll(f => f.IsFighting));
    }

    [Fact]
    public void The_start_swings_the_camera_over_the_wall_and_leaves_its_follower_off()
    {
        var avatar = world.CreateObject("Avatar");
        var camObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObject.Transform.Position = new Vector3(0, 12, -10);
        camObject.AddComponent<Camera>();
        // The camera's offset comes from its place relative to the avatar it follows, so the
        // camera is positioned before the battle starts.
        var follow = camObject.AddComponent<CameraController>(c => c.target = avatar.Transform);
        world.Add(camObject);
        var b = new BattleFixture(world, Side(1), Side(1, x: 4));
        b.Frames();

        b.Field.Play();
        Assert.False(follow.Enabled);
        b.Seconds(0.5f);
        // The swing takes between 0.5 and 0.7 s: still under way at the first check, exactly over
        // the wall at the second.
        Assert.NotEqual(follow.GetLookAtPosition(b.Wall.Transform.Position), camObject.Transform.Position);
        b.Seconds(0.2f);
        // wall at (0, 0, -6), offset (0, 12, -10)
        Assert.Equal(new Vector3(0, 12, -16), camObject.Transform.Position);
        // The follower must stay off well after the swing, or it would pull the camera back to the
        // avatar.
        b.Seconds(3f);
        Assert.False(follow.Enabled);
    }

    [Fact]
    public void Two_strikes_before_the_start_win_a_battle_of_two_enemies_one_frame_later()
    {
        var b = new BattleFixture(world, Side(2), Side(2, x: 4), enemiesPower: 50);
        b.Frames();
        b.Field.KillRandomEnemy();
        b.Field.KillRandomEnemy();
        // The strikes change no score by themselves. Count, label and finish wait for the struck
        // fighters' loops, which run in the next frame.
        Assert.Equal(0, b.Finished);
        Assert.Equal("50", b.EnemyLabel.Text);
        b.Frames();
        Assert.Equal(0, b.Field.enemiesAlive);
        Assert.Equal(1, b.Finished);

        // The zone's later completion still starts the battle; the allies find nobody and stand.
        b.Zone.ProcessFinish();
        b.Frames(3);
        Assert.Equal(1, b.Finished);
        Assert.All(b.Allies, a => Assert.False(a.Exists));
    }

    /// <summary>
    /// The share is 30 / 3 = 10, so two deaths leave the label at 10. An enemy without its
    /// opponents at the strike would log "No targets" and stop, and its death would go unreported.
    /// </summary>
    [Fact]
    public void A_strike_in_the_frame_the_battlefield_appears_still_reports_the_deaths()
    {
        // The struck enemies have not had their first frame yet: they take their opponents at the strike.
        var b = new BattleFixture(world, Side(2), Side(3, x: 4), enemiesPower: 30);
        var deaths = b.CountDeaths();
        b.Field.KillRandomEnemy();
        b.Field.KillRandomEnemy();
        Assert.False(world.Logger.Contains("No targets"));
        b.Frames(2);
        Assert.Equal(1, deaths[b.Enemies[0]]);
        Assert.Equal(1, deaths[b.Enemies[1]]);
        Assert.Equal(1, b.Field.enemiesAlive);
        Assert.Equal("10", b.EnemyLabel.Text);
    }

    /// <summary>
    /// The second strike finds the only enemy already dead; it must not lower the count below zero
    /// or finish the battle again.
    /// </summary>
    [Fact]
    public void A_strike_with_no_living_enemy_does_nothing()
    {
        var b = new BattleFixture(world, Side(1), Side(1, x: 4));
        b.Field.KillRandomEnemy();
        b.Frames();
        b.Field.KillRandomEnemy();
        b.Frames(2);
        Assert.Equal(0, b.Field.enemiesAlive);
        Assert.Equal(1, b.Finished);
    }

    /// <summary>
    /// The distant sides stand 24 units apart and cannot meet within the few frames run. In melee
    /// 90 frames are 1.5 s, enough for a 0.9 s strike to end, while 50 hit points keep ordinary
    /// blows from killing anyone.
    /// </summary>
    [Theory]
    [InlineData(false, 3)] // enemies that no ally can reach in time: their loops find them dead one frame later
    [InlineData(true, 90)] // both sides locked in melee: a struck enemy finishes its swing, then its loop finds it dead
    public void A_strike_during_a_running_battle_reports_each_death_once(bool melee, int framesAfter)
    {
        var b = melee
            ? new BattleFixture(world, Side(3, hp: 50, x: -1.5f), Side(3, hp: 50, x: 1.5f), enemiesPower: 30)
            : new BattleFixture(world, Side(1, hp: 50, x: -12), Side(3, hp: 50, x: 12), enemiesPower: 30);
        var deaths = b.CountDeaths();
        b.Frames();
        b.Field.Play();
        // Waiting until all enemies are in a swing at once makes sure that the struck ones are
        // caught in the middle of it.
        if (melee) Assert.True(world.RunUntil(() => b.Enemies.TrueForAll(e => e.animator!.GetBool(Fighter.Attacking)), 5f, BattleFixture.Dt));
        b.Frames(melee ? 3 : 5);
        Assert.True(b.Enemies[0].IsFighting);

        b.Field.KillRandomEnemy();
        b.Field.KillRandomEnemy();
        b.Frames(framesAfter);

        // Despite the name KillRandomEnemy, the first two enemies in list order are expected to
        // fall and the third to live.
        Assert.Equal(new[] { 1, 1, 0 }, b.Enemies.ConvertAll(e => deaths[e]));
        Assert.Equal(1, b.Field.enemiesAlive);
        Assert.Equal("10", b.EnemyLabel.Text);
        Assert.Equal(0, b.Finished);
        Assert.True(b.Enemies[2].IsAlive);
    }

    /// <summary>
    /// One hit point against six lets the allies win without a loss. Winners are not merely idle:
    /// their Fighter no longer exists and their agent is disabled, yet they still count as alive.
    /// </summary>
    [Fact]
    public void A_battle_is_won_by_the_stronger_side_and_stops_the_survivors()
    {
        var b = new BattleFixture(world, Side(3, hp: 6, x: -2), Side(2, hp: 1, x: 2), enemiesPower: 20);
        b.Frames();
        b.Field.Play();
        Assert.True(world.RunUntil(() => b.Finished == 1, 20f, BattleFixture.Dt));
        b.Frames(3);
        Assert.All(b.Allies, a => Assert.False(a.Exists));
        Assert.All(b.Allies, a => Assert.False(a.agent!.Enabled));
        Assert.Equal(3, b.Field.aliesAlive);
        Assert.Equal(1, b.Finished);
    }

    [Fact]
    public void A_battlefield_object_always_carries_an_auto_inject_target()
    {
        var o = new SceneObject("Arena");
        o.AddComponent<Battlefield>();
        Assert.NotNull(o.GetComponent<AutoInjectTarget>());
    }

    /// <summary>
    /// The battlefield must keep scoring without a display: 10 + 2 × 5 = 20, then 20 / 2 = 10 after
    /// one of two allies dies. The missing display is reported once, not per delivery or death.
    /// </summary>
    [Fact]
    public void Without_its_power_display_a_delivery_logs_one_error_naming_it_and_still_counts()
    {
        var b = new BattleFixture(world, Side(2), Side(1, x: 4), bindUi: false);
        b.Field.AddItem();
        b.Field.AddItem();
        Assert.Equal("20", b.OurLabel.Text);
        Assert.Equal(1, world.Logger.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("'Battlefield'") && l.Text.Contains("power display")));

        var ally = b.Allies[0];
        ally.Play();
        ally.hp = 0;
        b.Frames();
        Assert.Equal("10", b.OurLabel.Text);
        Assert.Equal(1, world.Logger.Lines.Count(l => l.Text.Contains("power display")));
    }

    [Fact]
    public void A_power_display_without_its_label_reports_it_once_and_the_delivery_goes_on()
    {
        var o = new SceneObject("PowerUI");
        var ui = o.AddComponent<BattlePowerUI>();
        world.Add(o);
        Injector.Bind(ui);
        var b = new BattleFixture(world, Side(1), Side(1, x: 4), bindUi: false);
        // The display is handed over directly, so the battlefield does have one and the missing
        // label is what gets reported, once for both deliveries.
        b.Field.Inject(ui);
        b.Field.AddItem();
        b.Field.AddItem();
        Assert.Equal("20", b.OurLabel.Text);
        Assert.Equal(1, world.Logger.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("no label")));
    }
}
