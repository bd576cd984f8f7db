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

    public static FontBook Load(string fontFolder)
    {
        return new FontBook
        {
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

    /// <summary>The bake for text drawn <paramref name="pixels"/> high.</summary>
    public Font Pick(bool isBold, float pixels)
    {
        var set = isBold ? bold : regular;
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixels * 0.92f) i++;
        if (set[i].Texture.Id == 0 && !disposed && (isBold ? boldBytes : regularBytes) is { } ttf)
            set[i] = Bake(ttf, Sizes[i], codepoints);
        return set[i];
    }

    bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (regular[i].Texture.Id != 0) Raylib.UnloadFont(regular[i]);
            if (bold[i].Texture.Id != 0) Raylib.UnloadFont(bold[i]);
        }
    }
}
