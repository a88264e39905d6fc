/*
 * Checks that Utf8Cache splits text into null-terminated UTF-8 lines, hands back the same result
 * for equal text, and keeps its count within Limit.
 */
using System.Text;

namespace Desktop.Tests;

public class Utf8CacheTests
{
    static string Decode(byte[] b)
    {
        Assert.Equal(0, b[^1]); // null-terminated for the native side
        return Encoding.UTF8.GetString(b, 0, b.Length - 1);
    }

    /// <summary>
    /// Both \r\n and \n end a line and are left out of it; a break at the very end yields one more,
    /// empty line.
    /// </summary>
    [Theory]
    [InlineData("Build 3/8", new[] { "Build 3/8" })]
    [InlineData("More levels.\nThanks for playing!", new[] { "More levels.", "Thanks for playing!" })]
    [InlineData("a\r\nb\n", new[] { "a", "b", "" })]
    [InlineData("Müde • ✓", new[] { "Müde • ✓" })]
    public void Text_is_split_into_encoded_lines(string text, string[] expected)
    {
        var lines = new Utf8Cache().Lines(text);
        Assert.Equal(expected, lines.Select(Decode));
    }

    [Fact]
    public void The_same_text_is_encoded_once_and_the_cache_stays_bounded()
    {
        var cache = new Utf8Cache();
        // Concat builds a separate string at run time, so getting the same instance back shows
        // that lookup goes by content, not by reference.
        Assert.Same(cache.Lines("12/20"), cache.Lines(string.Concat("12/", "20")));
        for (int i = 0; i < Utf8Cache.Limit * 2; i++) cache.Lines(i.ToString());
        Assert.InRange(cache.Count, 1, Utf8Cache.Limit);
    }
}
