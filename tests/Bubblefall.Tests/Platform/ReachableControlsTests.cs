/*
 * Checks which controls UiSystem.ReachableControls offers to a tap. One canvas holds a plain
 * button and buttons that are disabled, hidden, covered, inside a scroll view's window or scrolled
 * out of it; after one frame only the plain one and the visible list entry may be reported, in
 * that order.
 */
using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Tests.Platform;

// What a tap can reach: one canvas with a button of each kind a headless tap must tell apart.
public class ReachableControlsTests : IDisposable
{
    public ReachableControlsTests()
    {
        Engine.Reset();
        Log.ToConsole = false;
    }

    public void Dispose() => Engine.Reset();

    [Fact]
    public void Only_shown_enabled_controls_in_front_at_their_centre_can_be_reached()
    {
        var canvas = UiBuild.Canvas("ui").Owner;
        UiBuild.Button(canvas, "Open", "ui/button", "Play", UiBuild.TopLeft, new Vector2(270, 100), new Vector2(200, 80));
        UiBuild.Button(canvas, "Off", "ui/button", "Off", UiBuild.TopLeft, new Vector2(270, 200), new Vector2(200, 80)).Interactable = false;
        UiBuild.Button(canvas, "Hidden", "ui/button", "Hidden", UiBuild.TopLeft, new Vector2(270, 300), new Vector2(200, 80)).Owner.SetActive(false);
        UiBuild.Button(canvas, "Covered", "ui/button", "Covered", UiBuild.TopLeft, new Vector2(270, 400), new Vector2(200, 80));
        // Shares its centre with "Covered" and, at 300 by 120, is larger than that 200 by 80
        // button. Being added later it lies in front, so the order of these two calls matters.
        UiBuild.Image(canvas, "Sheet", "", UiBuild.TopLeft, new Vector2(270, 400), new Vector2(300, 120));
        var view = UiBuild.Element(canvas, "List", UiBuild.TopLeft, new Vector2(270, 650), new Vector2(400, 200));
        var scroll = view.Owner.Add<UiScrollView>();
        var content = new Node("Content");
        content.SetParent(view.Owner, false);
        // The content is 1000 high but the view shows only 200 of it. "InView", centred at 50,
        // falls inside that window, while "Scrolled", centred at 600, lies well below it.
        scroll.Content = content.Add<UiElement>().TopBand(0, 1000);
        UiBuild.Button(content, "InView", "ui/button", "In view", UiBuild.TopLeft, new Vector2(200, 50), new Vector2(300, 60));
        UiBuild.Button(content, "Scrolled", "ui/button", "Below", UiBuild.TopLeft, new Vector2(200, 600), new Vector2(300, 60));
        Engine.Frame(1f / 60f);

        var reached = new List<UiControl>();
        UiSystem.ReachableControls(reached);
        Assert.Equal(new[] { "Open", "InView" }, reached.ConvertAll(c => c.Owner.Name));
        Assert.Equal(new[] { "Play", "In view" }, reached.ConvertAll(c => c.Caption));
    }
}
