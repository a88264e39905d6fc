namespace Desktop.Tests;

public class PointerEventsTests
{
    /// <summary>
    /// Each frame: the events heard since the last one ("p" a press, "r" a release), and the window's
    /// own state of the button (down, just released). The result: whether the frame saw a quick click.
    /// </summary>
    [Theory]
    [InlineData(new[] { "pr" }, new[] { false }, new[] { false }, new[] { true })]             // both between two frames
    [InlineData(new[] { "p", "r" }, new[] { false, false }, new[] { false, false }, new[] { false, true })] // press heard before the window's poll missed both
    [InlineData(new[] { "p", "" }, new[] { false, true }, new[] { false, false }, new[] { false, false })] // a held press is no click, even before the window sees it
    [InlineData(new[] { "p", "r" }, new[] { true, false }, new[] { false, true }, new[] { false, false })] // the window saw press and release itself
    [InlineData(new[] { "pr" }, new[] { true }, new[] { false }, new[] { false })]             // released here, still down in the window: its release comes
    public void A_quick_click_counts_once_and_a_held_press_never(string[] heard, bool[] down, bool[] released, bool[] tapped)
    {
        using var events = new PointerEvents();
        for (int frame = 0; frame < heard.Length; frame++)
        {
            events.Poll();
            foreach (char c in heard[frame]) events.Heard(press: c == 'p');
            Assert.Equal(tapped[frame], events.TappedUnseen(down[frame], released[frame]));
        }
    }
}
