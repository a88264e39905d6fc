using System.Globalization;

namespace Desktop;

/// <summary>The command line of the desktop host.</summary>
public sealed class HostOptions
{
    public bool Headless { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Print the game's version and build, then stop.</summary>
    public bool ShowVersion { get; private set; }
    public bool Reset { get; private set; }
    public bool Bench { get; private set; }
    /// <summary>With --bench: fewer, shorter rounds (for CI).</summary>
    public bool BenchQuick { get; private set; }
    public bool Autoplay { get; private set; }
    /// <summary>Fresh levels after the catalogue's last one for this run, whatever the setting says (the setting is not written).</summary>
    public bool FreshLevels { get; private set; }
    public long? Frames { get; private set; }
    public double? Seconds { get; private set; }

    /// <summary>
    /// The most frames a run can count exactly (a 64-bit counter whose seconds, as a double, are
    /// still whole frames); a limit beyond it could never be reached.
    /// </summary>
    public const long MaxFrames = 1L << 53;
    /// <summary>The most seconds a run can last: <see cref="MaxFrames"/> at 60 frames a second.</summary>
    public const double MaxSeconds = MaxFrames / 60.0;
    public string? Screenshot { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>A level file played on its own instead of the catalogue.</summary>
    public string? LevelFile { get; private set; }
    /// <summary>Stop after this many completed levels (headless: as fast as the machine goes, one line each).</summary>
    public int? Levels { get; private set; }
    /// <summary>The most levels one run may be asked to play.</summary>
    public const int MaxLevels = 1_000_000;
    /// <summary>Where the session's replay is written at its end.</summary>
    public string? Record { get; private set; }
    /// <summary>With --level: the level is reloaded whenever its file changes.</summary>
    public bool Watch { get; private set; }
    /// <summary>Where one line a frame (step, drawing, swap, whole frame in ms) is written.</summary>
    public string? FrameTimes { get; private set; }
    /// <summary>Edge smoothing (4× MSAA) on or off; null lets the window choose (off on a software rasteriser).</summary>
    public bool? Msaa { get; private set; }
    /// <summary>The scale the 3D scene is drawn at, one of <see cref="RenderScaleGovernor.Steps"/>; null lets the game choose (the player's setting, "auto" by default).</summary>
    public float? RenderScale { get; private set; }
    /// <summary>Whether the render scale follows the frame's drawing time ("auto") rather than staying at <see cref="RenderScale"/>.</summary>
    public bool RenderScaleAuto { get; private set; }
    /// <summary>Edge smoothing of the drawn picture (without MSAA) on or off; null lets the window choose.</summary>
    public bool? SmoothEdges { get; private set; }
    /// <summary>A replay file to play instead of a session.</summary>
    public string? Replay { get; private set; }
    /// <summary>The window's size in pixels, for pictures and tests (instead of the kept or first-start size).</summary>
    public (int Width, int Height)? Size { get; private set; }
    /// <summary>After the last frame, what the screen shows is written here as JSON.</summary>
    public string? UiDump { get; private set; }

    /// <summary>With --generate: how many made levels to write, from which seed, into which directory.</summary>
    public int? GenerateCount { get; private set; }
    public int? Seed { get; private set; }
    public string? GenerateDir { get; private set; }
    /// <summary>The most levels one --generate writes.</summary>
    public const int MaxGenerate = 10_000;

    /// <summary>The smallest and largest window side --size takes.</summary>
    public const int MinSide = 200, MaxSide = 8192;

    public const string Usage =
        "usage: Desktop [options]\n" +
        "  --headless         no window: virtual time, as fast as possible\n" +
        "  --frames N         stop after N frames\n" +
        "  --seconds S        stop after S seconds\n" +
        "  --screenshot FILE  save a picture of the window after the last frame\n" +
        "  --data-dir DIR     keep preferences and the log in DIR\n" +
        "  --reset            start with fresh progress\n" +
        "  --autoplay         a bot plays the levels through the joystick\n" +
        "  --level FILE       play one level file on its own, on progress of its own (for whoever writes levels)\n" +
        "  --levels N         stop after N completed levels, one line each (headless: as fast as possible)\n" +
        "  --fresh-levels     after the catalogue's last level, levels made for their number (this run only; the setting is kept)\n" +
        "  --record FILE      write what the player did to a replay file at the end\n" +
        "  --generate N --seed S DIR  write N made levels (seeds S, S+1, ...) as generated-<seed>.json into DIR\n" +
        "  --watch            with --level: reload the level when its file changes (nothing is saved to progress)\n" +
        "  --replay FILE      play a replay file back (headless or in the window) and print its state hash\n" +
        "  --frame-times FILE write one line a frame: step, drawing, swap and whole frame in ms\n" +
        "  --msaa on|off      smooth the edges with 4x MSAA (default: on, off on a software rasteriser)\n" +
        "  --render-scale S   draw the 3D scene at auto (follow the frame's time), full, 0.85, 0.7 or 0.6 of the window\n" +
        "                     (default: the player's setting, auto; a --screenshot run draws at full)\n" +
        "  --smooth-edges on|off  smooth the picture's edges where MSAA is off (default: off)\n" +
        "  --size WxH         open the window at W × H pixels\n" +
        "  --ui-dump FILE     after the last frame, write what the screen shows (panels, world labels) as JSON\n" +
        "  --bench            measure the renderer against a bare drawing loop, and the start-up\n" +
        "  --bench-quick      the same in fewer, shorter rounds\n" +
        "  --version          print the game's version and build\n" +
        "  --help             list the options\n" +
        "keys: F11 fullscreen, F3 frame time, F12 screenshot (with a replay of the session) into the data directory";

    /// <summary>No option given: the game as it starts by itself.</summary>
    public static HostOptions None => new();

    /// <summary>Reads the arguments; a bad one raises <see cref="ArgumentException"/> naming it.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--help": case "-h": o.Help = true; break;
                case "--version": o.ShowVersion = true; break;
                case "--reset": o.Reset = true; break;
                case "--bench": o.Bench = true; break;
                case "--bench-quick": o.Bench = o.BenchQuick = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--fresh-levels": o.FreshLevels = true; break;
                case "--frames":
                    string fv = Value(args, ref i, a);
                    if (!long.TryParse(fv, NumberStyles.None, CultureInfo.InvariantCulture, out long frames))
                    {
                        // All digits but too long for the counter: too many, not malformed.
                        if (fv.Length > 0 && fv.All(char.IsAsciiDigit)) frames = long.MaxValue;
                        else throw new ArgumentException($"--frames needs a whole number of frames, not '{fv}'");
                    }
                    if (frames > MaxFrames) throw new ArgumentException($"--frames {fv} can never be reached: at most {MaxFrames}");
                    o.Frames = frames;
                    break;
                case "--seconds":
                    string sv = Value(args, ref i, a);
                    if (!double.TryParse(sv, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s >= 0) || double.IsPositiveInfinity(s))
                        throw new ArgumentException($"--seconds needs a number of seconds, not '{sv}'");
                    if (s > MaxSeconds) throw new ArgumentException($"--seconds {sv} can never be reached: at most {MaxSeconds:0}");
                    o.Seconds = s;
                    break;
                case "--screenshot": o.Screenshot = Value(args, ref i, a); break;
                case "--data-dir":
                    string dv = Value(args, ref i, a);
                    // An empty name would quietly become the default folder, the player's real progress.
                    if (string.IsNullOrWhiteSpace(dv)) throw new ArgumentException("--data-dir needs a directory, not an empty name");
                    o.DataDir = dv;
                    break;
                case "--level": o.LevelFile = Value(args, ref i, a); break;
                case "--levels":
                    string lv = Value(args, ref i, a);
                    if (!int.TryParse(lv, NumberStyles.None, CultureInfo.InvariantCulture, out int levels) || levels < 1 || levels > MaxLevels)
                        throw new ArgumentException($"--levels needs a whole number of levels from 1 to {MaxLevels}, not '{lv}'");
                    o.Levels = levels;
                    break;
                case "--record": o.Record = Value(args, ref i, a); break;
                case "--replay": o.Replay = Value(args, ref i, a); break;
                case "--watch": o.Watch = true; break;
                case "--frame-times": o.FrameTimes = Value(args, ref i, a); break;
                case "--msaa":
                    string mv = Value(args, ref i, a);
                    o.Msaa = mv switch { "on" => true, "off" => false, _ => throw new ArgumentException($"--msaa needs on or off, not '{mv}'") };
                    break;
                case "--render-scale":
                    string rv = Value(args, ref i, a);
                    if (rv == "auto") o.RenderScaleAuto = true;
                    else o.RenderScale = rv == "full" ? 1f : ParseScale(rv);
                    break;
                case "--smooth-edges":
                    string ev = Value(args, ref i, a);
                    o.SmoothEdges = ev switch { "on" => true, "off" => false, _ => throw new ArgumentException($"--smooth-edges needs on or off, not '{ev}'") };
                    break;
                case "--size": o.Size = ParseSize(Value(args, ref i, a)); break;
                case "--ui-dump": o.UiDump = Value(args, ref i, a); break;
                case "--generate":
                    string gv = Value(args, ref i, a);
                    if (!int.TryParse(gv, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1 || count > MaxGenerate)
                        throw new ArgumentException($"--generate needs a whole number of levels from 1 to {MaxGenerate}, not '{gv}'");
                    o.GenerateCount = count;
                    break;
                case "--seed":
                    string seedText = i + 1 < args.Count ? args[i + 1] : "";
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        throw new ArgumentException($"--seed needs a whole number, not '{seedText}'");
                    i++;
                    o.Seed = seed;
                    break;
                case var dir when o.GenerateCount.HasValue && o.GenerateDir == null && !dir.StartsWith("--", StringComparison.Ordinal):
                    o.GenerateDir = dir;
                    break;
                default: throw new ArgumentException($"unknown option '{a}'");
            }
        }
        if (o.GenerateCount.HasValue)
        {
            if (o.Seed == null || o.GenerateDir == null) throw new ArgumentException("--generate N needs --seed S and the directory to write in: --generate N --seed S DIR");
            if ((long)o.Seed.Value + o.GenerateCount.Value - 1 > int.MaxValue) throw new ArgumentException($"--generate {o.GenerateCount} --seed {o.Seed} runs past the largest seed, {int.MaxValue}");
            if (args.Count != 5) throw new ArgumentException("--generate N --seed S DIR takes no other options");
        }
        else if (o.Seed != null) throw new ArgumentException("--seed goes with --generate N");
        // Nobody would complete the levels: a headless run without the bot would never end.
        if (o.Levels.HasValue && o.Headless && !o.Autoplay) throw new ArgumentException("--levels with --headless needs --autoplay");
        if (o.Levels.HasValue && (o.Record != null || o.Replay != null || o.Watch)) throw new ArgumentException("--levels runs the catalogue on its own; it takes no --record, --replay or --watch");
        // A level file is its own catalogue of one level: nothing follows it but itself.
        if (o.FreshLevels && o.LevelFile != null) throw new ArgumentException("--fresh-levels follows the catalogue's last level; it takes no --level");
        // A replay starts from its own record with the options it was recorded with.
        if (o.Watch && o.LevelFile == null) throw new ArgumentException("--watch needs --level FILE");
        // A replay follows one level from its start; an edited level changes under it.
        if (o.Watch && o.Record != null) throw new ArgumentException("--watch cannot be recorded with --record");
        if (o.Replay != null && (o.Record != null || o.Autoplay || o.Reset || o.DataDir != null || o.LevelFile != null || o.FreshLevels))
            throw new ArgumentException("--replay plays the options it was recorded with; it takes only --headless, --frames, --seconds, --screenshot, --size, --ui-dump, --frame-times, --msaa, --render-scale and --smooth-edges");
        return o;
    }

