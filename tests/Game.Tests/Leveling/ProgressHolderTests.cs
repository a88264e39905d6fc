/*
 * Pins down how ProgressHolder counts a player's progress, derives the catalogue level from it and
 * keeps it in a JSON record. Two level counters advance together: "gl" starts at 1, "cl" at the
 * first constructor argument, and the catalogue index is "cl" modulo the level count given as the
 * second. ApplyData restores the counters silently, while completing or starting a level raises
 * ValueChanged. The second class repeats the steps with a counter at the top of the int range.
 */
using Engine;
using Newtonsoft.Json.Linq;
using Tambrel.Leveling;

namespace Game.Tests;

public class ProgressHolderTests
{
    [Fact]
    public void A_new_holder_starts_at_global_level_1_and_the_first_catalogue_level()
    {
        var p = new ProgressHolder(0, 5, 3);
        Assert.Equal((1, 0, 0, 5), (p.CurrentGlobalLevelIndex, p.GetCurrentLevel(), p.GameGlobalIdx, p.LevelsCount));
    }

    /// <summary>
    /// The remainder operator in C# keeps the sign, so -1 % 5 is -1. The expected 4 therefore needs
    /// the result brought back into 0 to 4, while -10 divides evenly and gives 0.
    /// </summary>
    [Theory]
    [InlineData(5, 12, 2)]
    [InlineData(5, 5, 0)]
    [InlineData(5, 4, 4)]
    [InlineData(1, 7, 0)]
    [InlineData(5, -1, 4)]  // a damaged record: still a level of the catalogue
    [InlineData(5, -10, 0)]
    public void The_catalogue_index_is_the_counter_modulo_the_catalogue_size_so_it_replays_without_end(int levels, int counter, int index)
    {
        var p = new ProgressHolder(0, levels, 3);
        p.ApplyData(new JsonObject { ["cl"] = new JsonValue(counter) });
        Assert.Equal(index, p.GetCurrentLevel());
    }

    [Fact]
    public void An_empty_catalogue_cannot_be_played()
    {
        // Zero levels fail in the modulo itself, whereas a negative count is refused with a
        // different exception.
        Assert.Throws<DivideByZeroException>(() => new ProgressHolder(0, 0, 3).GetCurrentLevel());
        Assert.Throws<InvalidOperationException>(() => new ProgressHolder(0, -2, 3).GetCurrentLevel());
    }

    [Fact]
    public void Completing_a_level_advances_both_counters_and_starting_one_counts_it_each_with_one_change_event()
    {
        var p = new ProgressHolder(0, 5, 3);
        int changes = 0;
        p.ValueChanged += () => changes++;

        p.IncrementLevelProgress();
        Assert.Equal((2, 1, 1), (p.CurrentGlobalLevelIndex, p.GetCurrentLevel(), changes));

        p.NextGame();
        Assert.Equal((1, 2), (p.GameGlobalIdx, changes));
    }

    [Fact]
    public void The_holder_writes_cl_gl_gameCount_in_this_order_and_reads_them_back_without_an_event()
    {
        var p = new ProgressHolder(0, 5, 3);
        p.IncrementLevelProgress();
        p.NextGame();
        var record = new JsonObject();
        p.SerializeInto(record);
        // Compares the exact text, so the order of the members counts as well as their values.
        Assert.Equal("{\"cl\":1,\"gl\":2,\"gameCount\":1}", record.ToString(indented: false));

        var restored = new ProgressHolder(0, 5, 3);
        int changes = 0;
        // Subscribed before the record is applied, so a count of 0 shows that restoring raises no
        // event.
        restored.ValueChanged += () => changes++;
        restored.ApplyData(record);
        Assert.Equal((2, 1, 1, 0), (restored.CurrentGlobalLevelIndex, restored.GetCurrentLevel(), restored.GameGlobalIdx, changes));
    }

    /// <summary>
    /// A missing or null "cl" takes the constructor's first argument, here 2, and 2 modulo 10
    /// levels stays 2. A missing "gl" becomes 1 and a missing "gameCount" 0.
    /// </summary>
    [Theory]
    [InlineData("{\"gl\": 7}", 7, 2, 0)]
    [InlineData("{}", 1, 2, 0)]
    [InlineData("{\"cl\": null, \"gameCount\": 4}", 1, 2, 4)]
    public void Missing_values_take_their_defaults_with_the_first_level_index_given_at_construction(string json, int gl, int cl, int games)
    {
        var p = new ProgressHolder(2, 10, 3);
        p.ApplyData(JsonText.Parse(json));
        Assert.Equal((gl, cl, games), (p.CurrentGlobalLevelIndex, p.GetCurrentLevel(), p.GameGlobalIdx));
    }
}

public class ProgressHolderHostileRecordTests
{
    [Theory]
    [InlineData("gl")]
    [InlineData("cl")]
    [InlineData("gameCount")]
    public void A_counter_at_the_top_of_the_range_stays_there_instead_of_wrapping_to_negative(string member)
    {
        // An unchecked int.MaxValue + 1 would wrap to a negative number, so the counter has to
        // stop at the top. The two counters left out of the record start from their defaults and
        // still advance.
        var p = new ProgressHolder(0, 5, 3);
        p.ApplyData(new JsonObject { [member] = new JsonValue(int.MaxValue) });
        p.IncrementLevelProgress();
        p.NextGame();
        var record = new JsonObject();
        p.SerializeInto(record);
        Assert.Equal(int.MaxValue, record[member].Int());
        foreach (var other in new[] { "gl", "cl", "gameCount" })
            Assert.True(record[other].Int() >= 0, other);
        Assert.InRange(p.GetCurrentLevel(), 0, 4);
    }
}
