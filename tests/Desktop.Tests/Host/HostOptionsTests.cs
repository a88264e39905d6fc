/*
 * Pins down the command line: which options Parse accepts, which values and combinations it
 * refuses with an ArgumentException, and what the parsed options then decide. Those decisions are
 * the render scale governor, the data directory and the moment a run stops. Refusal tests also
 * check the message, because it is what tells the player which argument was wrong. Environment
 * variables are passed in as a lookup function, so the tests neither read nor change those of the
 * process.
 */
namespace Desktop.Tests;

public class HostOptionsTests
{
    [Fact]
    public void Reads_every_option()
    {
        var o = HostOptions.Parse(new[] { "--headless", "--frames", "300", "--seconds", "2.5", "--screenshot", "a.png", "--data-dir", "d", "--reset", "--bench", "--autoplay", "--level", "levels/x.json", "--levels", "6", "--frame-times", "t.txt" });
        Assert.Equal("levels/x.json", o.LevelFile);
        Assert.Equal("t.txt", o.FrameTimes);
        Assert.Equal(6, o.Levels);
        Assert.True(o.Autoplay);
        Assert.True(o.Headless);
        Assert.Equal(300, o.Frames);
        Assert.Equal(2.5f, o.Seconds);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal("d", o.DataDir);
        Assert.True(o.Reset);
        Assert.True(o.Bench);
        Assert.False(o.Help);
    }

    [Fact]
    public void Reads_the_replay_options()
    {
        // Recording goes together with the bot, while a replay accepts options that leave the
        // recorded play alone: headless, a frame limit and the frame time log.
        Assert.Equal("s.replay", HostOptions.Parse(new[] { "--record", "s.replay", "--autoplay" }).Record);
        var o = HostOptions.Parse(new[] { "--replay", "s.replay", "--headless", "--frames", "10", "--frame-times", "t.txt" });
        Assert.Equal("s.replay", o.Replay);
        Assert.Equal("t.txt", o.FrameTimes);
        Assert.Equal(10, o.Frames);
    }

    /// <summary>
    /// The first value is the start of the expected message and the rest form the command line, so
    /// a row also fails if the line is refused for a different reason.
    /// </summary>
    [Theory]
    [InlineData("--watch needs --level FILE", "--watch")]
    [InlineData("--watch cannot be recorded", "--level", "l.json", "--watch", "--record", "s.replay")]
    [InlineData("--replay plays the options", "--replay", "s.replay", "--level", "l.json")]
    [InlineData("--fresh-levels follows the catalogue's last level; it takes no --level", "--level", "l.json", "--fresh-levels")]
    public void Watching_a_level_file_is_refused_where_it_cannot_work(string message, params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Fresh_levels_are_chosen_for_one_run_with_the_bot_and_levels_or_on_their_own()
    {
        Assert.False(HostOptions.None.FreshLevels);
        Assert.True(HostOptions.Parse(new[] { "--fresh-levels" }).FreshLevels);
        // Both options must hold at once: --levels counts the levels to play and --fresh-levels
        // lets the run go on past the catalogue.
        var o = HostOptions.Parse(new[] { "--headless", "--autoplay", "--levels", "30", "--fresh-levels" });
        Assert.Equal((true, 30), (o.FreshLevels, o.Levels));
        Assert.Contains("--fresh-levels", HostOptions.Usage);
    }

    [Fact]
    public void Reads_the_watch_option() => Assert.True(HostOptions.Parse(new[] { "--level", "l.json", "--watch" }).Watch);

    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--reset")]
    [InlineData("--record")]
    [InlineData("--data-dir")]
    [InlineData("--fresh-levels")]
    public void A_replay_takes_none_of_the_options_it_was_recorded_with(string option)
    {
        var args = new List<string> { "--replay", "s.replay", option };
        // These two take a value. Without one they would be refused for the missing value, and the
        // clash with --replay would go untested.
        if (option is "--record" or "--data-dir") args.Add("x");
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
        Assert.Contains("--replay", e.Message);
    }

    /// <summary>
    /// A null value passes the option alone. Several rows sit at number limits:
    /// 99999999999999999999 does not fit a long, 9007199254740993 is 2^53 + 1, the first whole
    /// number a double cannot hold, and 1000001 levels is already too many. An option name is not
    /// taken as a value, as with --screenshot --frames. --generate 3 and --seed 7 are well formed
    /// but incomplete, since the two need each other and a directory.
    /// </summary>
    [Theory]
    [InlineData("--record", null)]
    [InlineData("--replay", null)]
    [InlineData("--frames", "unknown")]
    [InlineData("--frames", "-3")]
    [InlineData("--seconds", "soon")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--screenshot", "--frames")]
    [InlineData("--fly", null)]
    [InlineData("--demo", null)]
    [InlineData("--data-dir", null)]
    [InlineData("--level", null)]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "   ")]
    [InlineData("--frames", "99999999999999999999")]
    [InlineData("--frames", "9007199254740993")]
    [InlineData("--seconds", "1e30")]
    [InlineData("--seconds", "1e15")]
    [InlineData("--levels", null)]
    [InlineData("--levels", "0")]
    [InlineData("--levels", "-2")]
    [InlineData("--levels", "six")]
    [InlineData("--levels", "1000001")]
    [InlineData("--levels", "99999999999")]
    [InlineData("--generate", null)]
    [InlineData("--generate", "0")]
    [InlineData("--generate", "lots")]
    [InlineData("--generate", "3")]
    [InlineData("--seed", "7")]
    [InlineData("--seed", "x")]
    [InlineData("--render-scale", null)]
    [InlineData("--render-scale", "0.5")]
    [InlineData("--render-scale", "half")]
    [InlineData("--render-scale", "-0.7")]
    [InlineData("--smooth-edges", "yes")]
    [InlineData("--msaa", "4")]
    public void Refuses_bad_arguments_naming_them(string option, string? value)
    {
        var args = value == null ? new[] { option } : new[] { option, value };
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
        Assert.Contains(option, e.Message);
    }

