using Bubblefall.App;
using Bubblefall.App.Desktop;

namespace Bubblefall.Tests.App;

/// <summary>Art is stored at the size it is drawn in the window, and a halved piece keeps its colours.</summary>
public class StoredSizeTests
{
    [Theory]
    // painted w, h; drawn w, h in window pixels; halvings
    [InlineData(128, 128, 49, 49, 1)]      // a bubble on the board at the canvas's own size
    [InlineData(128, 128, 55, 55, 1)]      // the same in a 1080-high window
    [InlineData(128, 128, 66, 66, 0)]      // a window large enough to need every painted pixel
    [InlineData(128, 128, 4, 4, TextureBook.MostHalvings)]  // a tween from nothing stops at the cap
    [InlineData(540, 120, 300, 40, 0)]     // one side drawn wider than half keeps the full size
    [InlineData(128, 128, 0, 0, 0)]        // no size known yet: as painted
    [InlineData(1, 1, 0.1f, 0.1f, 0)]      // a single pixel cannot be halved
    public void Halvings_follow_the_drawn_size(int pw, int ph, float nw, float nh, int expected) =>
        Assert.Equal(expected, TextureBook.Halvings(pw, ph, nw, nh));

    [Fact]
    public void A_halved_edge_keeps_its_colour_and_halves_its_cover()
    {
        // 4 x 2: an opaque red pixel beside a clear black one, then fully opaque blue
        var px = new byte[]
        {
            255, 0, 0, 255,   0, 0, 0, 0,   0, 0, 255, 255,   0, 0, 255, 255,
            255, 0, 0, 255,   0, 0, 0, 0,   0, 0, 255, 255,   0, 0, 255, 255,
        };
        var (w, h, rgba) = TextureBook.Halve((4, 2, px), 1);
        Assert.Equal((2, 1), (w, h));
        // the clear pixel adds no black: pure red at half cover
        Assert.Equal(new byte[] { 255, 0, 0, 128, 0, 0, 255, 255 }, rgba);
    }

    [Fact]
    public void An_odd_size_rounds_up_and_keeps_its_last_column()
    {
        var px = new byte[3 * 1 * 4];
        for (int i = 0; i < 3; i++) { px[i * 4 + 1] = 200; px[i * 4 + 3] = 255; }
        var (w, h, rgba) = TextureBook.Halve((3, 1, px), 1);
        Assert.Equal((2, 1), (w, h));
        Assert.Equal(new byte[] { 0, 200, 0, 255, 0, 200, 0, 255 }, rgba);
    }
}

public class StoredAgainTests
{
    public static TheoryData<string, (float W, float H)[], int> Draws => new()
    {
        // what happens to a 128 px bubble drawn at these sizes one frame after another, and how many times it is stored in all
        { "always small", new[] { (46f, 46f), (46f, 46f), (40f, 40f) }, 1 },
        { "small, then grown past half its painted size", new[] { (46f, 46f), (100f, 100f), (100f, 100f), (100f, 100f) }, 2 },
        { "a tween from nothing up to full size and on", new[] { (4f, 4f), (30f, 30f), (64f, 64f), (90f, 90f), (128f, 128f), (128f, 128f) }, 2 },
        { "full size first, then small", new[] { (128f, 128f), (46f, 46f), (128f, 128f) }, 1 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_piece_drawn_larger_than_it_is_stored_is_stored_again_once_and_not_every_frame(string name, (float W, float H)[] sizes, int stores)
    {
        Boot.RegisterArt();
        var book = TextureBook.Headless();
        foreach (var (w, h) in sizes)
        {
            var piece = book.Get("ball/1", w, h, out bool missing);
            Assert.False(missing, name);
            Assert.True(piece.Source.Width >= w && piece.Source.Height >= h, $"{name}: stored {piece.Source.Width} for a draw of {w}");
        }
        Assert.Equal(stores, book.Stores);
    }
}
