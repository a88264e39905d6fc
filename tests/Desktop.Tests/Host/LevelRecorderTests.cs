/*
 * Plays the shipped scene in a world without a window, calling AfterFrame after each step because
 * that call is how the recorder sees a frame, and compares its single entry with what the test
 * itself counted. The verdict over a long run is tested apart from play: Judge gets lists of
 * hand-made entries and its fault text is compared.
 */
using Content.Scene;
using Engine;
using Content.Showcase;

namespace Desktop.Tests;

/// <summary>The recorder behind --levels: one entry per completed level, and the soak's verdict over them.</summary>
public class LevelRecorderTests
{
    const float Dt = 1f / 60f;

    [Fact]
    public void Each_completed_level_gives_one_entry_with_its_name_times_frames_objects_and_memory()
    {
        using var world = new World();
        var scene = MainScene.Load(world, LevelScene.Shipped.Levels);
        var recorder = new LevelRecorder(world, scene.Loader);
        var lines = new List<string>();
        recorder.LevelCompleted += e => lines.Add(LevelRecorder.Line(e));
        Assert.True(world.RunUntil(() => { recorder.AfterFrame(); return scene.Loader.CurrentLevel != null; }, 5f, Dt));
        int objects = recorder.LiveObjects();
        var level = scene.Loader.CurrentLevel!;
        for (int i = 0; i < 120; i++)
        {
            world.Step(Dt);
            recorder.AfterFrame();
        }
        // What finishes a level: its last region's end (the debug key's way).
        while (level.CurrentRegion != null) level.CurrentRegion.Finish();
        // The regions were finished between frames, so one more step is needed before the recorder
        // can note the completion. It is frame 121, and 121/60 is about 2.02 s, printed as 2.0.
        world.Step(Dt);
        recorder.AfterFrame();
        var e = Assert.Single(recorder.Completed);
        Assert.Equal(LevelScene.Shipped.Levels.GetLevelByInd(0)!.Name, e.Name);
        Assert.InRange(e.GameSeconds, 2, 2.2);
        Assert.Equal(121, e.Frames);
        Assert.Equal(objects, e.ObjectsAtLoad);
        Assert.True(e.MemoryAfter > 0);
        Assert.StartsWith($"level 1 {e.Name}: 2.0 game s, ", Assert.Single(lines));
    }

    /// <summary>
    /// Times and frames are the same in every entry, so only objects and memory can decide the
    /// verdict.
    /// </summary>
    static LevelRecorder.Entry E(int n, string name, int objects, double mb) => new(n, name, 60, 0.1, 3600, objects, (long)(mb * 1048576));

    /// <summary>
    /// With two levels, entries 3 and 4 are the second pass, the baseline. Entry 5 loads level a
    /// again: 511 objects against 510 is a fault, and 3.4 MB is over a tenth above 3 MB.
    /// </summary>
    public static TheoryData<string, LevelRecorder.Entry[], string?> Runs => new()
    {
        // case, entries of a catalogue of two levels, the fault found
        { "one pass only", new[] { E(1, "a", 500, 2), E(2, "b", 900, 9) }, null },
        { "steady", new[] { E(1, "a", 500, 2), E(2, "b", 900, 3), E(3, "a", 510, 3.1), E(4, "b", 910, 3.2), E(5, "a", 510, 3.2), E(6, "b", 910, 3.3) }, null },
        { "a level leaves more objects", new[] { E(1, "a", 500, 2), E(2, "b", 900, 3), E(3, "a", 510, 3), E(4, "b", 910, 3), E(5, "a", 511, 3) }, "level 5 a was loaded with 511 live objects, at level 3 with 510" },
        { "memory grows", new[] { E(1, "a", 500, 2), E(2, "b", 900, 3), E(3, "a", 510, 3), E(4, "b", 910, 3), E(5, "a", 510, 3.4) }, "after level 5 the memory was 3.4 MB" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_long_run_is_steady_when_later_loads_match_the_second_pass_and_memory_stays_within_a_tenth(string name, LevelRecorder.Entry[] entries, string? fault)
    {
        string? found = LevelRecorder.Judge(entries, catalogueSize: 2);
        if (fault == null) Assert.True(found == null, $"{name}: {found}");
        else Assert.Contains(fault, found);
    }
}
