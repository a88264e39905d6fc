using Desktop;
using Engine;

namespace Desktop.Tests;

/// <summary>The window's MSAA comes from the command line, else from the player's setting, read before the window (and the world) exist.</summary>
public sealed class WindowChoicesTests : IDisposable
{
    readonly TempFolder dir = new("window-choices");

    public void Dispose() => dir.Dispose();

    string PrefsFile => Path.Combine(dir.Path, "prefs.json");

    void Store(string msaa)
    {
        var prefs = new PrefStore(PrefsFile, new Logger());
        prefs.SetString("msaa", msaa);
        prefs.Save();
    }

    [Theory]
    [InlineData("on", new string[0], true)]
    [InlineData("off", new string[0], false)]
    [InlineData("auto", new string[0], null)]
    [InlineData("sometimes", new string[0], null)]         // an unknown word is the window's own choice
    [InlineData(null, new string[0], null)]                // never set
    [InlineData("off", new[] { "--msaa", "on" }, true)]    // the command line holds for its run
    [InlineData("on", new[] { "--msaa", "off" }, false)]
    [InlineData("on", new[] { "--reset" }, null)]          // a reset run starts from an emptied file
    public void The_msaa_for_the_window_to_open_with(string? stored, string[] args, bool? msaa)
    {
        if (stored != null) Store(stored);
        Assert.Equal(msaa, WindowChoices.Msaa(HostOptions.Parse(args), dir.Path));
    }

    [Fact]
    public void A_replay_takes_the_windows_own_choice_and_not_the_players()
    {
        Store("on");
        Assert.Null(WindowChoices.Msaa(HostOptions.Parse(new[] { "--replay", "s.replay" }), dir.Path));
        Assert.False(WindowChoices.Msaa(HostOptions.Parse(new[] { "--replay", "s.replay", "--msaa", "off" }), dir.Path));
    }

    [Fact]
    public void A_broken_preference_file_is_the_windows_own_choice_and_is_left_for_the_game_to_keep_aside()
    {
        File.WriteAllText(PrefsFile, "{\"version\": 1, \"strings\": {\"msaa\": \"on\"");
        Assert.Null(WindowChoices.Msaa(HostOptions.None, dir.Path));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }
}
