/*
 * Lays out multi-line text in a TextCache and reads back each line's text and offset. Laid sets
 * the text and alignment and then measures with a made-up font, so the expected positions can be
 * worked out by hand. The last test watches Version, which must rise when the text or the
 * alignment changes.
 */
using Bubblefall.App.Desktop;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Tests.App;

// Where the lines of a label of several lines stand: each by the label's alignment, the spaces at
// its ends left out, a step apart.
public class TextLinesTests
{
    const float Step = 30f;

    // ten pixels a letter, so a line's width is easy to read off
    static TextCache Laid(string text, TextAlign align)
    {
        var cache = new TextCache();
        cache.Set(text);
        cache.Align = align;
        cache.MeasureWith(s => 10f * s.Length, Step, 28f);
        return cache;
    }

    /// <summary>
    /// Trimmed, the lines have 18 and 22 letters, so they are 180 and 220 wide. The wider one stays
    /// at 0; the other has 40 to spare, giving 0 on the left, 20 centred and 40 on the right.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Center, new[] { 20f, 0f })]
    [InlineData(TextAlign.Left, new[] { 0f, 0f })]
    [InlineData(TextAlign.Right, new[] { 40f, 0f })]
    public void Each_line_of_a_tip_stands_by_the_labels_alignment_without_the_spaces_at_its_ends(TextAlign align, float[] lefts)
    {
        var cache = Laid("Match 3 bubbles of \n the same color to pop!", align);
        Assert.Equal(2, cache.Lines);
        Assert.Equal("Match 3 bubbles of", cache.LineText(0));
        Assert.Equal("the same color to pop!", cache.LineText(1));
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(lefts[i], cache.LineOffset(i).X, 3);
            Assert.Equal(i * Step, cache.LineOffset(i).Y, 3);
        }
    }

    [Fact]
    public void Centred_lines_of_any_length_share_one_middle()
    {
        var cache = Laid("Cloud Bubbles can hold up \n other bubbles. \n Hit them to drop \n everything they're touching!", TextAlign.Center);
        Assert.Equal(4, cache.Lines);
        // A line's middle is its left offset plus half its width, at ten pixels a letter.
        for (int i = 0; i < cache.Lines; i++)
            Assert.Equal(cache.LineOffset(0).X + 10f * cache.LineText(0).Length / 2f, cache.LineOffset(i).X + 10f * cache.LineText(i).Length / 2f, 3);
    }

    [Fact]
    public void A_new_text_of_fewer_lines_forgets_the_old_ones_and_a_new_alignment_counts_as_a_change()
    {
        var cache = Laid("Day 10\n200", TextAlign.Center);
        int version = cache.Version;
        cache.Set("Day 1");
        Assert.Equal(1, cache.Lines);
        Assert.Equal("Day 1", cache.LineText(0));
        Assert.True(cache.Version > version);
        // Taken afresh, so the next check passes only if the alignment alone raises the version.
        version = cache.Version;
        cache.Align = TextAlign.Left;
        Assert.True(cache.Version > version);
    }
}
