using Bubblefall.App.Art;
using Bubblefall.Platform;
using Raylib_cs;

namespace Bubblefall.App.Desktop;

/// <summary>
/// Every piece of the ArtBook, painted the first time it is drawn (or read from assets/art/KEY.png,
/// slashes as underscores) into a few atlas pages with mipmaps and smooth filtering, and kept there
/// for the rest of the run: only the art a run shows takes memory, and the painted pixels live on
/// only in the texture. An unknown key draws as a magenta block and is logged once.
/// </summary>
public sealed unsafe class TextureBook : IDisposable
{
    /// <summary>The key of the plain white block behind untextured interface images.</summary>
    public const string White = "";

    /// <summary>An atlas page: a level's art and the glyphs of its text fit on one, so it draws in one batch.</summary>
    public const int PageWidth = 2048, PageHeight = 2048;

    readonly Dictionary<string, ArtPiece> pieces = new(StringComparer.Ordinal);
    readonly HashSet<string> warned = new(StringComparer.Ordinal);
    readonly List<Texture2D> textures = new();
    readonly AtlasPacker packer = new(PageWidth, PageHeight);
    readonly List<Texture2D> pages = new();
    readonly List<bool> unsettled = new();
    readonly string artFolder = "";

    TextureBook(string artFolder) => this.artFolder = artFolder;

    public int Count => pieces.Count;
    public int PageCount => textures.Count;

    /// <summary>A book of the white block and the given keys, with no texture behind them: the renderer's work without a window.</summary>
    internal static TextureBook Blank(params string[] keys)
    {
        var book = new TextureBook("");
        book.pieces[White] = new ArtPiece(default, new Rectangle(0, 0, 8, 8));
        for (int i = 0; i < keys.Length; i++) book.pieces[keys[i]] = new ArtPiece(default, new Rectangle(16 + 40 * i, 0, 32, 32));
        return book;
    }

    public static string OverridePath(string artFolder, string key) => Path.Combine(artFolder, key.Replace('/', '_') + ".png");

    /// <summary>Opens the atlas with its white block; the pieces follow as they are drawn. Needs the window (a GL context).</summary>
    public static TextureBook Load(string artFolder)
    {
        var book = new TextureBook(artFolder);
        book.Put(White, (8, 8, Solid(8, 8)));
        book.Settle();
        return book;
    }

    public bool TryGet(string key, out ArtPiece piece) => pieces.TryGetValue(key, out piece);

    /// <summary>
    /// The piece for a key, painted into the atlas on its first call, or the white block (the
    /// caller tints it magenta) for an unknown one. Call <see cref="Settle"/> before drawing.
    /// </summary>
    public ArtPiece Get(string key, out bool missing)
    {
        if (pieces.TryGetValue(key, out var piece)) { missing = false; return piece; }
        if (ArtBook.Has(key)) { missing = false; return Put(key, Picture(key)); }
        if (Platform.Drawing.Pictures.TryGet(key, out var png) && FromPicture(key, png) is { } arrived) { missing = false; return arrived; }
        if (warned.Add(key)) Log.Warn($"no art for key '{key}'");
        missing = true;
        return pieces[White];
    }

    (int W, int H, byte[] Rgba) Picture(string key)
    {
        var png = OverridePath(artFolder, key);
        var picture = File.Exists(png) ? ReadPng(png) : null;
        if (picture == null)
        {
            var pc = ArtBook.Paint(key)!;
            picture = (pc.Width, pc.Height, pc.Pixels);
        }
        else Log.Info($"art '{key}' from {png}");
        Bleed(picture.Value.W, picture.Value.H, picture.Value.Rgba);
        return picture.Value;
    }

    /// <summary>Puts a picture made elsewhere (a font's glyphs) into the atlas under a key of its own.</summary>
    internal ArtPiece Place(string key, int width, int height, byte[] rgba) =>
        pieces.TryGetValue(key, out var piece) ? piece : Put(key, (width, height, rgba));

    // the piece with its padding ring goes up on its own; the page's smaller levels wait for Settle
    ArtPiece Put(string key, (int W, int H, byte[] Rgba) im)
    {
        var at = packer.Add(im.W, im.H);
        while (pages.Count < packer.Pages.Count)
        {
            var page = packer.Pages[pages.Count];
            var texture = Blank(page.Width, page.Height);
            pages.Add(texture);
            textures.Add(texture);
            unsettled.Add(true);
        }
        int pad = AtlasPacker.Padding, pw = im.W + 2 * pad, ph = im.H + 2 * pad;
        var ring = new byte[pw * ph * 4];
        Blit(ring, pw, ph, pad, pad, im);
        var target = pages[at.Page];
        fixed (byte* p = ring) Raylib.UpdateTextureRec(target, new Rectangle(at.X - pad, at.Y - pad, pw, ph), p);
        unsettled[at.Page] = true;
        var piece = new ArtPiece(target, new Rectangle(at.X, at.Y, im.W, im.H));
        pieces[key] = piece;
        return piece;
    }

