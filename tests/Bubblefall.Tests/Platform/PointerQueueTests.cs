/*
 * Drives a QueuedPointer with presses and releases pushed between engine frames, then checks what
 * Pointer reports after each frame. A change carries its own position and waits in the queue until
 * a frame takes it, so the number of frames a test runs decides how much it sees. The last tests
 * cover the queue's cap, the other buttons and clicks on a real button.
 */
using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Tests.Platform;

// The window's mouse as the queued pointer hears it: every press and release pushed as it came,
// however many fall between two frames, and the frames that follow seeing them one at a time.
public class PointerQueueTests : IDisposable
{
    const float Frame = 1f / 60f;
    static readonly Vector2 A = new(100, 200), B = new(300, 600);

    readonly QueuedPointer mouse = new();

    public PointerQueueTests()
    {
        Engine.Reset();
        Log.ToConsole = false;
        Pointer.Source = mouse;
        mouse.MoveTo(A);    // the mouse rests where it taps
    }

    /// <summary>
    /// The engine's state is static and outlives the test object, so it is reset after each case as
    /// well as before.
    /// </summary>
    public void Dispose() => Engine.Reset();

    // "d" a press, "u" a release, "|" a frame
    List<string> Run(string script)
    {
        // Gets one entry per "|", so a script must have as many bars as phases are expected.
        var seen = new List<string>();
        foreach (char c in script)
        {
            if (c == 'd') mouse.Push(0, true, A);
            else if (c == 'u') mouse.Push(0, false, A);
            else if (c == '|')
            {
                Engine.Frame(Frame);
                seen.Add(Pointer.Phase.ToString());
            }
        }
        return seen;
    }

    /// <summary>
    /// In "d||ud|||" the first two frames see Began and Stationary; the release and press then wait
    /// together, and the next frames take them one each as Ended and Began, before Stationary.
    /// </summary>
    public static TheoryData<string, string, string> Scripts => new()
    {
        { "a tap quicker than a frame", "du|||", "Began Ended None" },
        { "two taps between two frames", "dudu|||||", "Began Ended Began Ended None" },
        { "a press held over frames, then let go", "d|||u||", "Began Stationary Stationary Ended None" },
        { "let go and pressed again between two frames of a hold", "d||ud|||", "Began Stationary Ended Began Stationary" },
        { "a press the window repeats is one press", "dd||u|", "Began Stationary Ended" },
        { "nothing pressed", "|||", "None None None" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Every_press_and_release_between_frames_is_seen_in_order(string what, string script, string phases)
    {
        var seen = string.Join(' ', Run(script));
        Assert.True(seen == phases, $"{what}: the frames saw {seen}, not {phases}");
    }

    [Fact]
    public void A_quick_drag_is_pressed_where_it_began_and_let_go_where_it_ended()
    {
        // The mouse is already at B when the first frame runs, so seeing A there shows that the
        // position comes from the queued press and not from the mouse.
        mouse.MoveTo(B);
        mouse.Push(0, true, A);
        mouse.Push(0, false, B);
        Engine.Frame(Frame);
        Assert.True(Pointer.Pressed(0));
        Assert.Equal(A, Pointer.CanvasPosition);
        Engine.Frame(Frame);
        Assert.True(Pointer.Released(0));
        Assert.Equal(B, Pointer.CanvasPosition);
        // nothing waiting: the pointer is where the mouse is
        mouse.MoveTo(new Vector2(5, 5));
        Engine.Frame(Frame);
        Assert.Equal(new Vector2(5, 5), Pointer.CanvasPosition);
    }

    [Fact]
    public void A_flood_of_changes_is_capped_and_the_buttons_end_as_the_mouse_left_them()
    {
        // Even turns press and odd ones release, three times more than the queue holds.
        for (int i = 0; i < QueuedPointer.Capacity * 3; i++) mouse.Push(0, i % 2 == 0, A);
        mouse.Push(0, true, A);    // still down at the end of the flood
        Assert.Equal(QueuedPointer.Capacity, mouse.Waiting);
        // Runs one frame more than there are changes waiting, so the queue is empty and the button
        // must still read as held.
        for (int i = 0; i <= QueuedPointer.Capacity; i++) Engine.Frame(Frame);
        Assert.True(Pointer.Held(0));
        mouse.Push(0, false, A);
        // One frame is enough for the release, which shows that nothing older was left ahead of
        // it.
        Engine.Frame(Frame);
        Assert.True(Pointer.Released(0));
    }

    [Fact]
    public void The_other_buttons_queue_apart_from_the_primary_and_a_bad_button_is_ignored()
    {
        mouse.Push(1, true, A);
        mouse.Push(1, false, A);
        // There is no button 7, so this must neither throw nor leave a change waiting at the end.
        mouse.Push(7, true, A);
        Engine.Frame(Frame);
        Assert.True(Pointer.Pressed(1));
        Assert.False(Pointer.Held(0));
        Engine.Frame(Frame);
        Assert.True(Pointer.Released(1));
        Engine.Frame(Frame);
        Assert.Equal(0, mouse.Waiting);
    }

    [Theory]
    [InlineData("du|||", 1)]
    [InlineData("dudu|||||", 2)]
    [InlineData("dudududu|||||||||", 4)]
    public void Taps_quicker_than_a_frame_click_a_button_once_each(string script, int clicks)
    {
        var canvas = UiBuild.Canvas("ui");
        // Placed at A, where Run pushes its presses and releases, so each tap lands on the button.
        var button = UiBuild.Button(canvas.Owner, "Play", "ui/button", "Play", UiBuild.TopLeft, A, new Vector2(200, 80));
        int clicked = 0;
        button.Clicked += () => clicked++;
        Engine.Frame(Frame);
        // Each tap is two changes and takes two frames, so four taps need eight, and the scripts
        // add one idle frame to catch an extra click.
        Run(script);
        Assert.Equal(clicks, clicked);
    }
}
