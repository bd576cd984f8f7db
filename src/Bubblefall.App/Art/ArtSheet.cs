using Bubblefall.Board;
using Bubblefall.Boosters;
using Bubblefall.Core;
using Bubblefall.Platform;

namespace Bubblefall.App.Art;

/// <summary>
/// A contact sheet of every bubble kind (12 to a row, kind 0 first), the colour-blind marks, and the
/// plain bubbles and creatures with their marks on: one PNG to look the art over without a window.
/// Chains and locks are shown turned by their kind's rotation, as the game shows them.
/// </summary>
public static class ArtSheet
{
    const int Tile = BubbleBody.Size, Gap = 8, PerRow = 12;
    static readonly byte[] backdrop = { 0x2e, 0x36, 0x48 };

    public static void WriteSheet(string pngPath)
    {
        if (!ArtBook.Has(BubbleArt.Key(1))) BubbleArt.RegisterAll();
        if (!ArtBook.Has("symbol/1")) BubbleArt.RegisterColourBlindSymbols();
        var turns = Rotations();

        var tiles = new List<(PixelCanvas piece, float turn, PixelCanvas? over)>();
        for (int kind = 0; kind <= BubbleArt.KindCount; kind++)
            tiles.Add((ArtBook.Paint(BubbleArt.Key(kind))!, turns.TryGetValue(kind, out var t) ? t : 0, null));
        while (tiles.Count % PerRow != 0) tiles.Add((BubbleBody.NewCanvas(), 0, null));
        for (int c = 1; c <= 6; c++) tiles.Add((ArtBook.Paint("symbol/" + c)!, 0, null));
        while (tiles.Count % PerRow != 0) tiles.Add((BubbleBody.NewCanvas(), 0, null));
        // every coloured kind with its mark on, as colour-blind mode shows it
        for (int kind = 1; kind <= BubbleArt.KindCount; kind++)
            if (ColourBlindMode.MarkKeyOf(kind) is { } mark)
                tiles.Add((ArtBook.Paint(BubbleArt.Key(kind))!, turns.TryGetValue(kind, out var t) ? t : 0, ArtBook.Paint(mark)));
        // the boosters: every combination a bubble can carry, then the bar's icons and effects
        if (!ArtBook.Has(ball.OverlayArt("item_r_g"))) BoosterArt.Register();
        while (tiles.Count % PerRow != 0) tiles.Add((BubbleBody.NewCanvas(), 0, null));
        foreach (var tag in BoostTags.items_free) tiles.Add((ArtBook.Paint(ball.OverlayArt(tag))!, 0, null));
        while (tiles.Count % PerRow != 0) tiles.Add((BubbleBody.NewCanvas(), 0, null));
        for (int t = 0; t <= (int)BoostType.LocksubHolo; t++) tiles.Add((ArtBook.Paint(BoosterShop.IconArt((BoostType)t))!, 0, null));
        foreach (var key in new[] { "firecracker/full", mainscript.FreezeArt, "fx/empty_holo", "fx/holo_red", BoosterScene.CountArt })
            tiles.Add((ArtBook.Paint(key)!, 0, null));

        int rows = (tiles.Count + PerRow - 1) / PerRow;
        int width = Gap + PerRow * (Tile + Gap), height = Gap + rows * (Tile + Gap);
        var sheet = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            sheet[i * 4] = backdrop[0];
            sheet[i * 4 + 1] = backdrop[1];
            sheet[i * 4 + 2] = backdrop[2];
            sheet[i * 4 + 3] = 255;
        }
        for (int i = 0; i < tiles.Count; i++)
        {
            int ox = Gap + i % PerRow * (Tile + Gap), oy = Gap + i / PerRow * (Tile + Gap);
            var (piece, turn, over) = tiles[i];
            Place(sheet, width, ox, oy, piece, turn);
            if (over != null) Place(sheet, width, ox, oy, over, 0);
        }
        PngWriter.Write(pngPath, width, height, sheet);
    }

    /// <summary>The z rotation of every kind whose record turns it, read from the shipped kind table.</summary>
    internal static Dictionary<int, float> Rotations()
    {
        var turns = new Dictionary<int, float>();
        try
        {
            var records = dataBall.Parse(Content.TryLoadText(dataBall.Resource), dataBall.Resource);
            for (int i = 0; i < records.Length; i++)
                if (records[i].rotation[2] != 0) turns[i + 1] = records[i].rotation[2];
        }
        catch (LevelLoadException)
        {
            // without the table the sheet shows every piece as painted
        }
        return turns;
    }

    /// <summary>Lays a piece over a tile of the sheet, turned counter-clockwise by <paramref name="turn"/> degrees.</summary>
    static void Place(byte[] sheet, int width, int ox, int oy, PixelCanvas piece, float turn)
    {
        float a = turn * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        float half = Tile / 2f;
        Span<float> px = stackalloc float[4];
        for (int y = 0; y < Tile; y++)
            for (int x = 0; x < Tile; x++)
            {
                float dx = x + 0.5f - half, dy = y + 0.5f - half;
                float sx = dx * cos - dy * sin + half - 0.5f, sy = dx * sin + dy * cos + half - 0.5f;
                // a piece painted smaller than a tile (the marks) is stretched over it, as the game draws it
                Sample(piece, (sx + 0.5f) * piece.Width / Tile - 0.5f, (sy + 0.5f) * piece.Height / Tile - 0.5f, px);
                float alpha = px[3] / 255f;
                if (alpha <= 0) continue;
                int o = ((oy + y) * width + ox + x) * 4;
                for (int ch = 0; ch < 3; ch++)
                    sheet[o + ch] = (byte)Math.Clamp(px[ch] * alpha + sheet[o + ch] * (1 - alpha), 0, 255);
            }
    }

    /// <summary>
    /// Lays a piece into an empty square of <paramref name="size"/> pixels, shrunk by <paramref name="scale"/>
    /// and turned as in <see cref="Place"/>; 4 × 4 samples a pixel keep the rims from stair-stepping.
    /// </summary>
    internal static void Shrink(byte[] sheet, int width, int ox, int oy, int size, PixelCanvas piece, float turn, float scale)
    {
        const int samples = 4;
        float a = turn * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        float half = Tile / 2f, outHalf = size / 2f;
        Span<float> px = stackalloc float[4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, alpha = 0;
                for (int j = 0; j < samples; j++)
                    for (int i = 0; i < samples; i++)
                    {
                        float dx = (x + (i + 0.5f) / samples - outHalf) * scale, dy = (y + (j + 0.5f) / samples - outHalf) * scale;
                        Sample(piece, dx * cos - dy * sin + half - 0.5f, dx * sin + dy * cos + half - 0.5f, px);
                        float w = px[3] / 255f;
                        r += px[0] * w;
                        g += px[1] * w;
                        b += px[2] * w;
                        alpha += w;
                    }
                if (alpha <= 0) continue;
                int o = ((oy + y) * width + ox + x) * 4;
                sheet[o] = (byte)Math.Clamp(MathF.Round(r / alpha), 0, 255);
                sheet[o + 1] = (byte)Math.Clamp(MathF.Round(g / alpha), 0, 255);
                sheet[o + 2] = (byte)Math.Clamp(MathF.Round(b / alpha), 0, 255);
                sheet[o + 3] = (byte)Math.Clamp(MathF.Round(alpha * 255f / (samples * samples)), 0, 255);
            }
    }

    static void Sample(PixelCanvas p, float x, float y, Span<float> rgba)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        rgba.Clear();
        float wsum = 0;
        for (int j = 0; j < 2; j++)
            for (int i = 0; i < 2; i++)
            {
                int sx = x0 + i, sy = y0 + j;
                if ((uint)sx >= (uint)p.Width || (uint)sy >= (uint)p.Height) continue;
                float w = (i == 0 ? 1 - fx : fx) * (j == 0 ? 1 - fy : fy);
                int o = (sy * p.Width + sx) * 4;
                float al = p.Pixels[o + 3] / 255f * w;
                rgba[0] += p.Pixels[o] * al;
                rgba[1] += p.Pixels[o + 1] * al;
                rgba[2] += p.Pixels[o + 2] * al;
                rgba[3] += al;
                wsum += w;
            }
        if (rgba[3] > 0)
        {
            rgba[0] /= rgba[3];
            rgba[1] /= rgba[3];
            rgba[2] /= rgba[3];
        }
        rgba[3] = wsum > 0 ? rgba[3] * 255 : 0;
    }
}
