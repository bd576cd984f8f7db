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
