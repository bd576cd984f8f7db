/*
 * Checks that a dark veil covering the canvas is multiplied into the tints recorded before it
 * instead of costing a quad. The constructor resets the shared engine and builds one bubble sprite
 * and a canvas; Veil adds images to that canvas, and Frame runs the engine, records, and reports
 * the quad count with the bubble's tint. The last test skips the scene and hands a draw list
 * straight to Renderer.FoldDimmers.
 */
using System.Numerics;
using Bubblefall.App.Desktop;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Tests.App;

// a page's dark veil is folded into the tints of what lies under it, so it costs no pass of its own
[Collection("Engine")]
public class VeilFoldTests : IDisposable
{
    readonly Renderer renderer = new(TextureBook.Blank("test/bubble", "test/panel"), FontBook.Blank());
    readonly UiCanvas canvas;

    public VeilFoldTests()
    {
        // The reset comes first because the nodes built below go into the engine's class-level
        // scene.
        Engine.Reset();
        Log.ToConsole = false;
        var bubble = new Node("bubble");
        var sprite = bubble.Add<Sprite>();
        sprite.Key = "test/bubble";
        sprite.Tint = new Rgba(200, 100, 50, 255);
        canvas = UiBuild.Canvas("Canvas");
    }

    public void Dispose() => Engine.Reset();

    UiImage Veil(Rgba tint, Vector2? size = null)
    {
        var veil = UiBuild.Image(canvas.Owner, "veil", TextureBook.White, UiBuild.Middle, Vector2.Zero, size ?? new Vector2(View.CanvasWidth, View.CanvasHeight));
        veil.Tint = tint;
        return veil;
    }

    (int Quads, Raylib_cs.Color Bubble) Frame()
    {
        Engine.Frame(1 / 60f);
        renderer.Record();
        int quads = 0;
        Raylib_cs.Color bubble = default;
        for (int i = 0; i < renderer.Frame.Count; i++)
        {
            ref var c = ref renderer.Frame[i];
            if (c.What != DrawCommand.Kind.Quad) continue;
            // The bubble is expected as the first quad recorded, with veils following it.
            if (quads++ == 0) bubble = c.Tint;
        }
        return (quads, bubble);
    }

    public static TheoryData<string, Rgba[], bool, byte> Veils => new()
    {
        // name, veils from bottom to top, whether they fold, the bubble's red after them
        { "none", Array.Empty<Rgba>(), false, 200 },
        { "the page veil", new[] { new Rgba(8, 6, 24, 160) }, true, 75 },
        { "two pages, two veils", new[] { new Rgba(8, 6, 24, 160), new Rgba(8, 6, 24, 160) }, true, 28 },
        { "a veil fading in", new[] { new Rgba(8, 6, 24, 40) }, true, 169 },
        { "a light veil is drawn as it is", new[] { new Rgba(255, 255, 255, 120) }, false, 200 },
    };

    [Theory]
    [MemberData(nameof(Veils))]
    public void A_dark_veil_over_the_canvas_darkens_what_is_under_it_instead_of_being_drawn(string name, Rgba[] veils, bool folds, byte red)
    {
        foreach (var v in veils) Veil(v);
        var (quads, bubble) = Frame();
        Assert.True(bubble.R == red, $"{name}: the bubble's red is {bubble.R}, not {red}");
        // Green starts at half of red and must stay so; the integer division turns 37.5 into 37,
        // hence the tolerance of 1.
        Assert.Equal(100 * red / 200, bubble.G, 1f);
        Assert.Equal(255, bubble.A);
        // A folded veil leaves just the bubble's quad; otherwise each veil adds one, so an empty
        // list also gives 1.
        Assert.Equal(folds ? 1 : 1 + veils.Length, quads);
    }

    [Fact]
    public void A_veil_short_of_the_canvas_or_over_nothing_is_drawn_as_it_is()
    {
        Veil(new Rgba(8, 6, 24, 160), new Vector2(View.CanvasWidth, View.CanvasHeight - 100));
        var (quads, bubble) = Frame();
        Assert.Equal(2, quads);
        Assert.Equal(200, bubble.R);
    }

    [Fact]
    public void A_veil_inside_a_clip_covers_only_the_clip_and_is_drawn_as_it_is()
    {
        var white = new ArtPiece(default, new Raylib_cs.Rectangle(0, 0, 8, 8), (8, 8));
        var frame = new DrawList();
        ref var bubble = ref frame.Add();
        bubble.What = DrawCommand.Kind.Quad;
        bubble.Source = new Raylib_cs.Rectangle(16, 0, 32, 32);
        bubble.Tint = new Raylib_cs.Color(200, 100, 50, 255);
        frame.Add().What = DrawCommand.Kind.ClipOn;
        ref var veil = ref frame.Add();
        veil.What = DrawCommand.Kind.Quad;
        // Source, size and dark tint match a veil that would fold, so the clip around it is what
        // has to prevent that.
        veil.Source = white.Source;
        veil.Dest = new Raylib_cs.Rectangle(0, 0, View.CanvasWidth, View.CanvasHeight);
        veil.Tint = new Raylib_cs.Color(8, 6, 24, 160);
        frame.Add().What = DrawCommand.Kind.ClipOff;

        Renderer.FoldDimmers(frame, white);

        // Entry 2 is the veil, after the bubble at 0 and the clip start at 1.
        Assert.Equal(DrawCommand.Kind.Quad, frame[2].What);
        Assert.Equal(200, frame[0].Tint.R);
    }
}
