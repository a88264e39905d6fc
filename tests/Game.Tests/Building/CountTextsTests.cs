using Building;

namespace Game.Tests;

public class CountTextsTests
{
    [Theory]
    [InlineData("", 0, 3, "0/3")]
    [InlineData("", 3, 3, "3/3")]
    [InlineData("Bag ", 12, 15, "Bag 12/15")]
    [InlineData("", 6, 5, "6/5")]          // over the total (a spot fed past it)
    [InlineData("", -1, 5, "-1/5")]
    [InlineData("", 4000, 5000, "4000/5000")] // a total too large to keep
    [InlineData("", 1, -2, "1/-2")]
    public void A_count_reads_prefix_count_slash_total(string prefix, int count, int total, string expected)
    {
        var texts = new CountTexts(prefix);
        Assert.Equal(expected, texts.Of(count, total));
        Assert.Equal(expected, texts.Of(count, total));
    }

    [Fact]
    public void A_count_shown_again_reuses_its_text_and_a_new_total_gives_new_texts()
    {
        var texts = new CountTexts();
        var first = texts.Of(2, 5);
        Assert.Same(first, texts.Of(2, 5));
        Assert.Equal("2/7", texts.Of(2, 7)); // enlarged: the old texts are not shown for the new total
        Assert.Equal("2/3", texts.Of(2, 3)); // smaller again, in the same room
        Assert.Equal("3/3", texts.Of(3, 3));
        Assert.Equal("2/5", texts.Of(2, 5));
    }
}
