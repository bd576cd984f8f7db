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
