/*
 * Plays presses, drags and wheel turns into the interface system and checks who takes the pointer,
 * which state and tint result, and where layout puts the rectangles. Press, Move and Release
 * change the scripted pointer and then run a frame, in which the controls react; clicks counts
 * those of the shared button. Tests that add controls run a frame or call UiSystem.Layout before
 * they read rectangles. Positions are canvas pixels with y growing downward, on a canvas of 540 by
 * 960.
 */
using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Tests.Platform;

// A canvas with one 200 x 80 button centred at (270, 500) (it spans 170..370 across, 460..540 down),
// pressed and released through a scripted pointer, one frame at a time as the window would.
public class InterfaceTests : IDisposable
{
    const float Frame = 1f / 60f;

    readonly ScriptedPointer pointer = new();
    readonly UiCanvas canvas;
    readonly UiButton button;
    int clicks;

    public InterfaceTests()
    {
        Engine.Reset();
        Log.ToConsole = false;
        Pointer.Source = pointer;
        canvas = UiBuild.Canvas("ui");
        button = UiBuild.Button(canvas.Owner, "Play", "ui/button", "Play", UiBuild.TopLeft, new Vector2(270, 500), new Vector2(200, 80));
        button.Clicked += () => clicks++;
        Engine.Frame(Frame);
    }

    public void Dispose() => Engine.Reset();

    /// <summary>
    /// Edge lies one pixel in from the button's top left corner, Beside ten pixels past its right
    /// side and Below five under its bottom.
    /// </summary>
    static readonly Vector2 Inside = new(270, 500), Edge = new(171, 461), Beside = new(380, 500), Below = new(270, 545);

    void Press(Vector2 at) { pointer.Press(at); Engine.Frame(Frame); }
    void Move(Vector2 to) { pointer.MoveTo(to); Engine.Frame(Frame); }
    void Release() { pointer.Release(); Engine.Frame(Frame); }

