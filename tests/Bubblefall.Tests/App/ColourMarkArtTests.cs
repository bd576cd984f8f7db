using Bubblefall.App;
using Bubblefall.App.Art;
using Bubblefall.Board;
using Bubblefall.Boosters;
using Bubblefall.Resolution;
using Bubblefall.Scenes;

namespace Bubblefall.Tests.App;

/// <summary>The colour-blind marks as painted: one for every key the board asks for, centred on the bubble and large enough to read.</summary>
public class ColourMarkArtTests
{
    const float C = BubbleBody.C;

    /// <summary>The box of the mark's white core (the pixels that are nearly pure, opaque white), in the bubble's pixels.</summary>
    static (float X0, float Y0, float X1, float Y1) Core(PixelCanvas k)
    {
        var (a, b, c, d) = CoreOnCanvas(k);
        float f = BubbleBody.Size / (float)k.Width;
        return (a * f, b * f, c * f, d * f);
    }

    static (float X0, float Y0, float X1, float Y1) CoreOnCanvas(PixelCanvas k)
    {
        float x0 = k.Width, y0 = k.Height, x1 = -1, y1 = -1;
        for (int y = 0; y < k.Height; y++)
            for (int x = 0; x < k.Width; x++)
            {
                int i = (y * k.Width + x) * 4;
                if (k.Pixels[i] < 235 || k.Pixels[i + 1] < 235 || k.Pixels[i + 2] < 235 || k.Pixels[i + 3] < 200) continue;
                x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x + 1); y1 = Math.Max(y1, y + 1);
            }
        return (x0, y0, x1, y1);
    }

    public static TheoryData<int, bool> Marks()
    {
        var data = new TheoryData<int, bool>();
        for (int colour = 1; colour <= 6; colour++)
        {
            data.Add(colour, false);
            data.Add(colour, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Marks))]
    public void Each_mark_is_centred_across_the_bubble_and_large_enough_to_read(int colour, bool low)
    {
        var (x0, y0, x1, y1) = Core(ColourSymbols.Paint(colour, low));
        Assert.True(x1 > x0, "nothing white was painted");
        // within a pixel of the mark's own canvas, which is half the bubble's
        const float near = 2.5f;
        Assert.InRange((x0 + x1) / 2, C - near, C + near);
        Assert.InRange((y0 + y1) / 2, (low ? ColourSymbols.LowY : C) - near, (low ? ColourSymbols.LowY : C) + near);
        // at the bubble's size on screen a quarter of its width is some twelve pixels
        float least = (low ? 0.19f : 0.25f) * BubbleBody.Size;
        Assert.True(Math.Min(x1 - x0, y1 - y0) >= least, $"mark {colour} is {x1 - x0} x {y1 - y0}, under {least}");
        // a low mark stays inside the bubble, clear of its rim
        Assert.True(y1 <= C + BubbleBody.R - 3, $"mark {colour} runs over the rim");
    }

    [Fact]
    public void Every_mark_backdrop_launcher_and_burst_piece_the_game_names_has_a_painter()
    {
        Boot.RegisterArt();
        var keys = new List<string> { GameSceneLauncher.BaseArt, ArtKeys.Spark, ArtKeys.Ring, ArtKeys.Flash, ArtKeys.Drop };
        for (int kind = 1; kind <= dataBall.KindCount; kind++)
            if (ColourBlindMode.MarkKeyOf(kind) is { } key) keys.Add(key);
        foreach (var tag in BoostTags.items_free) keys.Add(ColourBlindMode.OverlayMarkKey(tag));
        for (int level = 1; level <= 600; level += 10) keys.Add(SectionBackdrop.Key(level));
        Assert.All(keys, k => Assert.True(ArtBook.Has(k), $"nothing paints '{k}'"));
        Assert.Contains("backdrop/theme4", keys);
    }

    [Fact]
    public void Each_slice_of_a_firecracker_mix_gets_its_own_mark_inside_the_bubble()
    {
        foreach (var (tag, colours) in BoosterArt.Combinations)
        {
            var k = ColourSymbols.PaintSlices(colours);
            var (x0, y0, x1, y1) = Core(k);
            Assert.True(x0 >= C - BubbleBody.R && x1 <= C + BubbleBody.R && y0 >= C - BubbleBody.R && y1 <= C + BubbleBody.R, tag);
            // the marks spread over the slices, not piled in the middle
            Assert.True(x1 - x0 > 0.5f * BubbleBody.R || y1 - y0 > 0.5f * BubbleBody.R, tag);
        }
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(50, 4)]
    [InlineData(51, 0)]
    [InlineData(600, 4)]
    [InlineData(0, 0)]
    public void Every_ten_levels_share_a_backdrop_and_the_themes_come_round_again(int level, int theme)
    {
        Assert.Equal(theme, SectionBackdrop.Theme(level));
    }

    [Fact]
    public void Backdrops_are_small_pictures_without_holes()
    {
        for (int t = 0; t < SectionBackdrop.Themes; t++)
        {
            var k = BackdropArt.PaintTheme(t);
            Assert.True(k.Width * k.Height <= 270 * 480, "a backdrop is painted small and drawn stretched");
            int holes = 0;
            for (int i = 3; i < k.Pixels.Length; i += 4) if (k.Pixels[i] != 255) holes++;
            Assert.True(holes == 0, $"theme {t} lets {holes} pixels show through");
        }
    }
}
