/*
 * Checks when Renderer.Record says a frame needs drawing, and that recording a moving scene
 * allocates nothing. The constructor resets the static Engine and builds a small scene: a sprite,
 * a label, and a canvas with a panel and a counter. Step advances the game one frame and returns
 * Record's answer, which depends on what was recorded before. The "Engine" collection keeps these
 * tests from running alongside others in it, since they share that static state.
 */
using System.Numerics;
using Bubblefall.App.Desktop;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;
using Bubblefall.Platform.Tweening;

namespace Bubblefall.Tests.App;

// the renderer's recording pass runs without a window; what it decides is whether a frame needs drawing
[Collection("Engine")]
public class StillFrameTests : IDisposable
{
    const float Frame = 1 / 60f;

    /// <summary>
    /// The two names are the keys the sprites and the panel use below.
    /// </summary>
    readonly Renderer renderer = new(TextureBook.Blank("test/bubble", "test/panel"), FontBook.Blank());
    readonly Node bubble, caption;
    readonly Sprite sprite;
    readonly Label label;
    readonly UiText counter;
    readonly UiImage panel;

    public StillFrameTests()
    {
        Engine.Reset();
        Log.ToConsole = false;
        bubble = new Node("bubble") { Position = new Vector3(0, 0, 0) };
        sprite = bubble.Add<Sprite>();
        sprite.Key = "test/bubble";
        caption = new Node("caption") { Position = new Vector3(0, 1, 0) };
        label = caption.Add<Label>();
        label.Text = "Great!";
        var canvas = UiBuild.Canvas("Canvas");
        panel = UiBuild.Image(canvas.Owner, "panel", "test/panel", UiBuild.Middle, Vector2.Zero, new Vector2(200, 100));
        counter = UiBuild.Text(canvas.Owner, "counter", "12", 30, UiBuild.Top, new Vector2(0, 20), new Vector2(100, 40));
    }

    public void Dispose() => Engine.Reset();

    /// <summary>One frame of the game, then whether the renderer would draw it.</summary>
    bool Step()
    {
        // The game moves first: tweens change the nodes during this call, and Record has to see
        // the new positions.
        Engine.Frame(Frame);
        return renderer.Record();
    }

    /// <summary>
    /// The flag is the expected answer for the first frame after the change; false marks cases
    /// where the picture stays the same.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", false },
        { "a tween moving the bubble", true },
        { "a tween that has already ended", false },
        { "the bubble's tint", true },
        { "the bubble hidden", true },
        { "a new visual", true },
        { "another word in the label", true },
        { "the counter's text written afresh", false },
        { "another number on the counter", true },
        { "the panel's tint", true },
        { "the panel's node switched off", true },
        { "the canvas colour", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_is_drawn_again_only_when_something_on_screen_changed(string change, bool drawn)
    {
        Assert.True(Step(), "the first frame is always drawn");
        // 0.05 s is three frames at 1/60 s, so this tween is over well within the ten steps below.
        // It is made before them so that its movement has been recorded by then.
        Tween? ended = change == "a tween that has already ended" ? Tweens.MoveTo(bubble, new Vector3(0.5f, 0, 0), 0.05f) : null;
        for (int i = 0; i < 10; i++) Step();
        Assert.False(Step(), "a still scene draws no second frame");

        switch (change)
        {
            case "a tween moving the bubble": Tweens.MoveTo(bubble, new Vector3(1, 0, 0), 1f); break;
            case "the bubble's tint": sprite.Tint = new Rgba(255, 0, 0, 255); break;
            case "the bubble hidden": sprite.Visible = false; break;
            case "a new visual": new Node("second").Add<Sprite>().Key = "test/bubble"; break;
            case "another word in the label": label.Text = "Rescued!"; break;
            // Concat builds a new string object with the same "12". A literal would be the same
            // interned object, so this shows that text is compared by content.
            case "the counter's text written afresh": counter.Text = string.Concat("1", "2"); break;
            case "another number on the counter": counter.Text = "11"; break;
            case "the panel's tint": panel.Tint = new Rgba(10, 20, 30, 255); break;
            case "the panel's node switched off": panel.Owner.SetActive(false); break;
            // The background belongs to the renderer and not to any node, yet a change to it must
            // also cause a draw.
            case "the canvas colour": renderer.Background = new Raylib_cs.Color(1, 2, 3, 255); break;
        }
        if (ended != null) Assert.False(ended.IsAlive);
        Assert.Equal(drawn, Step());
    }

    [Fact]
    public void A_moving_scene_draws_every_frame_and_records_without_garbage()
    {
        // Ten seconds outlast the 150 frames run here, about 2.5 s, so both nodes are still moving
        // at the end.
        Tweens.MoveTo(bubble, new Vector3(2, 0, 0), 10f);
        Tweens.ScaleTo(caption, new Vector3(2, 2, 1), 10f);
        // Warm-up: buffers that grow and first-call work allocate here, before the count starts.
        for (int i = 0; i < 30; i++) Step();

        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int drawn = 0;
        for (int i = 0; i < 120; i++)
        {
            Engine.Frame(Frame);
            if (renderer.Record()) drawn++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(120, drawn);
        Assert.True(allocated == 0, $"recording allocated {allocated} bytes over 120 frames");
    }
}