    public static TheoryData<string, Vector2, Vector2, int> Gestures => new()
    {
        { "press and release inside", Inside, Inside, 1 },
        { "just inside the corner", Edge, Edge, 1 },
        { "pressed inside, let go beside", Inside, Beside, 0 },
        { "pressed beside, let go inside", Beside, Inside, 0 },
        { "pressed inside, out and back in", Inside, Inside, 1 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_is_a_press_and_a_release_both_inside(string gesture, Vector2 down, Vector2 up, int expected)
    {
        Press(down);
        // The row's name steers the test: only the one with these words gets the detour, so
        // renaming it would turn it into a plain click.
        if (gesture.Contains("out and back")) Move(Below);
        Move(up);
        Assert.Equal(0, clicks);    // nothing until the release
        Release();
        Assert.Equal(expected, clicks);
        Move(Beside);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_held_button_sinks_a_little_and_stays_held_under_a_finger_on_its_top_edge()
    {
        // One pixel below the resting top edge. The pressed rectangle moves down by PressedSink,
        // so a hit test on the moved rectangle could lose the finger and make the state flicker
        // from frame to frame.
        Press(new Vector2(270, 461));
        for (int i = 0; i < 4; i++)
        {
            Move(new Vector2(270, 461));
            Assert.Equal(UiState.Pressed, button.State);
            Assert.Equal(460 + button.PressedSink, button.Element.Rect.Y);
            Assert.True(UiSystem.IsOver(new Vector2(270, 461)));     // the board below never sees the finger
        }
        Release();
        Assert.Equal(1, clicks);
        UiSystem.Layout();                                 // as the window lays out before it draws
        Assert.Equal(460, button.Element.Rect.Y);
    }

    [Fact]
    public void The_button_shows_hover_pressed_and_disabled_in_its_tint()
    {
        var image = button.Element.Image!;
        Move(Beside);
        Assert.Equal(UiState.Normal, button.State);
        Assert.Equal(button.NormalTint, image.Tint);

        Move(Inside);
        Assert.Equal(UiState.Hover, button.State);
        Assert.Equal(button.HoverTint, image.Tint);
        // Without this the hover check could pass with no visible change.
        Assert.NotEqual(button.NormalTint, button.HoverTint);

        Press(Inside);
        Assert.Equal(UiState.Pressed, button.State);
        Assert.Equal(button.PressedTint, image.Tint);
        Move(Beside);                                   // still held, but off the button
        Assert.Equal(UiState.Normal, button.State);
        Release();

        button.Interactable = false;
        Move(Inside);
        Assert.Equal(UiState.Disabled, button.State);
        Assert.Equal(button.DisabledTint, image.Tint);
        // The zero below covers both this press on a disabled button and the earlier release
        // beside it.
        Press(Inside);
        Release();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_pointer_is_over_a_control_on_the_button_and_not_beside_it()
    {
        var caption = UiBuild.Text(canvas.Owner, "Caption", "hello", 24, UiBuild.TopLeft, new Vector2(270, 100), new Vector2(300, 40));
        Engine.Frame(Frame);

        Move(Inside);
        Assert.True(Pointer.IsOverControl);
        Move(Beside);
        Assert.False(Pointer.IsOverControl);
        Move(new Vector2(270, 100));                    // texts let the pointer through
        Assert.False(Pointer.IsOverControl);
        caption.Element.BlocksPointer = true;
        Assert.True(Pointer.IsOverControl);

        Move(Inside);
        // A hidden control stops catching the pointer even though the pointer has not moved, and
        // catches it again when shown.
        button.Owner.SetActive(false);
        Engine.Frame(Frame);
        Assert.False(Pointer.IsOverControl);
        button.Owner.SetActive(true);
        Engine.Frame(Frame);
        Assert.True(Pointer.IsOverControl);
    }

    [Fact]
    public void The_front_layer_takes_the_click_whatever_was_made_first()
    {
        int frontClicks = 0;
        var front = UiBuild.Canvas("popup", sortingOrder: 5);
        // Centred on the same point as the first button, so Inside hits both and only the layer
        // order decides.
        var cover = UiBuild.Button(front.Owner, "Cover", "ui/button", "", UiBuild.TopLeft, new Vector2(270, 500), new Vector2(100, 100));
        cover.Clicked += () => frontClicks++;
        canvas.SortingOrder = 10;                       // now the first layer is in front again
        Engine.Frame(Frame);

        Press(Inside);
        Release();
        Assert.Equal((1, 0), (clicks, frontClicks));

        // Drops the first layer below the popup's 5; the order is taken up by the time Press has
        // run its frame.
        canvas.SortingOrder = 0;
        Press(Inside);
        Release();
        Assert.Equal((1, 1), (clicks, frontClicks));
        Assert.Same(cover.Element, UiSystem.HitTest(Inside));
        Assert.True(cover.Element.DrawIndex > button.Element.DrawIndex);
    }

    [Fact]
    public void Anchors_offsets_and_a_scaled_parent_place_the_rectangles()
    {
        // Anchor (1, 1) is the bottom right corner: the centre is (540 - 120, 960 - 60) = (420,
        // 900), and half of 200 x 100 taken off gives (320, 850).
        var panel = UiBuild.Element(canvas.Owner, "Panel", new Vector2(1, 1), new Vector2(-120, -60), new Vector2(200, 100));
        var corner = new Node("Corner");
        corner.SetParent(panel.Owner, false);
        // Fill insets 10 on the four sides: 320 + 10 = 330 across and 200 - 20 = 180 wide.
        var inner = corner.Add<UiElement>().Fill(10, 10, 10, 10);
        Engine.Frame(Frame);
        Assert.Equal(new UiRect(320, 850, 200, 100), panel.Rect);
        Assert.Equal(new UiRect(330, 860, 180, 80), inner.Rect);

        // Doubling also doubles the inset: 420 - 200 = 220 for the panel, 220 + 20 = 240 for the
        // inner one.
        panel.Owner.LocalScale = new Vector3(2, 2, 1);   // grows about its centre (420, 900)
        UiSystem.Layout();
        Assert.Equal(new UiRect(220, 800, 400, 200), panel.Rect);
        Assert.Equal(new UiRect(240, 820, 360, 160), inner.Rect);
        Assert.Equal(new Vector2(2, 2), inner.Scale);
    }

    [Fact]
    public void A_toggle_flips_on_each_click_and_a_slider_follows_the_pointer()
    {
        var toggleNode = UiBuild.Element(canvas.Owner, "Sound", UiBuild.TopLeft, new Vector2(100, 100), new Vector2(80, 80)).Owner;
        var toggle = toggleNode.Add<UiToggle>();
        var box = toggleNode.Add<UiImage>();             // its picture comes after it and still shows its state
        var check = new Node("Check");
        check.SetParent(toggleNode, false);
        toggle.Checkmark = check;
        var changes = new List<bool>();
        toggle.Changed += changes.Add;

        var sliderNode = UiBuild.Element(canvas.Owner, "Volume", UiBuild.TopLeft, new Vector2(270, 700), new Vector2(400, 40)).Owner;
        var slider = sliderNode.Add<UiSlider>();
        // The track spans 70..470, so a value is (x - 70) / 400 x 10, rounded to a whole number.
        slider.Max = 10;
        slider.WholeNumbers = true;
        var fill = new Node("Fill");
        fill.SetParent(sliderNode, false);
        slider.Fill = fill.Add<UiElement>().Fill();
        Engine.Frame(Frame);
        Assert.False(check.ActiveSelf);

        Press(new Vector2(100, 100));
        Assert.Equal(toggle.PressedTint, box.Tint);
        Release();
        // The toggle flips once per click; three clicks from off give on, off, on.
        Press(new Vector2(100, 100)); Release();
        Press(new Vector2(100, 100)); Release();
        Assert.Equal(new[] { true, false, true }, changes);
        // After the release the pointer still rests on the toggle, hence hover and not normal.
        Assert.Equal(toggle.HoverTint, box.Tint);
        Assert.True(check.ActiveSelf);

        Press(new Vector2(170, 700));                   // a quarter of the way along 70..470: 2.5, rounded up
        Assert.Equal(3, slider.Value);
        // Still the same press: (390 - 70) / 400 x 10 = 8.
        Move(new Vector2(390, 700));
        Assert.Equal(8, slider.Value);
        Move(new Vector2(900, 700));                    // dragged off the end: held at the top
        Release();
        Assert.Equal(10, slider.Value);
        // A full slider stretches its fill to the far end of the track.
        Assert.Equal(new Vector2(1, 1), slider.Fill.AnchorBottomRight);
    }

    [Fact]
    public void A_scroll_view_drags_and_wheels_within_its_content_and_clips_what_lies_outside()
    {
        var view = UiBuild.Element(canvas.Owner, "List", UiBuild.TopLeft, new Vector2(270, 250), new Vector2(400, 300));   // 100..400 down
        var scroll = view.Owner.Add<UiScrollView>();
        var contentNode = new Node("Content");
        contentNode.SetParent(view.Owner, false);
        // 1000 of content in a 300 high view leaves an offset range of 0..700.
        scroll.Content = contentNode.Add<UiElement>().TopBand(0, 1000);
        int rowClicks = 0;
        // Its centre sits at content y 450, so on the canvas at 100 + 450 - offset: 550 at offset
        // 0, 350 at offset 200.
        var row = UiBuild.Button(contentNode, "Row", "ui/button", "row", UiBuild.TopLeft, new Vector2(200, 450), new Vector2(300, 60));
        row.Clicked += () => rowClicks++;
        Engine.Frame(Frame);

        Assert.Null(UiSystem.HitTest(new Vector2(270, 550)));   // the row is below the viewport: not there to press
        scroll.Offset = 200;
        Engine.Frame(Frame);
        Assert.Same(row.Element, UiSystem.HitTest(new Vector2(270, 350)));

        // a press that turns into a drag scrolls and does not click the row under it
        Press(new Vector2(270, 350));
        // The drag covers 350 to 250, so the offset grows by 100 from 200; the first 20 pixels
        // count too.
        Move(new Vector2(270, 330));
        Move(new Vector2(270, 250));
        Assert.Equal(300, scroll.Offset, 0.01f);        // the content follows the pointer
        // The row has moved with the pointer and still lies under it, so only the drag itself can
        // have ruled out the click.
        Release();
        Assert.Equal(0, rowClicks);
        for (int i = 0; i < 120; i++) Engine.Frame(Frame);  // the flick glides on and comes to rest inside the content
        Assert.InRange(scroll.Offset, 301, scroll.MaxOffset);
        Assert.False(scroll.IsGliding);

        pointer.MoveTo(new Vector2(270, 200));
        pointer.Scroll(-100);                           // far past the end: stops at the bottom
        Engine.Frame(Frame);
        Assert.Equal(700, scroll.Offset);
        // Positive turns go back towards the top, 80 pixels a unit: 700 - 2 x 80 = 540.
        pointer.Scroll(2);
        Engine.Frame(Frame);
        Assert.Equal(540, scroll.Offset);

        scroll.Offset = 200;
        Engine.Frame(Frame);
        Press(new Vector2(270, 350));                   // a still tap still clicks
        Release();
        Assert.Equal(1, rowClicks);
    }
}
