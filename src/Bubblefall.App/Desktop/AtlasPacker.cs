namespace Bubblefall.App.Desktop;

/// <summary>
/// Packs pictures onto shelves of atlas pages, so the renderer draws most of a frame from one
/// texture in one batch. Every picture gets a ring of padding filled with its own edge pixels, so
/// smooth filtering never pulls in a neighbour; the pages have no smaller levels, so two texels do.
/// </summary>
public sealed class AtlasPacker
{
    public const int Padding = 2;

    public readonly record struct Placed(int Page, int X, int Y);

    public sealed class Page(int width)
    {
        public int Width { get; } = width;
        public int Height { get; internal set; }
        internal int ShelfY, ShelfX, ShelfHeight;
        // bands stack up from the bottom edge; pictures placed one by one fill down from the top to meet them
        internal int Floor = int.MaxValue;
        internal readonly List<Segment> Skyline = new();
    }

    internal readonly record struct Segment(int X, int Y, int Width);

    readonly int pageWidth;
    readonly int maxHeight;

    public int PageWidth => pageWidth;
    public int PageHeight => maxHeight;
    readonly List<Page> pages = new();

    public AtlasPacker(int pageWidth = 1024, int maxHeight = 4096)
    {
        this.pageWidth = pageWidth;
        this.maxHeight = maxHeight;
    }

    public IReadOnlyList<Page> Pages => pages;

