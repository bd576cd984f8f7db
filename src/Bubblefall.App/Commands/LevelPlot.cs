/*
 * Draws win rates against level numbers and saves them as a PNG. Write sizes the canvas from the
 * highest level, then paints from back to front: paper, grid and labels, target bands, lines, dots
 * and, for more than 100 levels, the line of section means. The local functions X and Y turn a
 * level and a rate into pixels for all of these, and Text draws the axis figures from the small
 * bitmap font.
 */
using System.Globalization;
using System.Numerics;
using Bubblefall.App.Art;
using Bubblefall.Headless.Proofs;
using Bubblefall.Platform.Drawing;
using RectangleF = Bubblefall.App.Art.RectangleF;

namespace Bubblefall.App.Commands;

/// <summary>
/// The curve as a picture: the casual bot's win rate level by level over the target band of each
/// level's place, sections marked, the gates as bigger dots; over many levels, the dots coloured by
/// whether they keep to their band and the sections' means as a line. Painted on the art's pixel canvas.
/// </summary>
public static class LevelPlot
{
    const int Left = 56, Right = 16, Top = 20, Bottom = 36;

    static readonly Rgba paper = new(250, 250, 246);
    static readonly Rgba grid = new(222, 222, 214);
    static readonly Rgba hundred = new(170, 170, 160);
    static readonly Rgba band = new(150, 200, 240, 150);
    static readonly Rgba target = new(40, 110, 190);
    static readonly Rgba curve = new(200, 60, 40);
    static readonly Rgba gate = new(90, 20, 10);
    static readonly Rgba ink = new(50, 50, 50);
    static readonly Rgba inside = new(40, 150, 70, 200);
    static readonly Rgba outside = new(210, 50, 40, 220);
    static readonly Rgba mean = new(30, 30, 30, 230);

