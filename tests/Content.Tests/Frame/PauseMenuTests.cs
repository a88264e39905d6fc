/*
 * Drives the pause menu, its settings card and the reset question inside the loaded main scene,
 * then checks the game clock, the stored settings and the progress record. Play writes the record
 * under "p", loads the scene and waits for control; the helpers that read the scene only work
 * after it. Press sends keys, while CentreOf and UiHitTest.ClickAt send real clicks at window
 * positions. Many tests count Down presses to reach a row, so the order of the menu's rows is part
 * of what they rely on.
 */
using System.Numerics;
using Content.Scene;
using Core;
using Engine;
using Frame;
using Content.Showcase;

namespace Content.Tests;

/// <summary>The pause and the settings in the game's scene, driven by keys and clicks as a player does.</summary>
public class PauseMenuTests : WorldTest
{
    MainScene.Parts scene = null!;

    /// <summary>
    /// The record has to be stored before the scene loads, as the load takes the player's progress
    /// from it.
    /// </summary>
    void Play(string? prefs = null)
    {
        // Past the first pass: the level starts with the avatar in control.
        world.Prefs.SetString("p", prefs ?? "{\"cl\": 7, \"gl\": 8, \"gameCount\": 7}");
        scene = MainScene.Load(world, LevelScene.Shipped.Levels);
        Assert.True(world.RunUntil(() => scene.Loop.CanRestart, 5f, Dt));
        world.RunFor(0.5f, Dt);
    }

    void Press(Key key)
    {
        // One frame down and one frame up, so that pressing the same key twice counts as two
        // presses. A call therefore costs two frames.
        world.Input.SetKey(key, true);
        world.Step(Dt);
        world.Input.SetKey(key, false);
        world.Step(Dt);
    }

    /// <summary>Escape, then Settings with the keys: the settings card, on its first row.</summary>
    SettingsMenu OpenSettings()
    {
        Press(Key.Escape);
        // The pause opens on Resume; one step down is Settings, two is Restart level.
        Press(Key.Down);
        Press(Key.Enter);
        Assert.True(Pause.settings!.IsShown);
        return Pause.settings;
    }

    /// <summary>
    /// Single throws when no button or more than one has the name, so a renamed or doubled button
    /// fails here.
    /// </summary>
    static Button Find(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);

    PauseMenu Pause => scene.Pause;
    SceneObject Layer => Pause.root!;

