using Bubblefall.App.Desktop;

namespace Bubblefall.Tests.App;

public class AtlasPackerTests
{
    [Fact]
    public void Packed_pictures_keep_their_padding_apart_and_inside_their_pages()
    {
        var sizes = new List<(int, int)> { (96, 96), (8, 8), (135, 240), (64, 64), (2000, 100), (300, 5000), (96, 96), (50, 30) };
        for (int i = 0; i < 40; i++) sizes.Add((20 + i * 7 % 90, 10 + i * 13 % 70));
        var packer = new AtlasPacker(pageWidth: 512, maxHeight: 512);
        var placed = packer.Pack(sizes);
        int pad = AtlasPacker.Padding;
        for (int i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            var a = placed[i];
            var page = packer.Pages[a.Page];
            Assert.True(a.X - pad >= 0 && a.Y - pad >= 0 && a.X + w + pad <= page.Width && a.Y + h + pad <= page.Height, $"picture {i} leaves its page");
            for (int j = i + 1; j < sizes.Count; j++)
            {
                var b = placed[j];
                if (b.Page != a.Page) continue;
                var (bw, bh) = sizes[j];
                bool apart = a.X + w + pad <= b.X - pad || b.X + bw + pad <= a.X - pad || a.Y + h + pad <= b.Y - pad || b.Y + bh + pad <= a.Y - pad;
                Assert.True(apart, $"pictures {i} and {j} overlap");
            }
        }
        Assert.True(packer.Pages.Count >= 3);  // the two oversized ones get pages of their own
    }
}
