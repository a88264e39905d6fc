/*
 * Runs a world over a temporary folder, disposes it and starts a second one over the same folder,
 * so that what the second reads must have come through the preference file. The settings are
 * reached through static members, so each test has a world running before it touches them. The
 * file itself is also read directly, both after the first world has ended and while it is still
 * running.
 */
using Content.Scene;
using Core;
using Engine;
using Frame;
using Content.Showcase;

namespace Content.Tests;

/// <summary>The settings go to the preference file under keys of their own and come back at the next start.</summary>
public class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Both worlds of a test share this folder, while xUnit builds a new instance of the class for
    /// each test, so no test sees another's preferences.
    /// </summary>
    readonly TempFolder dir = new("settings-tests");

    public void Dispose() => dir.Dispose();

    World Start() => new(new WorldOptions { DataDirectory = dir.Path });

    [Fact]
    public void Settings_are_stored_read_back_and_applied_at_the_next_start_and_the_progress_record_stays_as_it_was()
    {
        const string record = "{\"cl\": 2, \"gl\": 3, \"gameCount\": 5}";
        using (var w = Start())
        {
            w.Prefs.SetString("p", record);
            GameSettings.MusicVolume = 40;
            GameSettings.EffectsVolume = 70;
            GameSettings.Hints = false;
            GameSettings.CameraShake = false;
            GameSettings.Fullscreen = true;
        }
        // Read only after the first world is disposed, so the check is on what a finished run
        // leaves behind.
        string file = File.ReadAllText(Path.Combine(dir.Path, "prefs.json"));
        foreach (var key in new[] { "\"musicVolume\": 40", "\"effectsVolume\": 70", "\"hints\": 0", "\"cameraShake\": 0", "\"windowFullscreen\": 1" })
            Assert.Contains(key, file);

        using var world = Start();
        Assert.Equal((40, 70, false, false, true),
            (GameSettings.MusicVolume, GameSettings.EffectsVolume, GameSettings.Hints, GameSettings.CameraShake, GameSettings.Fullscreen));
        MainScene.Load(world, LevelScene.Shipped.Levels);
        world.Step(1f / 60);
        // A stored 40 scales the music's own base volume by 0.4, while a stored 70 gives the
        // effects 0.7 outright.
        Assert.Equal(GameAudioManager.musicVolume * 0.4f, SoundSystem.Current.MusicVolume, 4);
        Assert.Equal(0.7f, SoundSystem.Current.EffectVolume, 4);
        Assert.True(Screen.Fullscreen);
        // Muted, the volumes are none whatever the settings say.
        world.FindComponent<GameAudioManager>()!.ProcessMuteBtnClick();
        Assert.Equal(0f, SoundSystem.Current.MusicVolume);
        Assert.Equal(record, world.Prefs.GetString("p"));
    }

    [Fact]
    public void The_window_settings_are_on_the_disk_at_once_for_the_host_to_read_before_the_next_window_opens()
    {
        using (var w = Start())
        {
            GameSettings.Msaa = GameSettings.Off;
            GameSettings.RenderScale = GameSettings.Full;
            // The game is still running: what the next start's host reads is already there.
            var look = PrefStore.ReadOnly(Path.Combine(dir.Path, "prefs.json"));
            Assert.Equal(("off", "full"), (GameSettings.MsaaIn(look), GameSettings.RenderScaleIn(look)));
        }
        using var world = Start();
        Assert.Equal(("off", "full"), (GameSettings.Msaa, GameSettings.RenderScale));
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(250, 100)]
    public void A_stored_volume_out_of_range_reads_as_the_nearest_allowed_one(int stored, int read)
    {
        using var world = Start();
        // Written through the raw key, past the property's setter, so the limit tested is the one
        // applied on reading.
        world.Prefs.SetInt(GameSettings.MusicVolumeKey, stored);
        Assert.Equal(read, GameSettings.MusicVolume);
    }
}
