using Raylib_cs;

namespace Bubblefall.App.Desktop;

/// <summary>
/// The bundled fonts baked at a few sizes: a rounded display face for bold text
/// (titles, counters, buttons) and a plain face for body text, which reads better small. Signs the
/// display face lacks (stars, arrows, ticks) are baked into it from the plain bold face, so a bold
/// text never shows a missing letter. Text picks the smallest bake at least as large as it is
/// drawn, so it is only ever scaled down a little. A size is baked the first time text needs it,
/// onto the art atlas when there is one, so text draws from the same texture as the art.
/// </summary>
public sealed unsafe class FontBook : IDisposable
{
    public static readonly int[] Sizes = { 18, 26, 36, 52, 76, 110 };

    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const string DisplayFile = "Fredoka-SemiBold.ttf";
    public const string DisplayLicenceFile = "Fredoka-OFL.txt";

    // the gap around each letter in a bake of its own, as the window library's own loader leaves
    const int GlyphPadding = 4;

    // on the atlas a letter is drawn with a margin of SheetPadding texels; the gap keeps smooth
    // filtering at the edge of that margin from reaching the neighbour
    const int SheetPadding = 2, SheetGap = 4;

    readonly Font[] regular = new Font[Sizes.Length];
    readonly Font[] display = new Font[Sizes.Length];
    readonly bool[] regularOnAtlas = new bool[Sizes.Length];
    readonly bool[] displayOnAtlas = new bool[Sizes.Length];
    byte[]? regularBytes, boldBytes, displayBytes;
    int[] codepoints = Array.Empty<int>(), own = Array.Empty<int>(), borrowed = Array.Empty<int>();
    TextureBook? atlas;