    /// <summary>
    /// The case at scale 10 tells a resume that restores the old speed from one that just sets it
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, 1f)]
    [InlineData(Key.P, 1f)]
    [InlineData(Key.PadStart, 10f)]
    public void A_pause_key_stops_the_game_and_resume_goes_on_at_the_speed_it_had(Key key, float scale)
    {
        Play();
        Time.TimeScale = scale;
        var avatar = scene.Play.Avatar;
        scene.Play.Joystick.SetInput(new Vector2(0, 1));
        world.RunFor(0.2f, Dt);
        Press(key);
        Assert.True(Pause.IsOpen);
        Assert.True(Layer.ActiveInHierarchy);
        // Taken after the key press, whose frames include the one in which the pause opens.
        float game = Time.GameTime;
        var at = avatar.Transform.Position;
        // The stick is pushed again so that the avatar would move if the pause did not hold it.
        scene.Play.Joystick.SetInput(new Vector2(0, 1));
        world.RunFor(2f, Dt);
        Assert.Equal(game, Time.GameTime);
        Assert.Equal(at, avatar.Transform.Position);

        // Enter on the first item, Resume.
        Press(Key.Enter);
        Assert.False(Pause.IsOpen);
        Assert.False(Layer.ActiveInHierarchy);
        Assert.Equal(scale, Time.TimeScale);
        world.RunFor(0.5f, Dt);
        // Half a second adds 0.5 s of game time at scale 1 and 5 s at scale 10. The room grows
        // with the scale, 0.07 s and 0.52 s, because the Enter press itself runs frames after the
        // resume.
        Assert.True(Math.Abs(game + 0.5f * scale - Time.GameTime) < 0.05f * scale + 0.02f, $"game time {Time.GameTime} from {game}");
        Assert.NotEqual(at, avatar.Transform.Position);
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void Losing_the_focus_opens_the_pause_and_a_click_on_Resume_closes_it()
    {
        Play();
        world.SetAppPaused(true);
        world.Step(Dt);
        Assert.True(Pause.IsOpen);
        // Getting the focus back must not resume the game; only the player does that.
        world.SetAppPaused(false);
        world.RunFor(0.5f, Dt);
        Assert.True(Pause.IsOpen, "the game waits for the player to come back");
        float game = Time.GameTime;
        var resume = Find(Layer, "Resume");
        // ClickAt returns the button it hit, so this also proves that nothing lies over Resume at
        // that point.
        Assert.Same(resume, UiHitTest.ClickAt(CentreOf(resume)));
        world.Step(Dt);
        Assert.False(Pause.IsOpen);
        Assert.True(Time.GameTime > game);
    }

    [Fact]
    public void The_keys_walk_the_menu_and_Escape_steps_back_one_card_at_a_time()
    {
        Play();
        Press(Key.Escape);
        Press(Key.Down);
        Press(Key.Enter); // Settings
        var settings = Pause.settings!;
        Assert.True(settings.IsShown);
        // The first Escape closes only the settings card, and it takes a second one to close the
        // pause.
        Press(Key.Escape);
        Assert.False(settings.IsShown);
        Assert.True(Pause.IsOpen);
        Press(Key.Escape);
        Assert.False(Pause.IsOpen);
    }

    [Fact]
    public void The_music_volume_steps_with_the_keys_and_the_buttons_is_heard_at_once_and_leaves_the_progress_record_alone()
    {
        Play();
        string record = world.Prefs.GetString("p");
        var sound = SoundSystem.Current;
        Assert.Equal(GameAudioManager.musicVolume, sound.MusicVolume, 4);
        Press(Key.Escape);
        Press(Key.Down);
        Press(Key.Enter); // Settings, on its first row: music
        Press(Key.Left);
        Press(Key.Left);
        // Two steps of ten down from 100. The default of -1 makes a key that was never written
        // fail.
        Assert.Equal(80, world.Prefs.GetInt(GameSettings.MusicVolumeKey, -1));
        // The setting scales the game's own music volume, so 80 gives 0.8 of that base, not 0.8
        // outright.
        Assert.Equal(GameAudioManager.musicVolume * 0.8f, sound.MusicVolume, 4);
        var up = Find(Pause.settings!.musicRow!.SceneObject, "Up");
        UiHitTest.ClickAt(CentreOf(up));
        Assert.Equal(90, world.Prefs.GetInt(GameSettings.MusicVolumeKey, -1));
        Press(Key.Down);
        // If this went past 100 to 110, the Left after it would give 100 and not the 90 expected.
        Press(Key.Right); // effects, already full: stays full
        Press(Key.Left);
        Assert.Equal(90, world.Prefs.GetInt(GameSettings.EffectsVolumeKey, -1));
        Assert.Equal(0.9f, sound.EffectVolume, 4);
        Assert.Equal("90 %", Pause.settings.effectsValue!.Text);
        Assert.Equal(record, world.Prefs.GetString("p"));
    }

    [Fact]
    public void The_row_after_the_last_level_turns_between_the_catalogue_again_and_fresh_levels_by_key_and_click()
    {
        Play();
        string record = world.Prefs.GetString("p");
        Press(Key.Escape);
        Press(Key.Down);
        Press(Key.Enter); // Settings
        var settings = Pause.settings!;
        var value = settings.afterCatalogueValue!;
        Assert.Equal("the catalogue again", value.Text);
        // The default is shown without being stored; the key appears only once the row is turned.
        Assert.False(world.Prefs.HasKey(GameSettings.AfterCatalogueKey));
        for (int i = 0; i < 5; i++) Press(Key.Down); // music, effects, fullscreen, hints, shake, then this row
        Press(Key.Right);
        // The label and the stored word differ, so both are checked together: a change to one must
        // not leave the other behind.
        Assert.Equal(("fresh levels", "fresh"), (value.Text, world.Prefs.GetString(GameSettings.AfterCatalogueKey)));
        UiHitTest.ClickAt(CentreOf(settings.afterCatalogueRow!));
        Assert.Equal(("the catalogue again", "catalogue"), (value.Text, world.Prefs.GetString(GameSettings.AfterCatalogueKey)));
        Press(Key.Enter);
        Assert.True(GameSettings.FreshAfterCatalogue);
        Assert.Equal(record, world.Prefs.GetString("p"));
    }

    [Fact]
    public void Restart_level_plays_the_level_again_from_its_first_region_without_moving_the_progress()
    {
        Play();
        var first = scene.Loader.CurrentLevel!;
        int gl = scene.Progress.CurrentGlobalLevelIndex;
        Press(Key.Escape);
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Enter); // Restart level
        Assert.False(Pause.IsOpen);
        // The restarted level has the same name, so only a different object shows that it was
        // loaded again.
        Assert.True(world.RunUntil(() => scene.Loader.CurrentLevel != null && scene.Loader.CurrentLevel != first, 3f, Dt));
        Assert.Equal(first.Name, scene.Loader.CurrentLevel!.Name);
        Assert.Equal(gl, scene.Progress.CurrentGlobalLevelIndex);
        Assert.True(world.RunUntil(() => scene.Loop.CanRestart, 3f, Dt));
        Assert.Equal(0, world.Logger.Count(LogLevel.Error));
    }

    [Fact]
    public void The_msaa_row_turns_auto_on_off_for_the_next_start_and_the_render_scale_row_switches_auto_and_full()
    {
        Play();
        string record = world.Prefs.GetString("p");
        var settings = OpenSettings();
        Assert.Equal(("Auto", "Auto"), (settings.msaaValue!.Text, settings.renderScaleValue!.Text));
        for (int i = 0; i < 6; i++) Press(Key.Down); // music, effects, fullscreen, hints, camera shake, after the last level, then MSAA
        var seen = new List<(string, string)>();
        for (int i = 0; i < 3; i++)
        {
            // Starting from Auto, three presses go On, Off and back to Auto, so the click that
            // follows gives On again.
            Press(Key.Right);
            seen.Add((world.Prefs.GetString(GameSettings.MsaaKey), settings.msaaValue.Text));
        }
        Assert.Equal(new[] { ("on", "On"), ("off", "Off"), ("auto", "Auto") }, seen);
        settings.msaaRow!.Click();
        Assert.Equal("on", world.Prefs.GetString(GameSettings.MsaaKey));

        // This row has just two states, so one press gives Full and one click brings Auto back.
        Press(Key.Down);
        Press(Key.Right);
        Assert.Equal(("full", "Full"), (world.Prefs.GetString(GameSettings.RenderScaleKey), settings.renderScaleValue.Text));
        settings.renderScaleRow!.Click();
        Assert.Equal(("auto", "Auto"), (world.Prefs.GetString(GameSettings.RenderScaleKey), settings.renderScaleValue.Text));
        Assert.Equal(record, world.Prefs.GetString("p"));
    }

    /// <summary>
    /// The words are matched to the letter: "ON" in capitals is not "on" and falls back to auto. No
    /// scene is needed, as the settings are read straight from the stored preferences.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.MsaaKey, "ON", "auto")]
    [InlineData(GameSettings.MsaaKey, "off", "off")]
    [InlineData(GameSettings.RenderScaleKey, "half", "auto")]
    [InlineData(GameSettings.RenderScaleKey, "full", "full")]
    public void A_stored_window_setting_that_is_not_one_of_its_words_reads_as_auto(string key, string stored, string read)
    {
        world.Prefs.SetString(key, stored);
        Assert.Equal(read, key == GameSettings.MsaaKey ? GameSettings.Msaa : GameSettings.RenderScale);
    }

    [Fact]
    public void Reset_progress_asks_first_then_starts_the_first_level_afresh_keeping_the_settings()
    {
        Play("{\"cl\": 3, \"gl\": 4, \"gameCount\": 9}");
        world.Prefs.SetInt(GameSettings.MusicVolumeKey, 40);
        // Stored beside the music volume to show both sides of a reset: this one goes back to 0,
        // the volume stays at 40.
        world.Prefs.SetInt(Region.ExtraSlotsKey, 5);
        Press(Key.Escape);
        Press(Key.Down);
        Press(Key.Enter); // Settings
        var settings = Pause.settings!;
        settings.resetRow!.Click();
        Assert.True(settings.confirmCard!.ActiveSelf);
        Press(Key.Enter); // the first choice keeps the progress
        Assert.True(settings.IsShown);
        Assert.Equal(4, scene.Progress.CurrentGlobalLevelIndex);

        settings.resetRow.Click();
        settings.confirmYes!.Click();
        Assert.False(Pause.IsOpen);
        // The global index starts at 1 and the level index at 0, so this pair is a new game.
        Assert.Equal((1, 0), (scene.Progress.CurrentGlobalLevelIndex, scene.Progress.GetCurrentLevel()));
        Assert.Contains("\"gl\": 1", world.Prefs.GetString("p"));
        // With -1 as the default, this passes only if 0 is really stored, not if the key is merely
        // removed.
        Assert.Equal(0, world.Prefs.GetInt(Region.ExtraSlotsKey, -1));
        Assert.Equal(40, world.Prefs.GetInt(GameSettings.MusicVolumeKey, -1));
        Assert.True(world.RunUntil(() => scene.Loader.CurrentLevel?.Name == LevelScene.FirstLevel, 3f, Dt));
        // A fresh game: the intro plays again.
        Assert.NotNull(scene.Loader.CurrentLevel!.SceneObject.GetComponentInChildren<IntroScript>(includeInactive: true));
    }

    /// <summary>
    /// Gives the window position for a click: the middle of the local rectangle goes through its
    /// matrix into canvas units, then through the canvas scale into pixels. With an identity
    /// matrix, a 200 by 40 rectangle at the origin and a scale of 1.5, (100, 20) becomes (150, 30).
    /// The assertion stops a component that has no placement.
    /// </summary>
    static Vector2 CentreOf(Component c)
    {
        Assert.True(UiLayout.TryGetPlacement(c.SceneObject, out var m, out var local, out var canvas));
        var centre = Vector2.Transform(new Vector2(local.X + local.Width / 2, local.Y + local.Height / 2), m);
        return centre * canvas.ScaleFactor;
    }
}
