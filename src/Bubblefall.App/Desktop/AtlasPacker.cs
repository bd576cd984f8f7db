namespace Bubblefall.App.Desktop;

/// <summary>
/// Packs pictures onto shelves of atlas pages, so the renderer draws most of a frame from one
/// texture in one batch. Every picture gets a ring of padding filled with its own edge pixels, so
/// filtering and mipmaps never pull in a neighbour.
/// </summary>
public sealed class AtlasPacker
{
    public const int Padding = 8;

    public readonly record struct Placed(int Page, int X, int Y);

    public sealed class Page(int width)
    {
        public int Width { get; } = width;
        public int Height { get; internal set; }
        internal int ShelfY, ShelfX, ShelfHeight;
        internal readonly List<Shelf> Shelves = new();
    }

    internal sealed class Shelf(int y, int height)
    {
        public readonly int Y = y, Height = height;
        public int X;
    }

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
    /// on a shelf of about its height with room left, else on a new shelf, else on a new page.
    /// Pages placed this way all have the full page size.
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
            if (page.Width != pageWidth) continue;
            // a shelf much taller than the picture would waste the strip above it
            foreach (var shelf in page.Shelves)
                if (shelf.Height >= h && shelf.Height <= h + h / 4 + Padding && shelf.X + w <= pageWidth)
                    return OnShelf(shelf, p, w);
            if (page.ShelfY + h <= maxHeight)
            {
                var shelf = new Shelf(page.ShelfY, h);
                page.Shelves.Add(shelf);
                page.ShelfY += h;
                return OnShelf(shelf, p, w);
            }
        }
        pages.Add(new Page(pageWidth) { Height = maxHeight });
        var first = new Shelf(0, h);
        pages[^1].Shelves.Add(first);
        pages[^1].ShelfY = h;
        return OnShelf(first, pages.Count - 1, w);
    }

    static Placed OnShelf(Shelf shelf, int page, int w)
    {
        var at = new Placed(page, shelf.X + Padding, shelf.Y + Padding);
        shelf.X += w;
        return at;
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
