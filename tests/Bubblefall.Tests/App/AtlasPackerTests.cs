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

    public static TheoryData<string, (int, int)[]> ArrivingPictures => new()
    {
        { "one size, more than a page holds", Enumerable.Repeat((130, 130), 40).ToArray() },
        { "tall and short ones mixed", new[] { (130, 130), (20, 20), (130, 130), (300, 200), (20, 24), (96, 96), (128, 128), (20, 20), (400, 100), (60, 60) } },
        { "one too big for any page among small ones", new[] { (50, 50), (900, 40), (50, 50), (40, 700), (50, 48) } },
        { "many heights, then a big sheet", Enumerable.Range(1, 12).Select(i => (40, 8 * i)).Append((300, 260)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(ArrivingPictures))]
    public void Pictures_placed_one_by_one_keep_apart_inside_their_pages_and_pages_fill_before_new_ones_open(string arrival, (int, int)[] sizes)
    {
        var packer = new AtlasPacker(pageWidth: 512, maxHeight: 512);
        var placed = new List<AtlasPacker.Placed>();
        int pad = AtlasPacker.Padding;
        for (int i = 0; i < sizes.Length; i++)
        {
            placed.Add(packer.Add(sizes[i].Item1, sizes[i].Item2));
            var (w, h) = sizes[i];
            var a = placed[i];
            var page = packer.Pages[a.Page];
            Assert.True(a.X - pad >= 0 && a.Y - pad >= 0 && a.X + w + pad <= page.Width && a.Y + h + pad <= page.Height, $"{arrival}: picture {i} leaves its page");
            for (int j = 0; j < i; j++)
            {
                var b = placed[j];
                if (b.Page != a.Page) continue;
                var (bw, bh) = sizes[j];
                bool apart = a.X + w + pad <= b.X - pad || b.X + bw + pad <= a.X - pad || a.Y + h + pad <= b.Y - pad || b.Y + bh + pad <= a.Y - pad;
                Assert.True(apart, $"{arrival}: pictures {i} and {j} overlap");
            }
        }
        // a shared page is full size, and a new one opens only when the picture fits no earlier one
        long area = 0;
        foreach (var (w, h) in sizes)
            if (w + 2 * pad <= 512 && h + 2 * pad <= 512) area += (long)(w + 2 * pad) * (h + 2 * pad);
        int shared = packer.Pages.Count(p => p.Width == 512);
        Assert.All(packer.Pages.Where(p => p.Width == 512), p => Assert.Equal(512, p.Height));
        Assert.True(shared <= Math.Ceiling(area / (512 * 512 * 0.6)), $"{arrival}: {shared} pages for {area} texels");
    }
}
