using Bubblefall.App.Art;
using Bubblefall.Platform;
using Raylib_cs;

namespace Bubblefall.App.Desktop;

/// <summary>
/// Every piece of the ArtBook, painted the first time it is drawn (or read from assets/art/KEY.png,
/// slashes as underscores) into a few atlas pages with bilinear filtering, and kept there for the
/// rest of the run: only the art a run shows takes memory, and the painted pixels live on only in
/// the texture. A piece drawn smaller than it is painted is stored halved once or more, down to the
/// first size at or above the window pixels it covers, so no page needs a chain of smaller levels;
/// drawn larger later (the window grew), it is stored again at the size that now serves.
/// An unknown key draws as a magenta block and is logged once.
/// </summary>
public sealed unsafe class TextureBook : IDisposable
{
    /// <summary>The key of the plain white block behind untextured interface images.</summary>
    public const string White = "";

    /// <summary>An atlas page: a level's art and the glyphs of its text fit on one, so it draws in one batch.</summary>
    public const int PageWidth = 2048, PageHeight = 1024;

    /// <summary>
    /// The most halvings a piece is stored with: one takes the bubbles from their painted size to the
    /// size they are drawn, and a piece that tweens in from nothing is painted again once at most.
    /// </summary>
    public const int MostHalvings = 1;

    readonly Dictionary<string, ArtPiece> pieces = new(StringComparer.Ordinal);
    readonly HashSet<string> warned = new(StringComparer.Ordinal);
    readonly List<Texture2D> textures = new();
    readonly AtlasPacker packer = new(PageWidth, PageHeight);
    readonly List<Texture2D> pages = new();
    readonly Dictionary<string, int> halvings = new(StringComparer.Ordinal);
    readonly string artFolder = "";

    TextureBook(string artFolder, bool headless = false)
    {
        this.artFolder = artFolder;
        this.headless = headless;
    }

    // pieces are placed and stored as in the window, with no texture behind them
    readonly bool headless;

    /// <summary>How many times a piece was put into the atlas, a fresh one or one stored again.</summary>
    public int Stores { get; private set; }

    /// <summary>A book that paints and places art as the window's does, uploading nothing: the atlas's bookkeeping without a window.</summary>
    internal static TextureBook Headless() => new("", headless: true);

    public int Count => pieces.Count;
    public int PageCount => textures.Count;

    /// <summary>Window pixels per canvas pixel, never below 1 (the canvas itself is drawn at full size).</summary>
    public float WindowScale
    {
        get => windowScale;
        set => windowScale = float.IsFinite(value) ? Math.Max(1f, value) : 1f;
    }
    float windowScale = 1f;

    // painting leaves its canvases behind as garbage: once a burst of it is over, the heap is trimmed
    const long TrimAfterBytes = 4 << 20;
    long paintedSinceTrim;
    bool paintedThisFrame;

    /// <summary>Called once a frame after drawing: hands back the memory of a burst of painting that just ended.</summary>
    public void EndFrame()
    {
        if (paintedThisFrame) { paintedThisFrame = false; return; }
        if (paintedSinceTrim < TrimAfterBytes) return;
        paintedSinceTrim = 0;
        HeapTrim.Now();
    }

    /// <summary>A book of the white block and the given keys, with no texture behind them: the renderer's work without a window.</summary>
    internal static TextureBook Blank(params string[] keys)
    {
        var book = new TextureBook("");
        book.pieces[White] = new ArtPiece(default, new Rectangle(0, 0, 8, 8), (8, 8));
        for (int i = 0; i < keys.Length; i++) book.pieces[keys[i]] = new ArtPiece(default, new Rectangle(16 + 40 * i, 0, 32, 32), (32, 32));
        return book;
    }

    public static string OverridePath(string artFolder, string key) => Path.Combine(artFolder, key.Replace('/', '_') + ".png");

    /// <summary>Opens the atlas with its white block; the pieces follow as they are drawn. Needs the window (a GL context).</summary>
    public static TextureBook Load(string artFolder)
    {
        var book = new TextureBook(artFolder);
        book.Put(White, (8, 8, Solid(8, 8)));
        return book;
    }

    public bool TryGet(string key, out ArtPiece piece) => pieces.TryGetValue(key, out piece);

    /// <summary>
    /// The piece for a key at the size it is painted, painted into the atlas on its first call, or
    /// the white block (the caller tints it magenta) for an unknown one.
    /// </summary>
    public ArtPiece Get(string key, out bool missing) => Get(key, 0, 0, out missing);

