using Content.Data;
using System.Numerics;
using Engine;
using Newtonsoft.Json.Linq;

namespace Desktop.Tests;

/// <summary>
/// A recorded session of the whole game in a data folder of its own, played by a script of device
/// input per frame (and the bot, when asked), as the hosts play one.
/// </summary>
sealed class ReplaySession : IDisposable
{
    static IReadOnlyDictionary<string, AudioClip>? clips;
    public static IReadOnlyDictionary<string, AudioClip> Clips => clips ??= ClipSynth.MakeAll();
    static GameContent? content;
    public static GameContent Content => content ??= GameContent.LoadFolder(GameContent.DefaultFolder);

    readonly DeviceInput device = new();
    public World World { get; }
    public HostFrame Host { get; }
    public ReplayRecorder Recorder { get; }
    public int Frame { get; private set; }

    ReplaySession(World world, ReplayRecorder recorder)
    {
        World = world;
        Recorder = recorder;
        Host = new HostFrame(world) { Recorder = recorder };
    }

    public static ReplaySession Start(string dataDir, bool reset, bool autoplay)
    {
        ReplayRecorder? recorder = null;
        var settings = new SessionSettings(HostOptions.None, dataDir, Content) { Reset = reset, Autoplay = autoplay, LogToFile = false };
        var world = GameSetup.Create(settings, Clips, (w, c) =>
            recorder = ReplayRecorder.Start(w, autoplay ? ReplayFile.RunOptions.Autoplay : ReplayFile.RunOptions.None,
                ReplayLevels.Of(c, null, GameContent.DefaultFolder))).World;
        return new ReplaySession(world, recorder!);
    }

    /// <summary>Levels completed so far, from the saved record.</summary>
    public static int LevelsDone(World world)
    {
        string p = world.Prefs.GetString(Tambrel.Player.Player.RecordKey);
        return p.Length == 0 ? 0 : (int?)JObject.Parse(p)["gl"] is int gl ? gl - 1 : 0;
    }

    /// <summary>One frame with what the script does at this frame.</summary>
    public void Step(Action<int, DeviceInput> script)
    {
        script(Frame, device);
        Host.Run(Script.Dt(Frame), 1280, 720, focused: !Script.Unfocused(Frame), minimized: false, device);
        Frame++;
    }

    public void Dispose() => World.Dispose();

    /// <summary>
    /// A player who does a bit of everything the host can hand over: window frame times that vary,
    /// a click on the mute button, a drag of the joystick, the keys (Space speeds the game up), a
    /// pad stick, and a moment without focus.
    /// </summary>
    public static class Script
    {
        static readonly Vector2 Mute = new(1280 - 60, 720 - 60);

        public static float Dt(int frame) => frame % 7 == 3 ? FrameCodec.QuantizeDt(0.0171f + frame % 5 * 0.0003f) : 1f / 60f;
        public static bool Unfocused(int frame) => frame is >= 1500 and < 1530;

        public static void Play(int frame, DeviceInput d)
        {
            d.Clear();
            // Three clicks on the mute button, two of them quick ones between two frames: off, on, off.
            if (frame is 200 or 300) { d.PointerTapped = true; d.Pointer = Mute; }
            if (frame is >= 260 and < 263) { d.PointerDown = true; d.Pointer = Mute; }
            if (frame is >= 700 and < 760) { d.PointerDown = true; d.Pointer = new Vector2(400 + (frame - 700) * 3, 300 + (frame - 700)); }
            if (frame is >= 900 and < 1200) d[Key.Space] = true;
            if (frame is >= 1250 and < 1300) d[Key.D] = true;
            if (frame is >= 1300 and < 1320) d.PadStick = new Vector2(0.61f, -0.37f);
            if (frame == 1320) d[Key.C] = true;
            // Held through the moment without focus, which lets go of every key.
            if (frame is >= 1490 and < 1560) d[Key.A] = true;
            // The lost focus paused the game: Enter on the pause menu's Resume goes on.
            if (frame is >= 1565 and < 1568) d[Key.Enter] = true;
        }
    }
}
