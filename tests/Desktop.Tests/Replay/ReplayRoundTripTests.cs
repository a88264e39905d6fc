/*
 * Plays scripted sessions through ReplaySession, hashes the world they end in and compares that
 * with the hash reached by playing the recording back. Replay does the playback: it turns the
 * recording into bytes, parses them and steps a new player to its end. The live hash and ToFile
 * must come with no step between them, or they would describe different frames. Other tests check
 * the reverse, that a changed input or a changed piece of state gives another hash, without which
 * equal hashes would prove little.
 */
using Core;
using Content.Items;
namespace Desktop.Tests;

/// <summary>Sessions recorded through the host's frame and played back from their file end in the same state.</summary>
public class ReplayRoundTripTests : IDisposable
{
    /// <summary>
    /// Bounds the wait for a completed level, so a bot that gets stuck fails the assertion instead
    /// of looping forever.
    /// </summary>
    const int MaxFrames = 30000;
    readonly string dir = Path.Combine(Path.GetTempPath(), "replay-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may already be gone: the restart test deletes it itself before it replays.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    static (ulong hash, long frames, int levels) Replay(ReplayFile recorded)
    {
        // Through the bytes, as a file on disk would be read.
        using var player = ReplayPlayer.Start(ReplayFile.Parse(recorded.ToBytes()), ReplaySession.Clips);
        // Step returns false once the recording is used up. The result below is read before the
        // using disposes the player's world.
        while (player.Step()) { }
        return (StateHash.Of(player.World), player.FramesPlayed, ReplaySession.LevelsDone(player.World));
    }

    static void PlayUntilLevelDone(ReplaySession s, int levelsBefore)
    {
        while (ReplaySession.LevelsDone(s.World) == levelsBefore && s.Frame < MaxFrames) s.Step(ReplaySession.Script.Play);
        // A little of the next level's load as well.
        for (int i = 0; i < 120; i++) s.Step(ReplaySession.Script.Play);
        Assert.True(ReplaySession.LevelsDone(s.World) > levelsBefore, $"the level was not completed in {s.Frame} frames");
    }

    [Fact]
    public void A_whole_level_played_with_every_kind_of_input_replays_to_the_same_state()
    {
        using var s = ReplaySession.Start(dir, reset: true, autoplay: true);
        // Every click on the mute button reaches the game (and is part of the state replayed).
        var muted = new List<bool>();
        // The script clicks at frames 200, 260 to 262 and 300. Frame is read after the step, so
        // 230, 290 and 320 each fall after one more click: muted, unmuted, muted. The loop ends at
        // 320 with that last sample taken.
        while (s.Frame < 320)
        {
            s.Step(ReplaySession.Script.Play);
            if (s.Frame is 230 or 290 or 320) muted.Add(s.World.Prefs.GetInt(Core.GameAudioManager.MutedKey) > 0);
        }
        Assert.Equal(new[] { true, false, true }, muted);
        PlayUntilLevelDone(s, 0);
        ulong live = StateHash.Of(s.World);
        var file = s.Recorder.ToFile();

        var (replayed, frames, levels) = Replay(file);

        Assert.Equal(s.Frame, frames);
        Assert.Equal(1, levels);
        // Compared as hex text so that a failure prints the hashes in a readable form.
        Assert.Equal(live.ToString("x16"), replayed.ToString("x16"));
    }

    [Fact]
    public void A_level_saved_and_restarted_in_the_middle_replays_each_session_from_its_own_start()
    {
        ulong first;
        ReplayFile firstFile;
        using (var s = ReplaySession.Start(dir, reset: true, autoplay: true))
        {
            for (int i = 0; i < 1400; i++) s.Step(ReplaySession.Script.Play);
            // Makes sure the session really stops inside the first level; otherwise the restart
            // would not resume a level in progress.
            Assert.Equal(0, ReplaySession.LevelsDone(s.World));
            first = StateHash.Of(s.World);
            firstFile = s.Recorder.ToFile();
        }
        // The restart reads what the first session saved and plays the level to its end.
        using var second = ReplaySession.Start(dir, reset: false, autoplay: true);
        // Taken before any step, just for the preferences the session started with. The recording
        // that is replayed is taken again at the end, when it holds the frames.
        var secondFile = second.Recorder.ToFile();
        Assert.NotNull(secondFile.StartPrefs);
        Assert.NotEqual(firstFile.StartPrefs, secondFile.StartPrefs);
        PlayUntilLevelDone(second, 0);
        ulong live = StateHash.Of(second.World);

        // The second replay starts from the record the first one left, not from whatever is on disk.
        Directory.Delete(dir, true);
        Assert.Equal(live, Replay(second.Recorder.ToFile()).hash);
        Assert.Equal(first, Replay(firstFile).hash);
    }

    [Fact]
    public void A_replay_that_ends_elsewhere_has_another_hash()
    {
        using var s = ReplaySession.Start(dir, reset: true, autoplay: false);
        // W is held for frames 0 to 199 and released for the next 100. With autoplay off, the
        // script is the sole source of input.
        for (int i = 0; i < 300; i++) s.Step((f, d) => { d.Clear(); d[Engine.Key.W] = f < 200; });
        var before = StateHash.Of(s.World);
        s.Step((_, d) => d.Clear());
        for (int i = 0; i < 30; i++) s.Step((_, d) => { d.Clear(); d[Engine.Key.D] = true; });
        Assert.NotEqual(before, StateHash.Of(s.World));
        Assert.Equal(StateHash.Of(s.World), Replay(s.Recorder.ToFile()).hash);
    }

    /// <summary>The recording with the input of one frame changed by <paramref name="change"/>.</summary>
    static ReplayFile WithOneFrameChanged(ReplayFile f, long at, Func<ReplayFrame, ReplayFrame> change)
    {
        // Decodes the frames and encodes them again, swapping the one at index `at`. The number of
        // frames stays the same, so FrameCount can be copied. An index past the end changes
        // nothing.
        var d = new FrameCodec.Decoder(f.Frames);
        var e = new FrameCodec.Encoder();
        for (long i = 0; d.Next(out var frame); i++) e.Add(i == at ? change(frame) : frame);
        return new ReplayFile { Options = f.Options, Levels = f.Levels, StartPrefs = f.StartPrefs, FrameCount = f.FrameCount, Frames = e.ToArray() };
    }

    [Fact]
    public void A_replay_with_the_input_of_one_frame_changed_ends_with_another_hash()
    {
        using var s = ReplaySession.Start(dir, reset: true, autoplay: true);
        for (int i = 0; i < 1400; i++) s.Step(ReplaySession.Script.Play);
        var file = s.Recorder.ToFile();
        ulong recorded = StateHash.Of(s.World);
        // The untouched recording must match first, so that the different hash below can be put
        // down to the edited frame.
        Assert.Equal(recorded, Replay(file).hash);

        // One frame of the drag, 3 px further along.
        var moved = WithOneFrameChanged(file, 730, f => { Assert.True(f.PointerDown); f.Pointer += new System.Numerics.Vector2(3, 0); return f; });
        Assert.NotEqual(recorded, Replay(moved).hash);
    }

    /// <summary>
    /// These names must match the cases of the switch in the test below. A name without a case
    /// would change nothing, and the hashes would come out equal.
    /// </summary>
    public static readonly TheoryData<string> StateChanges = new() { "a place", "a bag's items", "a bag's capacity", "a zone's count", "the region", "the saved record" };

    [Theory]
    [MemberData(nameof(StateChanges))]
    public void The_hash_covers_places_bags_zones_and_progress(string change)
    {
        using var s = ReplaySession.Start(dir, reset: true, autoplay: true);
        for (int i = 0; i < 1400; i++) s.Step(ReplaySession.Script.Play);
        var w = s.World;
        var bag = w.FindComponent<global::Bag.CharacterBag>()!;
        // The bot may just have handed everything in: the bag case needs an item on the avatar's back.
        if (change == "a bag's items" && bag.GetTotalCount() == 0)
        {
            bag.AddItem(w.Instantiate(Content.Items.ItemTemplates.Wood).GetComponent<global::Bag.CollectibleItem>()!);
            // Stepped before the first hash is taken, so the added item is part of the starting
            // state and not the difference measured.
            w.Step(1f / 60f);
        }
        // No step runs between the two hashes, so the one change made by the switch is all that
        // can tell them apart.
        ulong before = StateHash.Of(w);
        switch (change)
        {
            case "a place": w.FindComponent<PlayerDude>()!.Transform.Position += new System.Numerics.Vector3(0.001f, 0, 0); break;
            case "a bag's items":
                // The bag's list can hold empty places, so the last filled one is picked.
                var item = Assert.IsType<global::Bag.CollectibleItem>(bag.Items.LastOrDefault(x => x != null));
                item.itemName += "x";
                break;
            case "a bag's capacity": bag.maxCapacity++; break;
            case "a zone's count": w.FindComponents<global::AResourcesSpot>(includeInactive: true).First().current++; break;
            case "the region": w.Prefs.SetInt(Core.Level.RegionKey, w.Prefs.GetInt(Core.Level.RegionKey) + 1); break;
            // A trailing space leaves the JSON's meaning as it was, so this shows that the hash
            // covers the record's exact text.
            case "the saved record": w.Prefs.SetString(Tambrel.Player.Player.RecordKey, w.Prefs.GetString(Tambrel.Player.Player.RecordKey) + " "); break;
        }
        Assert.NotEqual(before, StateHash.Of(w));
    }
}
