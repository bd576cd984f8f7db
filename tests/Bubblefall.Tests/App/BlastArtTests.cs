/*
 * Registers the blast painters, paints each key that BlastArtKeys lists, and counts the pixels
 * that show.
 */
using Bubblefall.App.Art;
using Bubblefall.Boosters;

namespace Bubblefall.Tests.App;

/// <summary>Every piece the blasts draw with is painted, and shows something.</summary>
public class BlastArtTests
{
    public static TheoryData<string> Keys => new(BlastArtKeys.All());

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_blast_piece_has_a_painter_that_leaves_a_visible_picture(string key)
    {
        BlastArt.Register();
        var canvas = ArtBook.Paint(key);
        Assert.NotNull(canvas);
        int seen = 0;
        // Reads the fourth byte of each four-byte pixel; more than a twentieth of the pixels must
        // exceed 40 there.
        for (int i = 3; i < canvas!.Pixels.Length; i += 4) if (canvas.Pixels[i] > 40) seen++;
        Assert.True(seen > canvas.Width * canvas.Height / 20, $"'{key}' is nearly empty ({seen} visible pixels)");
    }
}