    /// <summary>
    /// The columns are the arguments, whether the scale is fixed, the fixed scale, and whether auto
    /// was asked for. Screenshots and benchmarks fix it at 1 by default, but an explicit
    /// --render-scale wins over that in both directions. The 0 in rows that are not fixed is a
    /// filler the test does not compare.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, 0f, false)]                                   // follows the frames
    [InlineData(new[] { "--render-scale", "auto" }, false, 0f, true)]
    [InlineData(new[] { "--render-scale", "full" }, true, 1f, false)]
    [InlineData(new[] { "--render-scale", "0.7" }, true, 0.7f, false)]
    [InlineData(new[] { "--render-scale", "0.60" }, true, 0.6f, false)]
    [InlineData(new[] { "--screenshot", "a.png" }, true, 1f, false)]                  // pictures come out the same every time
    [InlineData(new[] { "--bench" }, true, 1f, false)]
    [InlineData(new[] { "--screenshot", "a.png", "--render-scale", "auto" }, false, 0f, true)]
    [InlineData(new[] { "--screenshot", "a.png", "--render-scale", "0.85" }, true, 0.85f, false)]
    public void The_render_scale_is_fixed_for_pictures_unless_asked_and_otherwise_follows_the_frames(string[] args, bool isFixed, float scale, bool auto)
    {
        var o = HostOptions.Parse(args);
        var g = WindowHost.GovernorFor(o);
        Assert.Equal((isFixed, auto), (g.IsFixed, o.RenderScaleAuto));
        // A governor that follows the frames starts at full scale, so 1 is expected there whatever
        // the row says.
        Assert.Equal(isFixed ? scale : 1f, g.Scale);
    }

    [Theory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    public void Reads_the_edge_smoothing_switch(string value, bool on) =>
        Assert.Equal(on, HostOptions.Parse(new[] { "--smooth-edges", value }).SmoothEdges);

    [Fact]
    public void A_headless_run_of_levels_needs_the_bot_to_play_them()
    {
        // With nobody to play, a headless run would have no way to finish levels; in a window a
        // person can, so the last line parses without the bot.
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(new[] { "--headless", "--levels", "3" }));
        Assert.Contains("--autoplay", e.Message);
        Assert.Equal(3, HostOptions.Parse(new[] { "--levels", "3" }).Levels);
    }

    /// <summary>
    /// The columns are XDG_DATA_HOME, the --data-dir value, HOME and the expected path. The option
    /// is used exactly as given, while the other two get the game's folder appended. An empty or
    /// relative XDG_DATA_HOME counts as unset and falls back to .local/share under HOME, in line
    /// with the XDG rule that such paths must be absolute.
    /// </summary>
    [Theory]
    [InlineData(null, "/data/x", "/home/u", "/data/x")]
    [InlineData("/xdg", null, "/home/u", "/xdg/tambrel-builders")]
    [InlineData("", null, "/home/u", "/home/u/.local/share/tambrel-builders")]
    [InlineData("relative/dir", null, "/home/u", "/home/u/.local/share/tambrel-builders")]
    public void Data_directory_follows_the_option_then_xdg_then_home(string? xdg, string? option, string home, string expected)
    {
        var args = option == null ? Array.Empty<string>() : new[] { "--data-dir", option };
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, HostOptions.Parse(args).ResolveDataDirectory(k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// A limit is reached at equality: 9 of 10 frames goes on, even after 100 seconds, because no
    /// time limit was given, and 10 stops. With both limits the first one met decides, so 61 of
    /// 1000 frames stops at 1.01 seconds. With neither, the run does not stop by itself. The rows
    /// around 2147483648 need frame counts wider than an int; narrower ones would overflow there.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "10" }, 9, 100.0, false)]
    [InlineData(new[] { "--frames", "10" }, 10, 0.0, true)]
    [InlineData(new[] { "--seconds", "1" }, 5, 0.99, false)]
    [InlineData(new[] { "--seconds", "1", "--frames", "1000" }, 61, 1.01, true)]
    [InlineData(new string[0], 100000, 1e6, false)]
    [InlineData(new[] { "--frames", "2147483647" }, 2147483646L, 0.0, false)]
    [InlineData(new[] { "--frames", "2147483648" }, 2147483648L, 0.0, true)]
    [InlineData(new[] { "--seconds", "1e9" }, 60000000000L, 1e9, true)]
    public void Stops_at_the_first_limit_reached(string[] args, long frames, double seconds, bool stop) =>
        Assert.Equal(stop, HostOptions.Parse(args).ShouldStop(frames, seconds));

    /// <summary>
    /// Either variable is enough, X11's DISPLAY or WAYLAND_DISPLAY, and an empty one counts as
    /// unset.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData("", "", false)]
    public void A_display_is_needed_on_linux(string? display, string? wayland, bool available)
    {
        // On other systems the test returns early and counts as passed, as these variables say
        // nothing about a display there.
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(available, Display.Available(k => env.GetValueOrDefault(k)));
    }
}