    /// <summary>Places pictures of the given sizes, tallest first; returns where each one went, in the given order.</summary>
    public Placed[] Pack(IReadOnlyList<(int Width, int Height)> sizes)
    {
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => sizes[b].Height != sizes[a].Height ? sizes[b].Height.CompareTo(sizes[a].Height) : a.CompareTo(b));
        var placed = new Placed[sizes.Count];
        foreach (int i in order) placed[i] = Place(sizes[i].Width + 2 * Padding, sizes[i].Height + 2 * Padding);
        return placed;
    }

    /// <summary>
    /// Places one more picture while the pages are in use, for art painted when it is first drawn:
    /// as low as it fits on the first page with room (the pages keep their skyline, so pictures of
    /// any mix of sizes fill a page), else on a new page. Pages placed this way have the full size.
    /// </summary>
    public Placed Add(int width, int height)
    {
        int w = width + 2 * Padding, h = height + 2 * Padding;
        if (w > pageWidth || h > maxHeight)
        {
            pages.Add(new Page(w) { Height = h, ShelfY = h });
            return new Placed(pages.Count - 1, Padding, Padding);
        }
        for (int p = 0; p < pages.Count; p++)
        {
            var page = pages[p];
            if (page.Width != pageWidth || page.Skyline.Count == 0) continue;
            if (Lowest(page.Skyline, w, h, Math.Min(page.Floor, maxHeight)) is (int x, int y)) return Claim(page, p, x, y, w, h);
        }
        var fresh = Fresh();
        return Claim(fresh, pages.Count - 1, 0, 0, w, h);
    }

    Page Fresh()
    {
        var fresh = new Page(pageWidth) { Height = maxHeight, Floor = maxHeight };
        fresh.Skyline.Add(new Segment(0, 0, pageWidth));
        pages.Add(fresh);
        return fresh;
    }

    /// <summary>
    /// Places a wide, low picture (a sheet of letters) against the bottom of the first page with
    /// room, on top of the bands already there: bands stack without gaps, and pictures placed one by
    /// one keep the rest of the page.
    /// </summary>
    public Placed AddBand(int width, int height)
    {
        int w = width + 2 * Padding, h = height + 2 * Padding;
        if (w > pageWidth || h > maxHeight) return Add(width, height);
        for (int p = 0; p < pages.Count; p++)
        {
            var page = pages[p];
            if (page.Width != pageWidth || page.Skyline.Count == 0) continue;
            if (page.Floor - h >= Top(page.Skyline, w)) return Band(page, p, w, h);
        }
        var fresh = Fresh();
        return Band(fresh, pages.Count - 1, w, h);
    }

    static Placed Band(Page page, int index, int w, int h)
    {
        page.Floor -= h;
        return new Placed(index, Padding, page.Floor + Padding);
    }

    // how far down the pictures reach across the first w texels
    static int Top(List<Segment> sky, int w)
    {
        int y = 0;
        foreach (var s in sky)
        {
            if (s.X >= w) break;
            y = Math.Max(y, s.Y);
        }
        return y;
    }

    // the left end of the run of segments where the picture's bottom edge comes out lowest
    (int X, int Y)? Lowest(List<Segment> sky, int w, int h, int floor)
    {
        int bestY = int.MaxValue, bestX = 0;
        for (int i = 0; i < sky.Count; i++)
        {
            int x = sky[i].X;
            if (x + w > pageWidth) break;
            int y = 0, left = w;
            for (int j = i; j < sky.Count && left > 0; j++)
            {
                y = Math.Max(y, sky[j].Y);
                left -= sky[j].Width;
            }
            if (y + h <= floor && y < bestY) (bestY, bestX) = (y, x);
        }
        return bestY == int.MaxValue ? null : (bestX, bestY);
    }

    static Placed Claim(Page page, int index, int x, int y, int w, int h)
    {
        var sky = page.Skyline;
        int i = 0;
        while (sky[i].X + sky[i].Width <= x) i++;
        // the segments under the picture give way to its top edge
        var raised = new Segment(x, y + h, w);
        int end = x + w;
        var rest = new List<Segment>();
        for (int j = i; j < sky.Count; j++)
        {
            var s = sky[j];
            if (s.X + s.Width <= end) continue;
            rest.Add(s.X < end ? new Segment(end, s.Y, s.X + s.Width - end) : s);
        }
        var before = sky[i].X < x ? new Segment(sky[i].X, sky[i].Y, x - sky[i].X) : (Segment?)null;
        sky.RemoveRange(i, sky.Count - i);
        if (before is { } b) sky.Add(b);
        sky.Add(raised);
        sky.AddRange(rest);
        // neighbours at one height are one segment
        for (int j = sky.Count - 1; j > 0; j--)
            if (sky[j].Y == sky[j - 1].Y) { sky[j - 1] = sky[j - 1] with { Width = sky[j - 1].Width + sky[j].Width }; sky.RemoveAt(j); }
        page.ShelfY = Math.Max(page.ShelfY, y + h);
        return new Placed(index, x + Padding, y + Padding);
    }

    Placed Place(int w, int h)
    {
        if (w > pageWidth || h > maxHeight)
        {
            // too big to share a page: it gets one of its own
            var own = new Page(w) { Height = h, ShelfY = h };
            pages.Add(own);
            return new Placed(pages.Count - 1, Padding, Padding);
        }
        for (int p = 0; p < pages.Count; p++)
        {
            var page = pages[p];
            if (page.Width != pageWidth) continue;
            if (page.ShelfX + w <= page.Width && page.ShelfY + h <= maxHeight) return Put(page, p, w, h);
            if (page.ShelfY + page.ShelfHeight + h <= maxHeight)
            {
                page.ShelfY += page.ShelfHeight;
                page.ShelfX = 0;
                page.ShelfHeight = 0;
                return Put(page, p, w, h);
            }
        }
        pages.Add(new Page(pageWidth));
        return Put(pages[^1], pages.Count - 1, w, h);
    }

    static Placed Put(Page page, int index, int w, int h)
    {
        var at = new Placed(index, page.ShelfX + Padding, page.ShelfY + Padding);
        page.ShelfX += w;
        page.ShelfHeight = Math.Max(page.ShelfHeight, h);
        page.Height = Math.Max(page.Height, page.ShelfY + page.ShelfHeight);
        return at;
    }
}
