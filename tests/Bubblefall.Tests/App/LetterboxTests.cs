using System.Numerics;
using Bubblefall.App.Desktop;

namespace Bubblefall.Tests.App;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 1)]          // the default window: no bars
    [InlineData(1080, 1200, 202.5, 0, 1.25)] // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 1)]       // tall: bars above and below
    public void The_canvas_fills_the_window_as_far_as_it_can_and_the_mouse_maps_back_onto_it(int w, int h, float x, float y, float scale)
    {
        var box = Letterbox.For(w, h);
        Assert.Equal(new Letterbox(x, y, scale), box);
        Assert.Equal(new Vector2(270, 480), box.WindowToCanvas(new Vector2(w / 2f, h / 2f)));
        Assert.Equal(Vector2.Zero, box.WindowToCanvas(new Vector2(x, y)));
        Assert.True(box.WindowToCanvas(new Vector2(x - 1, y)).X < 0);   // in the bar: off the canvas
    }
}

public class TargetScaleTests
{
    [Theory]
    [InlineData(540, 960, 1f, 1f)]        // the default window draws the canvas at its own size
    [InlineData(1080, 1920, 1f, 2f)]      // twice as large: twice the pixels, not a stretched picture
    [InlineData(540, 960, 2f, 2f)]        // a high-density screen: the framebuffer's pixels count
    [InlineData(600, 1080, 1f, 1f)]       // 1.125 rounds to the canvas's own size
    [InlineData(720, 1280, 1f, 1.25f)]    // quarter steps
    [InlineData(180, 320, 1f, 1f)]        // never smaller than the canvas
    [InlineData(2160, 3840, 2f, 3f)]      // a 4K screen at double density is capped
    [InlineData(540, 960, float.NaN, 1f)] // a density the library could not tell counts as 1
    public void The_canvas_is_drawn_at_the_size_it_is_shown(int w, int h, float density, float expected)
    {
        Assert.Equal(expected, Letterbox.For(w, h).TargetScale(density));
    }
}
