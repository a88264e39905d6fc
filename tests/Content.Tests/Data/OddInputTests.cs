/*
 * Each text goes through JsonFile.Parse and then LevelReader.Read, the path a level file takes,
 * and must end in a ContentError whose message starts with the file's name. Either stage may
 * refuse it; the test does not tell them apart.
 */
using Content.Data;

namespace Content.Tests;

/// <summary>Odd files of every shape are refused with the one message, never with another kind of failure.</summary>
public class OddInputTests
{
    /// <summary>
    /// The cases move from texts with no usable root object to wrong values deep inside an entry.
    /// Among the numbers, 1e400 and 1e999 exceed the largest double, about 1.8e308, while the
    /// 30-digit integer, about 1.2e29, overflows 64 bits yet fits a float.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("42")]
    [InlineData("\"regions\"")]
    [InlineData("{ \"regions\": null }")]
    [InlineData("{ \"regions\": [null] }")]
    [InlineData("{ \"regions\": [ { \"start\": [0, 0], \"entries\": [null] } ] }")]
    [InlineData("{ \"regions\": [ { \"start\": [0, 0], \"entries\": [ { \"template\": null, \"at\": [0, 0] } ] } ] }")]
    [InlineData("{ \"regions\": [ { \"start\": [0, 0], \"entries\": [ { \"template\": \"rock\", \"id\": 5, \"at\": [0, 0] } ] } ] }")]
    [InlineData("{ \"regions\": [ { \"start\": [123456789012345678901234567890, 0], \"entries\": [] } ] }")]
    [InlineData("{ \"regions\": [ { \"start\": [1e400, 0], \"entries\": [] } ] }")]
    [InlineData("{ \"regions\": [ { \"start\": [\"0\", 0], \"entries\": [] } ] }")]
    [InlineData("{ \"regions\": [ { \"start\": [0, 0], \"startYaw\": 1e999, \"entries\": [] } ] }")]
    [InlineData("{ \"regions\": [ { \"start\": [0, 0], \"entries\": [ { \"template\": \"battlefield\", \"at\": [0, 0], \"enemies\": 1, \"delay\": 123456789012345678901234567890 } ] } ] }")]
    [InlineData("{ \"regions\": [ { \"start\": [0, 0], \"entries\": [ { \"template\": \"battlefield\", \"at\": [0, 0], \"enemies\": 1 }, { \"template\": \"merchant\", \"at\": [9, 0], \"offers\": [null] } ] } ] }")]
    [InlineData("{ \"regions\": [ { \"start\": [0, 0], \"entries\": [ { \"template\": \"battlefield\", \"at\": [0, 0], \"enemies\": 1 }, { \"template\": \"site\", \"at\": [9, 0], \"needs\": { \"wood\": null } } ] } ] }")]
    [InlineData("{ \"regions\": [ { \"start\": [0, 0], \"entries\": [ { \"template\": \"battlefield\", \"at\": [0, 0], \"enemies\": 1 }, { \"template\": \"smeltery\", \"at\": [9, 0], \"item\": \"ingot\", \"stacks\": [\"x\", 3], \"costs\": [1] } ] } ] }")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]")]
    [InlineData("{ \"regions\": [ { \"start\": [0, 0], \"entries\": [] } ] } // a comment after the value")]
    public void An_odd_file_is_refused_with_a_content_error_and_nothing_else(string text)
    {
        // Record.Exception catches whatever is thrown and returns null when nothing is, so an
        // accepted file also reaches the type check and fails there.
        var e = Record.Exception(() => LevelReader.Read(JsonFile.Parse(text, "levels/odd.json"), "odd", "levels/odd.json", TemplateRegistry.Default));
        // IsType demands exactly ContentError; a derived type would fail too.
        var refused = Assert.IsType<ContentError>(e);
        Assert.StartsWith("levels/odd.json: ", refused.Message);
    }
}
