using Raylib_cs;

namespace Bubblefall.App.Desktop;

/// <summary>
/// The bundled font, regular and bold, baked at a few sizes with mipmaps; text picks the smallest
/// bake at least as large as it is drawn, so it is only ever scaled down a little. A size is baked
/// the first time text needs it: a run keeps only the bakes its screens use.
/// </summary>
public sealed unsafe class FontBook : IDisposable
{
    public static readonly int[] Sizes = { 18, 26, 36, 52, 76, 110 };

    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    readonly Font[] regular = new Font[Sizes.Length];
    readonly Font[] bold = new Font[Sizes.Length];
    byte[]? regularBytes, boldBytes;
    int[] codepoints = Array.Empty<int>();
    TextureBook? atlas;
    readonly bool[] regularOnAtlas = new bool[Sizes.Length];
    readonly bool[] boldOnAtlas = new bool[Sizes.Length];

    // a glyph is drawn with a margin of GlyphPadding texels; the gap beyond it keeps the smoothing
    // of the next smaller level from reaching the neighbour
    const int GlyphPadding = 2, GlyphGap = 8;

    /// <summary>Latin letters with accents and the few signs the game's texts use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x266A, 0x2713, 0x2715, 0x221E });
        return list.ToArray();
    }

    /// <summary>The font files a start needs, for a clear message when one is missing.</summary>
    public static string[] RequiredFiles(string fontFolder) =>
        new[] { Path.Combine(fontFolder, RegularFile), Path.Combine(fontFolder, BoldFile) };

    /// <summary>A book of fonts never baked, which measure nothing: the renderer's work without a window.</summary>
    internal static FontBook Blank() => new() { disposed = true };

    /// <summary>
    /// Reads the font files; with an atlas, each size's glyphs are baked onto its pages, so text
    /// draws from the same texture as the art and does not break the batch.
    /// </summary>
    public static FontBook Load(string fontFolder, TextureBook? atlas = null)
    {
        return new FontBook
        {
            atlas = atlas,
            codepoints = Codepoints(),
            regularBytes = File.ReadAllBytes(Path.Combine(fontFolder, RegularFile)),
            boldBytes = File.ReadAllBytes(Path.Combine(fontFolder, BoldFile)),
        };
    }

    static Font Bake(byte[] ttf, int size, int[] cps)
    {
        var font = Raylib.LoadFontFromMemory(".ttf", ttf, size, cps, cps.Length);
        // the atlas texture is all that drawing and measuring read: the glyphs' own pictures are a second copy
        for (int g = 0; g < font.GlyphCount; g++)
        {
            Raylib.UnloadImage(font.Glyphs[g].Image);
            font.Glyphs[g].Image = default;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    // a bake on the atlas owns its glyph table, not its texture
    static void Unload(Font font, bool onAtlas)
    {
        if (font.Texture.Id == 0) return;
        if (!onAtlas)
        {
            Raylib.UnloadFont(font);
            return;
        }
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib.MemFree(font.Recs);
    }

    /// <summary>
    /// Rasterises the glyphs, lays them on one sheet (tallest first, in shelves) and puts the sheet
    /// into the atlas; null when the sheet would not fit a page, and the size gets a texture of its own.
    /// </summary>
    static Font? BakeOnto(TextureBook atlas, byte[] ttf, int size, int[] cps, bool isBold)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* points = cps)
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, points, cps.Length, FontType.Default);
        if (glyphs == null) return null;
        int n = cps.Length;
        long area = 0;
        for (int g = 0; g < n; g++) area += (long)(glyphs[g].Image.Width + GlyphGap) * (glyphs[g].Image.Height + GlyphGap);
        int width = Math.Clamp((int)(Math.Sqrt(area) * 1.15) + GlyphGap, 64, TextureBook.PageWidth - 2 * AtlasPacker.Padding);
        var order = new int[n];
        for (int g = 0; g < n; g++) order[g] = g;
        Array.Sort(order, (a, b) => glyphs[b].Image.Height.CompareTo(glyphs[a].Image.Height));
        var at = new (int X, int Y)[n];
        int x = GlyphGap, y = GlyphGap, shelf = 0;
        foreach (int g in order)
        {
            int w = glyphs[g].Image.Width, h = glyphs[g].Image.Height;
            if (x + w + GlyphGap > width) { x = GlyphGap; y += shelf + GlyphGap; shelf = 0; }
            at[g] = (x, y);
            x += w + GlyphGap;
            shelf = Math.Max(shelf, h);
        }
        int height = y + shelf + GlyphGap;
        if (height > TextureBook.PageHeight - 2 * AtlasPacker.Padding)
        {
            Raylib.UnloadFontData(glyphs, n);
            return null;
        }
        // white everywhere, the glyph's coverage as alpha, so filtering never darkens an edge
        var sheet = new byte[width * height * 4];
        for (int i = 0; i < sheet.Length; i += 4) { sheet[i] = 255; sheet[i + 1] = 255; sheet[i + 2] = 255; }
        for (int g = 0; g < n; g++)
        {
            var im = glyphs[g].Image;
            var coverage = (byte*)im.Data;
            for (int row = 0; row < im.Height; row++)
                for (int col = 0; col < im.Width; col++)
                    sheet[((at[g].Y + row) * width + at[g].X + col) * 4 + 3] = coverage[row * im.Width + col];
        }
        var piece = atlas.Place($"font/{(isBold ? "bold" : "regular")}/{size}", width, height, sheet);
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
        for (int g = 0; g < n; g++)
        {
            recs[g] = new Rectangle(piece.Source.X + at[g].X, piece.Source.Y + at[g].Y, glyphs[g].Image.Width, glyphs[g].Image.Height);
            Raylib.UnloadImage(glyphs[g].Image);
            glyphs[g].Image = default;
        }
        return new Font { BaseSize = size, GlyphCount = n, GlyphPadding = GlyphPadding, Texture = piece.Texture, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>The bake for text drawn <paramref name="pixels"/> high.</summary>
    public Font Pick(bool isBold, float pixels)
    {
        var set = isBold ? bold : regular;
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixels * 0.92f) i++;
        if (set[i].Texture.Id == 0 && !disposed && (isBold ? boldBytes : regularBytes) is { } ttf)
        {
            var onAtlas = atlas != null ? BakeOnto(atlas, ttf, Sizes[i], codepoints, isBold) : null;
            (isBold ? boldOnAtlas : regularOnAtlas)[i] = onAtlas != null;
            set[i] = onAtlas ?? Bake(ttf, Sizes[i], codepoints);
        }
        return set[i];
    }

    bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (int i = 0; i < Sizes.Length; i++)
        {
            Unload(regular[i], regularOnAtlas[i]);
            Unload(bold[i], boldOnAtlas[i]);
        }
    }
}
