using Content.Data;
using Core;
using Engine;

namespace Desktop.Tests;

/// <summary>`--level FILE` without --watch: one level played on its own leaves the player's saved progress alone.</summary>
public class LevelSessionTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "level-session-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    [Fact]
    public void A_level_played_on_its_own_counts_its_start_and_completion_apart_from_the_players_progress()
    {
        Directory.CreateDirectory(data);
        string prefs = Path.Combine(data, "prefs.json");
        var before = "{\"version\":1,\"ints\":{\"region\":2,\"extraSlots\":3},\"floats\":{},\"strings\":{\"p\":\"{\\\"cl\\\":4,\\\"gl\\\":7,\\\"gameCount\\\":9}\"}}";
        File.WriteAllText(prefs, before);
        var o = HostOptions.Parse(new[] { "--headless", "--level", Path.Combine(GameContent.DefaultFolder, "meadow-2.json"), "--data-dir", data });
        using (var world = GameSetup.Create(SessionSettings.Read(o, data), ReplaySession.Clips).World)
        {
            var setup = world.FindComponent<InjectionMasterSetup>()!;
            // A one-level catalogue: the session starts from fresh counters, not the player's.
            Assert.Equal(1, setup.Progress!.LevelsCount);
            Assert.Equal(1, setup.Progress.CurrentGlobalLevelIndex);
            Assert.True(world.RunUntil(() => setup.Progress.GameGlobalIdx == 1, 5f, 1f / 60f));
            // What the loop does when the level is complete.
            setup.Progress.IncrementLevelProgress();
        }
        Assert.Equal(before, File.ReadAllText(prefs));
    }
}
