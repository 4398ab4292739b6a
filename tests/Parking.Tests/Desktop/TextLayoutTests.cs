/*
 * Checks line breaking and best fit with a font of fixed width, so that each expected line can be
 * counted by hand. Each test calls Layout with a text, metrics, a size and a box, then reads Size,
 * Height and Lines from the same object. The Lines helper turns the ranges of the layout back into
 * strings.
 */
using System.Linq;
using Parking.Desktop.Drawing;
using Xunit;

namespace Parking.Tests.Desktop;

public class TextLayoutTests
{
    /// <summary>Every character half a size wide: widths are easy to reckon.</summary>
    private sealed class Mono : IGlyphMetrics
    {
        /// <summary>
        /// The advance is per unit of size: at size 20 a character is 10 units wide, so "Play"
        /// takes 40.
        /// </summary>
        public float Advance(int codepoint) => 0.5f;
    }

    /// <summary>
    /// Start and End are offsets into the text with End exclusive, so the text given here must be
    /// the one that was laid out.
    /// </summary>
    private static string[] Lines(TextLayout layout, string text) =>
        layout.Lines.ToArray().Select(l => text[l.Start..l.End]).ToArray();

    [Fact]
    public void Short_text_stays_on_one_line_at_its_size()
    {
        var layout = new TextLayout();
        layout.Layout("Play", new Mono(), 20, 200, 40, bestFit: true);
        Assert.Equal(20, layout.Size);
        Assert.Equal(new[] { "Play" }, Lines(layout, "Play"));
        Assert.Equal(40, layout.Lines[0].Width, 3);
    }

    [Fact]
    public void Long_text_wraps_at_spaces()
    {
        const string text = "Connect to Wi-Fi or mobile data";
        var layout = new TextLayout();
        // 10 units a character: 12 characters to a line.
        layout.Layout(text, new Mono(), 20, 120, 1000, bestFit: false);
        // "Connect to" is 10 characters and " Wi-Fi" would make it 16, past the 12 that fit. The
        // space at each break belongs to neither line.
        Assert.Equal(new[] { "Connect to", "Wi-Fi or", "mobile data" }, Lines(layout, text));
        Assert.All(layout.Lines.ToArray(), l => Assert.True(l.Width <= 120));
    }

    [Fact]
    public void New_lines_always_break()
    {
        const string text = "Level\nComplete";
        var layout = new TextLayout();
        layout.Layout(text, new Mono(), 20, 1000, 1000, bestFit: false);
        // Both words would fit on one line of 1000 units, so only the new line can split them, and
        // it is part of neither range.
        Assert.Equal(new[] { "Level", "Complete" }, Lines(layout, text));
    }

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits_its_box()
    {
        const string text = "Rewarded Ad Not Available";
        var layout = new TextLayout();
        layout.Layout(text, new Mono(), 40, 200, 40, bestFit: true);
        Assert.True(layout.Size < 40);
        Assert.True(layout.Height <= 40.01f);
        Assert.All(layout.Lines.ToArray(), l => Assert.True(l.Width <= 200.01f));
    }

    [Fact]
    public void Without_best_fit_the_size_is_kept_and_a_long_word_is_broken()
    {
        const string text = "Supercalifragilistic";
        var layout = new TextLayout();
        // Five characters of 10 units fit in 50, so the 20 letters need several lines. Joining the
        // lines must give the word back with no letter lost.
        layout.Layout(text, new Mono(), 20, 50, 20, bestFit: false);
        Assert.Equal(20, layout.Size);
        Assert.True(layout.LineCount > 1);
        Assert.Equal(text, string.Concat(Lines(layout, text)));
    }

    [Fact]
    public void Best_fit_stops_at_its_smallest_size()
    {
        var text = new string('x', 500);
        var layout = new TextLayout();
        // 500 characters without a space have far too little room in 20 by 10, so the shrinking
        // has to end at the floor.
        layout.Layout(text, new Mono(), 30, 20, 10, bestFit: true);
        Assert.Equal(TextLayout.MinBestFitSize, layout.Size, 3);
    }

    [Fact]
    public void Surrogate_pairs_count_as_one_character()
    {
        // U+1F697 lies above U+FFFF and takes two UTF-16 units; units tells the caller how far to
        // move on.
        Assert.Equal(0x1F697, TextLayout.CodepointAt("\U0001F697", 0, out var units));
        Assert.Equal(2, units);
    }
}