    /// <summary>Latin letters with accents and the few signs the game's texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x266A, 0x2713, 0x2715, 0x221E });
        return list.ToArray();
    }

    /// <summary>The font files a start needs, for a clear message when one is missing.</summary>
    public static string[] RequiredFiles(string fontFolder) =>
        new[] { Path.Combine(fontFolder, RegularFile), Path.Combine(fontFolder, BoldFile), Path.Combine(fontFolder, DisplayFile) };

    /// <summary>The characters of <paramref name="wanted"/> the display face draws itself, and those the plain bold face fills in.</summary>
    public static (int[] Own, int[] Borrowed) Split(int[] wanted, HashSet<int> displayHas)
    {
        var own = new List<int>(wanted.Length);
        var borrowed = new List<int>();
        foreach (int c in wanted) (displayHas.Contains(c) ? own : borrowed).Add(c);
        return (own.ToArray(), borrowed.ToArray());
    }

    /// <summary>A book of fonts never baked, which measure nothing: the renderer's work without a window.</summary>
    internal static FontBook Blank() => new() { disposed = true };

    /// <summary>Reads the font files; the sizes are baked as text asks for them. Needs the window (a GL context).</summary>
    public static FontBook Load(string fontFolder, TextureBook? atlas = null)
    {
        var book = new FontBook
        {
            atlas = atlas,
            codepoints = Codepoints(),
            regularBytes = File.ReadAllBytes(Path.Combine(fontFolder, RegularFile)),
            boldBytes = File.ReadAllBytes(Path.Combine(fontFolder, BoldFile)),
            displayBytes = File.ReadAllBytes(Path.Combine(fontFolder, DisplayFile)),
        };
        (book.own, book.borrowed) = Split(book.codepoints, TrueTypeMap.Characters(book.displayBytes));
        return book;
    }

    /// <summary>The bake for text drawn <paramref name="pixels"/> high: bold text in the display face.</summary>
    public Font Pick(bool isBold, float pixels)
    {
        var set = isBold ? display : regular;
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixels * 0.92f) i++;
        if (set[i].Texture.Id == 0 && !disposed) set[i] = Bake(isBold, i);
        return set[i];
    }

    Font Bake(bool isBold, int i)
    {
        int size = Sizes[i];
        int n;
        GlyphInfo* glyphs;
        GlyphInfo* a = isBold && own.Length > 0 ? Letters(displayBytes!, own, size) : null;
        if (!isBold)
        {
            glyphs = Letters(regularBytes!, codepoints, size);
            n = codepoints.Length;
        }
        else if (a != null)
        {
            var b = borrowed.Length > 0 ? Letters(boldBytes!, borrowed, size) : null;
            n = own.Length + (b == null ? 0 : borrowed.Length);
            glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(n * sizeof(GlyphInfo)));
            for (int k = 0; k < own.Length; k++) glyphs[k] = a[k];
            if (b != null)
                for (int k = 0; k < borrowed.Length; k++) glyphs[own.Length + k] = b[k];
            // the letter pictures now belong to the joined list; only the old lists go
            Raylib.MemFree(a);
            if (b != null) Raylib.MemFree(b);
        }
        else
        {
            glyphs = Letters(boldBytes!, codepoints, size);
            n = codepoints.Length;
        }
        if (glyphs == null) return Raylib.GetFontDefault();

        Font font;
        if (atlas != null && OnSheet(atlas, glyphs, n, size, $"font/{(isBold ? "display" : "regular")}/{size}") is { } onAtlas)
        {
            font = onAtlas;
            (isBold ? displayOnAtlas : regularOnAtlas)[i] = true;
        }
        else font = OwnTexture(glyphs, n, size);
        // the texture is all that drawing and measuring read: the letters' own pictures are a second copy
        for (int g = 0; g < n; g++)
        {
            Raylib.UnloadImage(font.Glyphs[g].Image);
            font.Glyphs[g].Image = default;
        }
        return font;
    }

    static GlyphInfo* Letters(byte[] ttf, int[] cps, int size)
    {
        fixed (byte* data = ttf)
        fixed (int* wanted = cps)
            return Raylib.LoadFontData(data, ttf.Length, size, wanted, cps.Length, FontType.Default);
    }

    static Font OwnTexture(GlyphInfo* glyphs, int n, int size)
    {
        Rectangle* recs;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, n, size, GlyphPadding, 0);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = n,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(image),
        };
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>
    /// Lays the letters on one sheet (tallest first, in shelves) and puts the sheet into the atlas;
    /// null when the sheet would not fit a page, and the size gets a texture of its own.
    /// </summary>
    static Font? OnSheet(TextureBook atlas, GlyphInfo* glyphs, int n, int size, string key)
    {
        // as wide as the page: the sheets stack as bands along its bottom edge, with no room lost between them
        int width = TextureBook.PageWidth - 2 * AtlasPacker.Padding;
        var order = new int[n];
        for (int g = 0; g < n; g++) order[g] = g;
        Array.Sort(order, (a, b) => glyphs[b].Image.Height.CompareTo(glyphs[a].Image.Height));
        var at = new (int X, int Y)[n];
        int x = SheetGap, y = SheetGap, shelf = 0;
        foreach (int g in order)
        {
            int w = glyphs[g].Image.Width, h = glyphs[g].Image.Height;
            if (x + w + SheetGap > width) { x = SheetGap; y += shelf + SheetGap; shelf = 0; }
            at[g] = (x, y);
            x += w + SheetGap;
            shelf = Math.Max(shelf, h);
        }
        int height = y + shelf + SheetGap;
        if (height > TextureBook.PageHeight - 2 * AtlasPacker.Padding) return null;
        // white everywhere, the letter's coverage as alpha, so filtering never darkens an edge
        var sheet = new byte[width * height * 4];
        for (int i = 0; i < sheet.Length; i += 4) { sheet[i] = 255; sheet[i + 1] = 255; sheet[i + 2] = 255; }
        for (int g = 0; g < n; g++)
        {
            var im = glyphs[g].Image;
            var coverage = (byte*)im.Data;
            if (coverage == null) continue;
            for (int row = 0; row < im.Height; row++)
                for (int col = 0; col < im.Width; col++)
                    sheet[((at[g].Y + row) * width + at[g].X + col) * 4 + 3] = coverage[row * im.Width + col];
        }
        var piece = atlas.Place(key, width, height, sheet);
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
        for (int g = 0; g < n; g++)
            recs[g] = new Rectangle(piece.Source.X + at[g].X, piece.Source.Y + at[g].Y, glyphs[g].Image.Width, glyphs[g].Image.Height);
        return new Font { BaseSize = size, GlyphCount = n, GlyphPadding = SheetPadding, Texture = piece.Texture, Recs = recs, Glyphs = glyphs };
    }

    bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (int i = 0; i < Sizes.Length; i++)
        {
            Unload(regular[i], regularOnAtlas[i]);
            Unload(display[i], displayOnAtlas[i]);
        }
    }

    // a bake on the atlas owns its letter table, not its texture
    static void Unload(Font font, bool onAtlas)
    {
        if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return;
        if (!onAtlas)
        {
            Raylib.UnloadFont(font);
            return;
        }
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib.MemFree(font.Recs);
    }
}
