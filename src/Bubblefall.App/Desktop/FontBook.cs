using Raylib_cs;

namespace Bubblefall.App.Desktop;

/// <summary>
/// The bundled fonts baked at a few sizes with mipmaps: a rounded display face for bold text
/// (titles, counters, buttons) and a plain face for body text, which reads better small. Signs the
/// display face lacks (stars, arrows, ticks) are baked into it from the plain bold face, so a bold
/// text never shows a missing letter. Text picks the smallest bake at least as large as it is
/// drawn, so it is only ever scaled down a little.
/// </summary>
public sealed unsafe class FontBook : IDisposable
{
    public static readonly int[] Sizes = { 18, 26, 36, 52, 76, 110 };

    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const string DisplayFile = "Fredoka-SemiBold.ttf";
    public const string DisplayLicenceFile = "Fredoka-OFL.txt";

    // the gap around each letter in the bake, as the window library's own loader leaves
    const int GlyphPadding = 4;

    readonly Font[] regular = new Font[Sizes.Length];
    readonly Font[] display = new Font[Sizes.Length];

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

    public static FontBook Load(string fontFolder)
    {
        var book = new FontBook();
        var cps = Codepoints();
        var regularBytes = File.ReadAllBytes(Path.Combine(fontFolder, RegularFile));
        var boldBytes = File.ReadAllBytes(Path.Combine(fontFolder, BoldFile));
        var displayBytes = File.ReadAllBytes(Path.Combine(fontFolder, DisplayFile));
        var (own, borrowed) = Split(cps, TrueTypeMap.Characters(displayBytes));
        for (int i = 0; i < Sizes.Length; i++)
        {
            book.regular[i] = Bake(regularBytes, Sizes[i], cps);
            book.display[i] = own.Length > 0 ? BakeJoined(displayBytes, own, boldBytes, borrowed, Sizes[i]) : Bake(boldBytes, Sizes[i], cps);
        }
        return book;
    }

    static Font Bake(byte[] ttf, int size, int[] cps)
    {
        var font = Raylib.LoadFontFromMemory(".ttf", ttf, size, cps, cps.Length);
        return Smooth(font);
    }

    static Font Smooth(Font font)
    {
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>One font of the first face's letters and the second face's, packed into one texture.</summary>
    static Font BakeJoined(byte[] first, int[] firstCps, byte[] second, int[] secondCps, int size)
    {
        var a = Letters(first, firstCps, size);
        if (a == null) return Bake(second, size, Codepoints());
        var b = secondCps.Length > 0 ? Letters(second, secondCps, size) : null;
        int n = firstCps.Length + (b == null ? 0 : secondCps.Length);
        var all = (GlyphInfo*)Raylib.MemAlloc((uint)(n * sizeof(GlyphInfo)));
        for (int i = 0; i < firstCps.Length; i++) all[i] = a[i];
        if (b != null)
            for (int i = 0; i < secondCps.Length; i++) all[firstCps.Length + i] = b[i];
        // the letter pictures now belong to the joined list; only the old lists go
        Raylib.MemFree(a);
        if (b != null) Raylib.MemFree(b);
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(all, &recs, n, size, GlyphPadding, 0);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = n,
            GlyphPadding = GlyphPadding,
            Glyphs = all,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        return Smooth(font);
    }

    static GlyphInfo* Letters(byte[] ttf, int[] cps, int size)
    {
        fixed (byte* data = ttf)
        fixed (int* wanted = cps)
            return Raylib.LoadFontData(data, ttf.Length, size, wanted, cps.Length, FontType.Default);
    }

    /// <summary>The bake for text drawn <paramref name="pixels"/> high: bold text in the display face.</summary>
    public Font Pick(bool isBold, float pixels)
    {
        var set = isBold ? display : regular;
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixels * 0.92f) return set[i];
        return set[^1];
    }

    bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (int i = 0; i < Sizes.Length; i++)
        {
            Raylib.UnloadFont(regular[i]);
            Raylib.UnloadFont(display[i]);
        }
    }
}