    /// <summary>Brings the smaller levels of every page that took new pieces up to date; cheap when none did.</summary>
    public void Settle()
    {
        for (int p = 0; p < pages.Count; p++)
        {
            if (!unsettled[p]) continue;
            unsettled[p] = false;
            var texture = pages[p];
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            pages[p] = texture;
        }
    }

    static Texture2D Blank(int w, int h)
    {
        uint id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    // a picture that came while the game runs gets a texture of its own, once
    ArtPiece? FromPicture(string key, byte[] png)
    {
        var image = Raylib.LoadImageFromMemory(".png", png);
        if (image.Data == null || image.Width <= 0 || image.Width > Platform.Drawing.Pictures.MaxSide || image.Height > Platform.Drawing.Pictures.MaxSide)
        {
            if (image.Data != null) Raylib.UnloadImage(image);
            return null;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        var (w, h) = (image.Width, image.Height);
        Raylib.UnloadImage(image);
        var texture = Upload(bytes, w, h);
        textures.Add(texture);
        var piece = new ArtPiece(texture, new Rectangle(0, 0, w, h));
        pieces[key] = piece;
        return piece;
    }

    static byte[] Solid(int w, int h)
    {
        var b = new byte[w * h * 4];
        Array.Fill(b, (byte)255);
        return b;
    }

    static (int W, int H, byte[] Rgba)? ReadPng(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0)
        {
            Log.Warn($"cannot read {path}; painting the piece instead");
            return null;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        var result = (image.Width, image.Height, bytes);
        Raylib.UnloadImage(image);
        return result;
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their nearest painted neighbours, so smooth
    /// filtering at a soft edge fades the colour out instead of darkening it.
    /// </summary>
    internal static void Bleed(int w, int h, byte[] px)
    {
        var known = new bool[w * h];
        int unknown = 0;
        long sr = 0, sg = 0, sb = 0, n = 0;
        for (int i = 0; i < w * h; i++)
        {
            known[i] = px[i * 4 + 3] > 0;
            if (!known[i]) unknown++;
            else { sr += px[i * 4]; sg += px[i * 4 + 1]; sb += px[i * 4 + 2]; n++; }
        }
        if (n == 0 || unknown == 0) return;
        var next = new List<int>();
        for (int pass = 0; pass < 16 && unknown > 0; pass++)
        {
            next.Clear();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = y * w + x;
                    if (known[i]) continue;
                    int r = 0, g = 0, b = 0, c = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx, yy = y + dy;
                            if ((uint)xx >= (uint)w || (uint)yy >= (uint)h) continue;
                            int j = yy * w + xx;
                            if (!known[j]) continue;
                            r += px[j * 4]; g += px[j * 4 + 1]; b += px[j * 4 + 2]; c++;
                        }
                    if (c == 0) continue;
                    px[i * 4] = (byte)(r / c); px[i * 4 + 1] = (byte)(g / c); px[i * 4 + 2] = (byte)(b / c);
                    next.Add(i);
                }
            foreach (int i in next) known[i] = true;
            unknown -= next.Count;
            if (next.Count == 0) break;
        }
        if (unknown == 0) return;
        byte mr = (byte)(sr / n), mg = (byte)(sg / n), mb = (byte)(sb / n);
        for (int i = 0; i < w * h; i++)
            if (!known[i]) { px[i * 4] = mr; px[i * 4 + 1] = mg; px[i * 4 + 2] = mb; }
    }

    // copies the picture and repeats its edge pixels out into the padding ring, as a texture of its own would clamp
    static void Blit(byte[] page, int pw, int ph, int x0, int y0, (int W, int H, byte[] Rgba) im)
    {
        int pad = AtlasPacker.Padding;
        for (int y = -pad; y < im.H + pad; y++)
        {
            int py = y0 + y;
            if ((uint)py >= (uint)ph) continue;
            int sy = Math.Clamp(y, 0, im.H - 1);
            for (int x = -pad; x < im.W + pad; x++)
            {
                int px = x0 + x;
                if ((uint)px >= (uint)pw) continue;
                int sx = Math.Clamp(x, 0, im.W - 1);
                int s = (sy * im.W + sx) * 4, d = (py * pw + px) * 4;
                page[d] = im.Rgba[s]; page[d + 1] = im.Rgba[s + 1]; page[d + 2] = im.Rgba[s + 2]; page[d + 3] = im.Rgba[s + 3];
            }
        }
    }

    static Texture2D Upload(byte[] rgba, int w, int h)
    {
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    public void Dispose()
    {
        foreach (var t in textures) Raylib.UnloadTexture(t);
        textures.Clear();
        pieces.Clear();
    }
}
