/*
 * Checks the JsonHelper readers, which turn a JSON value or a named member into a typed value and
 * use a fallback when it is absent or null. The member readers are run on the same records to show
 * that they agree.
 */
using Engine;
using Newtonsoft.Json.Linq;
using Tambrel.Leveling;
using Tambrel.Player;

namespace Game.Tests;

public class JsonHelperTests
{
    /// <summary>
    /// A member that is present but null counts as existing and still yields the fallback 5, so
    /// existence and value have to be checked separately.
    /// </summary>
    public static TheoryData<string?, int, bool> Members => new()
    {
        // record (null: absent), value read for "n" with fallback 5, whether the member exists
        { null, 5, false },
        { "{}", 5, false },
        { "[]", 5, false },
        { "[1, 2]", 5, false },
        { "3", 5, false },
        { "{\"m\": 1}", 5, false },
        { "{\"n\": null}", 5, true },
        { "{\"n\": 8}", 8, true },
        { "{\"n\": \"9\"}", 9, true },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void The_member_readers_give_the_fallback_for_anything_but_a_present_non_null_member(string? json, int value, bool exists)
    {
        var root = json == null ? null : JsonText.Parse(json);

        Assert.Equal(value, JsonHelper.TryParse(root, "n", 5));
        Assert.Equal(exists, JsonHelper.TryParse(root, "n", 5, out int result));
        Assert.Equal(value, result);
        Assert.Equal(exists, JsonHelper.TryGetChild(root, "n") != null);
    }

    [Fact]
    public void The_value_reader_converts_and_falls_back_for_absent_and_null()
    {
        Assert.Equal("x", JsonHelper.TryParse<string>(null, "x"));
        Assert.Equal("x", JsonHelper.TryParse(new JsonValue(null), "x"));
        Assert.Equal(2.5f, JsonHelper.TryParse(new JsonValue(2.5), 0f));
    }

    [Fact]
    public void Outside_a_restore_a_value_that_cannot_be_converted_reaches_the_caller()
    {
        // The fallback does not cover a value of the wrong kind: despite the name TryParse, the
        // conversion exception is thrown to the caller.
        Assert.ThrowsAny<FormatException>(() => JsonHelper.TryParse(JsonText.Parse("{\"n\": \"abc\"}"), "n", 0));
        Assert.ThrowsAny<Exception>(() => new ProgressHolder(0, 1, 3).ApplyData(JsonText.Parse("{\"gl\": [1]}")));
    }
}
