/*
 * Lays out text with a made-up glyph table in which each printable character is 10 units wide, so
 * expected breaks and widths can be counted by hand. The helper Lines runs the layout and turns
 * its index ranges back into strings with their widths. A maximum width of 0 turns wrapping off.
 */
using Lanternmoor.Desktop.Rendering;

namespace Lanternmoor.Tests.Window;

public sealed class TextLayoutTests
{
    /// <summary>Every printable character 10 units wide at scale 1, like a typewriter.</summary>
    private static readonly GlyphTable Mono = new(20, Enumerable.Range(32, 95)
        .Select(c => (c, new Glyph(10, 0, 0, 0, 0, 10, 20))).ToList());

    /// <summary>
    /// A laid-out line is a range of the text, Start included and End not. Trailing spaces are cut
    /// from the slice, so the expected strings do not depend on which side of a break they fall.
    /// </summary>
    private static List<(string Text, float Width)> Lines(string text, float maxWidth, float scale = 1)
    {
        var layout = new TextLayout();
        layout.LayOut(text, Mono, scale, maxWidth);
        return layout.Lines.Select(l => (text[l.Start..l.End].TrimEnd(' '), l.Width)).ToList();
    }

    /// <summary>
    /// At width 110 "the lantern" is 11 characters and just fits. At 100 it does not, so "the"
    /// stands alone and "lantern is", 10 characters, fills the next line.
    /// </summary>
    [Theory]
    [InlineData("", 0, new[] { "" })]
    [InlineData("lantern", 0, new[] { "lantern" })]
    [InlineData("the lantern is dark", 0, new[] { "the lantern is dark" })] // no width: never wraps
    [InlineData("one\ntwo\n\nfour", 0, new[] { "one", "two", "", "four" })]
    [InlineData("the lantern is dark", 110, new[] { "the lantern", "is dark" })]
    [InlineData("the lantern is dark", 100, new[] { "the", "lantern is", "dark" })] // exactly full still fits
    [InlineData("abcdefghij", 40, new[] { "abcd", "efgh", "ij" })] // a word longer than the width is broken
    [InlineData("ab  cd", 30, new[] { "ab", "cd" })] // the spaces at a break go with it
    [InlineData("wick oil\nflint", 50, new[] { "wick", "oil", "flint" })]
    public void Lines_break_at_line_feeds_and_at_the_last_space_that_fits(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width).Select(l => l.Text));
    }

    [Theory]
    [InlineData("abc", 1, 30)]
    [InlineData("abc   ", 1, 30)] // trailing spaces take no room
    [InlineData("abc", 0.5f, 15)]
    [InlineData("a\r", 1, 10)]
    public void Widths_leave_out_trailing_spaces_and_follow_the_scale(string text, float scale, float width)
    {
        // Single also demands that the text stayed on one line. Three characters at scale 0.5 give
        // 3 * 10 * 0.5 = 15, and a carriage return adds nothing.
        Assert.Equal(width, Lines(text, 0, scale).Single().Width, 3);
    }

    [Fact]
    public void Every_wrapped_line_fits_the_width()
    {
        // At 60 words such as "keeper's", 80 units wide, have to be broken; 95 and 333 are no
        // multiples of 10, so a full line stays below them.
        var text = "Search the keeper's cottage room by room, gather what you need and open the way up the tower.";
        foreach (var width in new[] { 60f, 95f, 130f, 333f })
            Assert.All(Lines(text, width), l => Assert.True(l.Width <= width, $"'{l.Text}' is {l.Width} wide, more than {width}"));
    }

    [Fact]
    public void Missing_characters_take_the_room_of_the_fallback()
    {
        // The question mark is 7 wide and the letter 10, so a result of 7 can only come from the
        // fallback.
        var table = new GlyphTable(20, new List<(int, Glyph)> { ('?', new Glyph(7, 0, 0, 0, 0, 7, 20)), ('a', new Glyph(10, 0, 0, 0, 0, 10, 20)) });

        Assert.False(table.Has('é'));
        Assert.Equal(7, table.Advance('é'));
        // A line feed is not in the table either, yet takes no room instead of the fallback's 7.
        Assert.Equal(0, table.Advance('\n'));
    }
}