    /// <summary>
    /// The piece for a key as it is drawn <paramref name="width"/> by <paramref name="height"/>
    /// canvas pixels: stored only as large as that needs in the window, and stored again larger
    /// when a later call needs more than it holds.
    /// </summary>
    public ArtPiece Get(string key, float width, float height, out bool missing)
    {
        if (pieces.TryGetValue(key, out var piece))
        {
            missing = false;
            if (!halvings.TryGetValue(key, out int had)) return piece;
            int now = Halvings(piece.Painted.Width, piece.Painted.Height, width * windowScale, height * windowScale);
            if (now >= had) return piece;
            // the old place stays taken: this happens a few times a run at most, when the window grows
            return Put(key, Picture(key), now);
        }
        if (ArtBook.Has(key))
        {
            missing = false;
            var picture = Picture(key);
            return Put(key, picture, Halvings(picture.W, picture.H, width * windowScale, height * windowScale));
        }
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
        return picture.Value;
    }

    /// <summary>
    /// How many times a piece painted <paramref name="paintedW"/> by <paramref name="paintedH"/> can be
    /// halved and still cover <paramref name="needW"/> by <paramref name="needH"/> window pixels;
    /// 0 for a size not known (nothing drawn yet, a sliced frame).
    /// </summary>
    internal static int Halvings(int paintedW, int paintedH, float needW, float needH)
    {
        if (!(needW > 0) || !(needH > 0) || paintedW <= 0 || paintedH <= 0) return 0;
        int k = 0;
        while (k < MostHalvings && (paintedW >> (k + 1)) >= needW && (paintedH >> (k + 1)) >= needH && (paintedW >> (k + 1)) >= 1 && (paintedH >> (k + 1)) >= 1) k++;
        return k;
    }

    /// <summary>
    /// A picture halved <paramref name="times"/> times: each stored texel is the coverage-weighted
    /// mean of the painted pixels under it, so a soft edge keeps its colour instead of darkening.
    /// </summary>
    internal static (int W, int H, byte[] Rgba) Halve((int W, int H, byte[] Rgba) im, int times)
    {
        if (times <= 0) return im;
        int n = 1 << times, w = (im.W + n - 1) / n, h = (im.H + n - 1) / n;
        var px = im.Rgba;
        var outPx = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                int count = 0;
                for (int sy = y * n, ey = Math.Min(sy + n, im.H); sy < ey; sy++)
                    for (int sx = x * n, ex = Math.Min(sx + n, im.W); sx < ex; sx++)
                    {
                        int s = (sy * im.W + sx) * 4;
                        float al = px[s + 3];
                        r += px[s] * al; g += px[s + 1] * al; b += px[s + 2] * al; a += al;
                        count++;
                    }
                int o = (y * w + x) * 4;
                if (a > 0)
                {
                    outPx[o] = (byte)MathF.Round(r / a);
                    outPx[o + 1] = (byte)MathF.Round(g / a);
                    outPx[o + 2] = (byte)MathF.Round(b / a);
                }
                outPx[o + 3] = (byte)MathF.Round(a / count);
            }
        return (w, h, outPx);
    }

    /// <summary>Puts a picture made elsewhere (a font's glyphs) into the atlas under a key of its own.</summary>
    internal ArtPiece Place(string key, int width, int height, byte[] rgba) =>
        pieces.TryGetValue(key, out var piece) ? piece : Put(key, (width, height, rgba), band: true);

    // the piece, halved as asked, goes up with its padding ring on its own
    ArtPiece Put(string key, (int W, int H, byte[] Rgba) painted, int times = 0, bool band = false)
    {
        paintedSinceTrim += (long)painted.Rgba.Length * 2;
        paintedThisFrame = true;
        var im = Halve(painted, times);
        Bleed(im.W, im.H, im.Rgba);
        // stored whole again, it must not stay marked halved, or every later draw would store it anew
        if (times > 0) halvings[key] = times;
        else halvings.Remove(key);
        Stores++;
        var at = band ? packer.AddBand(im.W, im.H) : packer.Add(im.W, im.H);
        while (pages.Count < packer.Pages.Count)
        {
            var page = packer.Pages[pages.Count];
            var texture = headless ? default : Blank(page.Width, page.Height);
            pages.Add(texture);
            textures.Add(texture);
        }
        int pad = AtlasPacker.Padding, pw = im.W + 2 * pad, ph = im.H + 2 * pad;
        var ring = new byte[pw * ph * 4];
        Blit(ring, pw, ph, pad, pad, im);
        var target = pages[at.Page];
        if (!headless) fixed (byte* p = ring) Raylib.UpdateTextureRec(target, new Rectangle(at.X - pad, at.Y - pad, pw, ph), p);
        var piece = new ArtPiece(target, new Rectangle(at.X, at.Y, im.W, im.H), (painted.W, painted.H)) { Opaque = Covered(im.Rgba) };
        pieces[key] = piece;
        return piece;
    }

    static bool Covered(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    static Texture2D Blank(int w, int h)
    {
        uint id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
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
        var piece = new ArtPiece(texture, new Rectangle(0, 0, w, h), (w, h));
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
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    public void Dispose()
    {
        foreach (var t in textures) Raylib.UnloadTexture(t);
        textures.Clear();
        pieces.Clear();
        halvings.Clear();
    }
}
