using Content.Data;

namespace Content.Tests;

/// <summary>A refusal quotes what the file holds; a line break or a control character in it stays on the message's one line, escaped.</summary>
public class OneLineMessageTests
{
    [Theory]
    [InlineData("{ \"regions\": [{ \"start\": [0, 0], \"entries\": [{ \"template\": \"pile\", \"id\": \"a\\nb\", \"at\": [0, 0], \"item\": \"wood\" }] }] }", "\"a\\nb\"")]
    [InlineData("{ \"regions\": [{ \"start\": [0, 0], \"entries\": [{ \"template\": \"pile\", \"at\": [0, 0], \"item\": \"wo\\u001b[2Jod\" }] }] }", "\"wo\\u001b[2Jod\"")]
    [InlineData("{ \"regions\": [{ \"start\": [0, 0], \"entries\": [{ \"template\": \"ca\\tstle\", \"at\": [0, 0] }] }] }", "\"ca\\tstle\"")]
    public void A_quoted_control_character_is_escaped_and_the_message_keeps_to_one_line(string text, string shown)
    {
        var e = Assert.Throws<ContentError>(() => LevelReader.Read(JsonFile.Parse(text, "levels/bad.json"), "bad", "levels/bad.json", TemplateRegistry.Default));
        Assert.DoesNotContain(e.Message, char.IsControl);
        Assert.Contains(shown, e.Message);
        Assert.StartsWith("levels/bad.json: region 1, entry 1", e.Message);
    }
}
