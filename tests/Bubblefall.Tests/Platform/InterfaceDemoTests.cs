/*
 * Loads the demo scene, swaps in a scripted pointer and runs one frame before a test looks at the
 * result. Pointer changes are picked up by the next Engine.Frame, so a frame follows each move,
 * press and release. Bubbles lists the ball sprites in the order of Visual.All, and the shuffle
 * test relies on that order to compare the same bubble before and after.
 */
using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Audio;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Input;
using Bubblefall.Platform.Interface;
using Bubblefall.Scenes;
using Bubblefall.Board;

namespace Bubblefall.Tests.Platform;

// The demo scene as a player meets it: the field on screen, the button under the mouse.
public class InterfaceDemoTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly ScriptedPointer pointer = new();

    public InterfaceDemoTests()
    {
        Engine.Reset();
        Log.ToConsole = false;
        DemoScene.Register();
        Engine.LoadSceneNow(DemoScene.Name);
        Pointer.Source = pointer;
        Engine.Frame(Frame);
    }

    public void Dispose() => Engine.Reset();

    static List<Sprite> Bubbles()
    {
        var list = new List<Sprite>();
        foreach (var v in Visual.All)
            if (v is Sprite s && s.Owner.Name == "ball") list.Add(s);
        return list;
    }

    [Fact]
    public void About_six_hundred_bubbles_of_all_six_colours_fit_on_the_screen()
    {
        var bubbles = Bubbles();
        Assert.InRange(bubbles.Count, 580, 640);
        var keys = new HashSet<string>();
        // A centre at least one radius from an edge keeps the whole bubble on the canvas.
        float radius = BoardGeometry.HalfAcross * View.PixelsPerUnit;
        foreach (var b in bubbles)
        {
            keys.Add(b.Key);
            var at = View.WorldToCanvas(b.Owner.Position2);
            Assert.InRange(at.X, radius, View.CanvasWidth - radius);
            Assert.InRange(at.Y, radius, View.CanvasHeight - 150);   // clear of the caption and the button
        }
        // Both sides are sorted: a key missing from the field fails as surely as one not in
        // BallKeys.
        Assert.Equal(DemoScene.BallKeys.OrderBy(k => k), keys.OrderBy(k => k));
    }

    [Fact]
    public void The_shuffle_button_lights_up_under_the_mouse_and_a_click_bounces_it_plays_a_sound_and_turns_the_colours()
    {
        var button = Engine.Find("Shuffle")!.Get<UiButton>()!;
        var centre = button.Element.Rect.Center;
        var before = Bubbles().ConvertAll(b => Array.IndexOf(DemoScene.BallKeys, b.Key));

        pointer.MoveTo(new Vector2(270, 300));          // over the field: not a control
        Engine.Frame(Frame);
        Assert.False(Pointer.IsOverControl);
        Assert.Equal(UiState.Normal, button.State);

        pointer.MoveTo(centre);
        Engine.Frame(Frame);
        Assert.True(Pointer.IsOverControl);
        Assert.Equal(UiState.Hover, button.State);
        Assert.Equal(button.HoverTint, button.Element.Image!.Tint);

        // Press and release get a frame each, because the click only comes with the release.
        pointer.Press(centre);
        Engine.Frame(Frame);
        pointer.Release();
        Engine.Frame(Frame);

        Assert.Equal(new[] { UiControl.PressSound, "click", "pop" }, Sound.Recorder!.Played);
        var after = Bubbles().ConvertAll(b => Array.IndexOf(DemoScene.BallKeys, b.Key));
        // The colour moves on one place of six, the last wrapping to the first: 5 becomes (5 + 1)
        // % 6 = 0.
        for (int i = 0; i < before.Count; i++) Assert.Equal((before[i] + 1) % 6, after[i]);

        // Keeps the peak of the bounce, which rises and settles within the 40 frames, about 0.67
        // s.
        float largest = 0;
        for (int i = 0; i < 40; i++)
        {
            Engine.Frame(Frame);
            largest = MathF.Max(largest, button.Owner.LocalScale.X);
        }
        Assert.InRange(largest, 1.05f, 1.25f);
        Assert.Equal(1f, button.Owner.LocalScale.X, 0.001f);   // back to its size once the bounce is over
    }
}
