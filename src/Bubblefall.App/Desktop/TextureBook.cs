using Bubblefall.App.Art;
using Bubblefall.Platform;
using Raylib_cs;

namespace Bubblefall.App.Desktop;

/// <summary>
/// Every piece of the ArtBook, painted once at start-up (or read from assets/art/KEY.png, slashes
/// as underscores) and packed into a few atlas pages with mipmaps and smooth filtering. An unknown
/// key draws as a magenta block and is logged once.
/// </summary>
public sealed unsafe class TextureBook : IDisposable
{
    /// <summary>The key of the plain white block behind untextured interface images.</summary>
    public const string White = "";

    readonly Dictionary<string, ArtPiece> pieces = new(StringComparer.Ordinal);
    readonly HashSet<string> warned = new(StringComparer.Ordinal);
    readonly List<Texture2D> textures = new();

    public int Count => pieces.Count;
    public int PageCount => textures.Count;

    public static string OverridePath(string artFolder, string key) => Path.Combine(artFolder, key.Replace('/', '_') + ".png");

    /// <summary>Paints and uploads every piece; needs the window (a GL context).</summary>
    public static TextureBook Load(string artFolder) => Upload(Paint(artFolder));

    /// <summary>The atlas pages painted and packed in memory, not yet on the graphics card.</summary>
    public sealed class Painted
    {
        internal readonly List<string> Keys = new();
        internal readonly List<(int W, int H)> Sizes = new();
        internal AtlasPacker.Placed[] Placed = Array.Empty<AtlasPacker.Placed>();
        internal readonly List<(int W, int H, byte[] Rgba)> Pages = new();
    }

    /// <summary>
    /// Paints every piece and packs the pages; needs no window and may run off the main thread
    /// (the painters share nothing), the pieces painted side by side.
    /// </summary>
    public static Painted Paint(string artFolder)
    {
        var keys = new List<string> { White };
        keys.AddRange(ArtBook.Keys);
        var images = new (int W, int H, byte[] Rgba)[keys.Count];
        images[0] = (8, 8, Solid(8, 8));
        // one core stays with the window's thread, which shows the splash and builds the scene meanwhile
        var workers = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
        Parallel.For(1, keys.Count, workers, i => images[i] = PaintPiece(artFolder, keys[i]));

        var painted = new Painted();
        painted.Keys.AddRange(keys);
        var packer = new AtlasPacker();
        foreach (var im in images) painted.Sizes.Add((im.W, im.H));
        var placed = packer.Pack(painted.Sizes);
        painted.Placed = placed;
        for (int p = 0; p < packer.Pages.Count; p++)
            painted.Pages.Add((packer.Pages[p].Width, packer.Pages[p].Height, new byte[packer.Pages[p].Width * packer.Pages[p].Height * 4]));
        for (int i = 0; i < images.Length; i++)
        {
            var at = placed[i];
            var page = painted.Pages[at.Page];
            Blit(page.Rgba, page.W, page.H, at.X, at.Y, images[i]);
        }
        return painted;
    }

    static (int W, int H, byte[] Rgba) PaintPiece(string artFolder, string key)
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

    /// <summary>Puts painted pages on the graphics card; on the window's thread.</summary>
    public static TextureBook Upload(Painted painted)
    {
        var book = new TextureBook();
        foreach (var page in painted.Pages) book.textures.Add(Upload(page.Rgba, page.W, page.H));
        for (int i = 0; i < painted.Keys.Count; i++)
        {
            var at = painted.Placed[i];
            book.pieces[painted.Keys[i]] = new ArtPiece(book.textures[at.Page], new Rectangle(at.X, at.Y, painted.Sizes[i].W, painted.Sizes[i].H));
        }
        return book;
    }

    public bool TryGet(string key, out ArtPiece piece) => pieces.TryGetValue(key, out piece);

    /// <summary>The piece for a key, or the white block (the caller tints it magenta) for an unknown one.</summary>
    public ArtPiece Get(string key, out bool missing)
    {
        if (pieces.TryGetValue(key, out var piece)) { missing = false; return piece; }
        if (Platform.Drawing.Pictures.TryGet(key, out var png) && FromPicture(key, png) is { } arrived) { missing = false; return arrived; }
        if (warned.Add(key)) Log.Warn($"no art for key '{key}'");
        missing = true;
        return pieces[White];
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