    static float ParseScale(string v)
    {
        if (float.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float scale))
            foreach (float step in RenderScaleGovernor.Steps)
                if (MathF.Abs(step - scale) < 1e-4f) return step;
        throw new ArgumentException($"--render-scale needs auto, full, 0.85, 0.7 or 0.6, not '{v}'");
    }

    static (int, int) ParseSize(string v)
    {
        int x = v.IndexOf('x');
        if (x > 0
            && int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= MinSide && h >= MinSide && w <= MaxSide && h <= MaxSide)
            return (w, h);
        throw new ArgumentException($"--size needs a width and a height in pixels from {MinSide} to {MaxSide}, as 1280x720, not '{v}'");
    }

    static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{option} needs a value");
        return args[++i];
    }

    /// <summary>
    /// The folder for preferences, the log and screenshots: the given one, else
    /// <c>$XDG_DATA_HOME/tambrel-builders</c>, else <c>~/.local/share/tambrel-builders</c>.
    /// </summary>
    public string ResolveDataDirectory(Func<string, string?> env)
    {
        if (DataDir != null) return Path.GetFullPath(DataDir);
        string? xdg = env("XDG_DATA_HOME");
        // The XDG rules ignore a relative path here.
        string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(env("HOME") is { Length: > 0 } home ? home : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, Game.GameInfo.DataFolder);
    }

    /// <summary>The run ends after this many frames or seconds (whichever comes first); null runs until closed.</summary>
    public bool ShouldStop(long framesDone, double secondsDone) =>
        (Frames.HasValue && framesDone >= Frames.Value) || (Seconds.HasValue && secondsDone >= Seconds.Value);
}
