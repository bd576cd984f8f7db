/*
 * Runs AtlasPacker on pages of 512 by 512 and checks the geometry of what it returns. Pictures go
 * in as a whole list through Pack, or one at a time through Add and AddBand, and come back as a
 * page index with an X and Y. The checks treat a picture as a box grown by Padding on each side:
 * that box must stay inside its page and must not cross the box of another picture there. Two
 * tests also bound how many pages are used.
 */
using Bubblefall.App.Desktop;

namespace Bubblefall.Tests.App;

public class AtlasPackerTests
{
    [Fact]
    public void Packed_pictures_keep_their_padding_apart_and_inside_their_pages()
    {
        // Mixes pictures that share a page with two that exceed 512 on one side, 2000x100 and
        // 300x5000.
        var sizes = new List<(int, int)> { (96, 96), (8, 8), (135, 240), (64, 64), (2000, 100), (300, 5000), (96, 96), (50, 30) };
        // Adds forty repeatable sizes, 20 to 109 wide and 10 to 79 high; i = 13 gives 21x39.
        for (int i = 0; i < 40; i++) sizes.Add((20 + i * 7 % 90, 10 + i * 13 % 70));
        var packer = new AtlasPacker(pageWidth: 512, maxHeight: 512);
        var placed = packer.Pack(sizes);
        int pad = AtlasPacker.Padding;
        for (int i = 0; i < sizes.Count; i++)
        {
            // Results are matched to sizes by index, so Pack must answer in input order, whatever
            // order it places them in.
            var (w, h) = sizes[i];
            var a = placed[i];
            var page = packer.Pages[a.Page];
            Assert.True(a.X - pad >= 0 && a.Y - pad >= 0 && a.X + w + pad <= page.Width && a.Y + h + pad <= page.Height, $"picture {i} leaves its page");
            for (int j = i + 1; j < sizes.Count; j++)
            {
                var b = placed[j];
                if (b.Page != a.Page) continue;
                var (bw, bh) = sizes[j];
                // One clear side is enough. Both boxes carry their own padding, so neighbours end
                // up at least twice Padding apart.
                bool apart = a.X + w + pad <= b.X - pad || b.X + bw + pad <= a.X - pad || a.Y + h + pad <= b.Y - pad || b.Y + bh + pad <= a.Y - pad;
                Assert.True(apart, $"pictures {i} and {j} overlap");
            }
        }
        Assert.True(packer.Pages.Count >= 3);  // the two oversized ones get pages of their own
    }

    /// <summary>
    /// The string only labels failures. In the last case the padded area is under one page's
    /// allowance, so the 300x260 sheet must still fit beside the twelve small ones.
    /// </summary>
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
            // Compares the newcomer with the earlier pictures only, which covers each pair once as
            // the list grows.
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
        // Oversized pictures are left out of the area, because the page count below covers only
        // pages 512 wide.
        foreach (var (w, h) in sizes)
            if (w + 2 * pad <= 512 && h + 2 * pad <= 512) area += (long)(w + 2 * pad) * (h + 2 * pad);
        int shared = packer.Pages.Count(p => p.Width == 512);
        Assert.All(packer.Pages.Where(p => p.Width == 512), p => Assert.Equal(512, p.Height));
        // Allows one page per 60 percent of padded area, rounded up. Forty 130x130 pictures fit
        // three by three, so they need five pages, and the bound is also five.
        Assert.True(shared <= Math.Ceiling(area / (512 * 512 * 0.6)), $"{arrival}: {shared} pages for {area} texels");
    }

    [Fact]
    public void Letter_sheets_stack_from_the_bottom_while_art_fills_from_the_top_and_neither_overlaps()
    {
        var packer = new AtlasPacker(pageWidth: 512, maxHeight: 512);
        int pad = AtlasPacker.Padding;
        // (width, height, band): art and full-width sheets arriving mixed, as a level's first frames bring them
        var arrivals = new (int W, int H, bool Band)[]
        {
            (96, 96, false), (508, 60, true), (130, 130, false), (508, 100, true), (64, 64, false), (300, 40, false),
            (508, 30, true), (96, 96, false), (200, 120, false), (508, 90, true), (128, 128, false),
        };
        var placed = new List<(AtlasPacker.Placed At, int W, int H)>();
        foreach (var (w, h, band) in arrivals)
        {
            // Both kinds go to the same packer in arrival order, so bands and art compete for the
            // same pages. A 508 wide sheet leaves 4 texels, so Padding above 2 would fail here.
            var at = band ? packer.AddBand(w, h) : packer.Add(w, h);
            Assert.True(at.X - pad >= 0 && at.Y - pad >= 0 && at.X + w + pad <= 512 && at.Y + h + pad <= 512, $"{w}x{h} leaves its page");
            foreach (var (b, bw, bh) in placed)
            {
                if (b.Page != at.Page) continue;
                bool apart = at.X + w + pad <= b.X - pad || b.X + bw + pad <= at.X - pad || at.Y + h + pad <= b.Y - pad || b.Y + bh + pad <= at.Y - pad;
                Assert.True(apart, $"{w}x{h} at {at} overlaps {bw}x{bh} at {b}");
            }
            placed.Add((at, w, h));
        }
        // the first page's sheets sit edge to edge from its bottom up
        var sheets = placed.Where(p => p.W == 508 && p.At.Page == 0).OrderByDescending(p => p.At.Y).ToList();
        Assert.Equal(512, sheets[0].At.Y + sheets[0].H + pad);
        // The padded top of one sheet must equal the padded bottom of the next. With Padding 2, a
        // 60 high sheet at the bottom has Y 450, and a 100 high one on it has Y 346.
        for (int i = 1; i < sheets.Count; i++) Assert.Equal(sheets[i - 1].At.Y - pad, sheets[i].At.Y + sheets[i].H + pad);
        // everything here is about 0.8 of a page, so the second page holds only what truly did not fit
        Assert.True(packer.Pages.Count <= 2);
        // The 200x120 picture arrives after three sheets and must still find room on the first
        // page.
        Assert.Contains(placed, p => p.At.Page == 0 && p.W == 200);
    }
}