    public static void Write(string path, IReadOnlyList<LevelFigures> levels)
    {
        int count = 0;
        foreach (var l in levels) count = Math.Max(count, l.Level);
        // At least ten columns are drawn, so an empty or short list still gives a usable picture
        // and the division below never meets zero.
        count = Math.Max(count, 10);
        // Columns share about 1200 pixels within limits: 10 levels would get 120 each and are held
        // to 24, 300 get 4, and beyond 600 the floor of 2 makes the picture wider instead.
        float step = Math.Clamp(1200f / count, 2f, 24f);
        int width = Left + Right + (int)MathF.Ceiling(step * count);
        int height = Top + Bottom + 400;
        var canvas = new PixelCanvas(width, height);
        canvas.Fill((_, _) => -1f, (_, _) => paper);
        float plotHeight = height - Top - Bottom;
        // A level sits in the middle of its column: with a step of 24, level 1 is at 68 and its
        // column runs from 56 to 80.
        float X(double level) => Left + (float)(level - 0.5) * step;
        // Pixel rows count downwards, so the rate is flipped: 1 lands at 20, 0.5 at 220 and 0 at
        // 420.
        float Y(double rate) => Top + (float)(1 - rate) * plotHeight;

        for (int p = 0; p <= 100; p += 10)
        {
            canvas.Line(new(Left, Y(p / 100.0)), new(width - Right, Y(p / 100.0)), p % 50 == 0 ? 1.5f : 1f, p % 50 == 0 ? hundred : grid);
            if (p % 20 == 0) Text(canvas, p.ToString(CultureInfo.InvariantCulture) + "%", Left - 8, Y(p / 100.0) - 5, right: true);
        }
        int every = count > 200 ? 50 : 10;
        for (int s = 0; s <= count; s += 10)
        {
            // Up to 200 levels each line drawn here is major and labelled; above that, lines stay
            // ten levels apart, labels come every 50 and major lines every 100.
            bool major = s % (every * (count > 200 ? 2 : 1)) == 0;
            canvas.Line(new(X(s + 0.5), Top), new(X(s + 0.5), height - Bottom), major ? 1.5f : 1f, major ? hundred : grid);
            if (s > 0 && s % every == 0) Text(canvas, s.ToString(CultureInfo.InvariantCulture), X(s + 0.5), height - Bottom + 8, centre: true);
        }

        // Sorting a copy leaves the caller's list alone. The passes below need level order to find
        // neighbours and to gather sections.
        var sorted = new List<LevelFigures>(levels);
        sorted.Sort((a, b) => a.Level.CompareTo(b.Level));
        foreach (var l in sorted)
        {
            var column = RectangleF.FromLTRB(X(l.Level - 0.5), Y(l.BandHigh), X(l.Level + 0.5), Y(l.BandLow));
            canvas.Fill((_, _) => -1f, (_, _) => band, column);
        }
        // a few levels read as a line; hundreds only as dots, each green inside its band and red
        // outside, with the mean of each section drawn through them
        bool line = sorted.Count <= 100;
        for (int i = 0; i < sorted.Count; i++)
        {
            var l = sorted[i];
            if (line) canvas.Line(new(X(l.Level - 0.45), Y(l.Target)), new(X(l.Level + 0.45), Y(l.Target)), 1.2f, target);
            // Only consecutive levels are joined, so a missing level shows as a gap: 12 and 14
            // without 13 get no line between them.
            if (line && i > 0 && sorted[i - 1].Level == l.Level - 1)
                canvas.Line(new(X(l.Level - 1), Y(sorted[i - 1].Casual.WinRate)), new(X(l.Level), Y(l.Casual.WinRate)), 1.6f, curve);
        }
        // A pass of its own, after the lines, keeps each dot on top of the segments that meet in
        // it.
        for (int i = 0; i < sorted.Count; i++)
        {
            var l = sorted[i];
            bool gateLevel = l.Slot == CurveTargets.SectionSize;
            // The tiny margin keeps a rate that equals a band's edge, apart from rounding, counted
            // as inside.
            var colour = line ? (gateLevel ? gate : curve) : l.Casual.WinRate >= l.BandLow - 1e-9 && l.Casual.WinRate <= l.BandHigh + 1e-9 ? inside : outside;
            canvas.Circle(new(X(l.Level), Y(l.Casual.WinRate)), gateLevel ? 2.6f : 1.8f, colour);
        }
        if (!line)
        {
            float? lastX = null, lastY = null;
            for (int start = 0; start < sorted.Count;)
            {
                int section = sorted[start].Section, n = 0;
                double sum = 0, at = 0;
                int end = start;
                // The first level always matches its own section, so n is at least 1 and start
                // moves forward on each turn.
                for (; end < sorted.Count && sorted[end].Section == section; end++)
                {
                    n++;
                    sum += sorted[end].Casual.WinRate;
                    at += sorted[end].Level;
                }
                // The point stands at the average level of those present: levels 1 to 20 give
                // 10.5.
                var point = new Vector2(X(at / n), Y(sum / n));
                if (lastX is float lx && lastY is float ly) canvas.Line(new(lx, ly), point, 2f, mean);
                (lastX, lastY) = (point.X, point.Y);
                start = end;
            }
        }
        PngWriter.Write(path, canvas.Width, canvas.Height, canvas.Pixels);
    }

    // a five-row bitmap font for the axis figures: each glyph is three columns, one bit per pixel
    static readonly Dictionary<char, string> glyphs = new()
    {
        ['0'] = "111101101101111",
        ['1'] = "010110010010111",
        ['2'] = "111001111100111",
        ['3'] = "111001111001111",
        ['4'] = "101101111001001",
        ['5'] = "111100111001111",
        ['6'] = "111100111101111",
        ['7'] = "111001010010010",
        ['8'] = "111101111101111",
        ['9'] = "111101111001111",
        ['%'] = "101001010100101",
    };

    const int Pixel = 2;

    static void Text(PixelCanvas canvas, string text, float x, float y, bool right = false, bool centre = false)
    {
        // Each character takes four columns, three for the glyph and one as a gap, so "100%" is 4
        // × 4 × 2 = 32 pixels wide.
        float w = text.Length * 4 * Pixel;
        if (right) x -= w;
        else if (centre) x -= w / 2;
        foreach (var ch in text)
        {
            // Bits run row by row, three to a row: bit 7 is column 1 of row 2, so 2 pixels right
            // and 4 down. A character without a glyph leaves a blank of the same width.
            if (glyphs.TryGetValue(ch, out var bits))
                for (int i = 0; i < 15; i++)
                    if (bits[i] == '1')
                        canvas.Fill((_, _) => -1f, (_, _) => ink, new RectangleF(x + i % 3 * Pixel, y + i / 3 * Pixel, Pixel - 1, Pixel - 1));
            x += 4 * Pixel;
        }
    }
}
