using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Meta;

/// <summary>
/// Builds a scene's pages the one way they all look: the board dimmed behind, a framed box with a
/// title ribbon, a close button that goes back, and the page's own body.
/// </summary>
public static class PageKit
{
    public const string CanvasName = "Canvas";
    public const string CloseName = "Close";

    public static readonly Vector2 BoxSize = new(440, 540);

    const float CloseSize = 66f, ScreenMargin = 6f;

    /// <summary>
    /// Where the close button's centre sits from the box's right edge: over the corner, but drawn in
    /// from a box so wide that the button would run off the screen.
    /// </summary>
    static float CloseInset(float boxWidth)
    {
        float boxRight = (View.CanvasWidth + boxWidth) / 2f;
        float roomRight = View.CanvasWidth - ScreenMargin - CloseSize / 2f;
        return Math.Min(-18f, roomRight - boxRight);
    }

    /// <summary>The interface root with the scene's page controller and its empty base page.</summary>
    public static popupcontroller Controller(int sortingOrder = 50)
    {
        var canvas = UiBuild.Canvas(CanvasName, sortingOrder);
        var controller = canvas.Owner.Add<popupcontroller>();
        controller.mrec = Ads.MrecHandler.Pages;
        var home = UiBuild.Element(canvas.Owner, popupcontroller.Default, UiBuild.TopLeft, Vector2.Zero, Vector2.Zero).Fill();
        home.BlocksPointer = false;
        var panel = home.Owner.Add<CPanel>();
        panel.show = panel.hide = "";
        controller.pages.Add(new Page(popupcontroller.Default));
        return controller;
    }

    /// <summary>A page of the scene, filled by whatever registered it, hidden until opened.</summary>
    public static PageFrame Popup(popupcontroller controller, string name, Vector2? size = null, bool mrec = false, Action? onClose = null)
    {
        var box = size ?? PageBook.BoxOf(name) ?? BoxSize;
        var page = UiBuild.Element(controller.Owner, name, UiBuild.TopLeft, Vector2.Zero, Vector2.Zero).Fill();
        var dim = page.Owner.Add(new UiImage());
        var cpanel = page.Owner.Add<CPanel>();
        dim.Tint = cpanel.dimColour;
        cpanel.dim = dim;

        var frame = UiBuild.Image(page.Owner, "Box", PageArt.Frame, UiBuild.Middle, new Vector2(0, 10), box);
        frame.Sliced = true;
        frame.SliceBorder = 40;
        cpanel.frame = frame.Owner;

        var ribbon = UiBuild.Image(frame.Owner, "Ribbon", PageArt.Ribbon, UiBuild.Top, new Vector2(0, 0), new Vector2(Math.Min(box.X - 20, 380), 86));
        ribbon.Sliced = true;
        ribbon.SliceBorder = 30;
        ribbon.Element.BlocksPointer = false;
        var title = UiBuild.Text(ribbon.Owner, "Title", PageBook.TitleOf(name), 38, UiBuild.Middle, new Vector2(0, -6), new Vector2(360, 60));
        title.Bold = true;
        title.Outline = new Rgba(120, 40, 0, 200);

        var close = UiBuild.Image(frame.Owner, CloseName, PageArt.Close, new Vector2(1, 0), new Vector2(CloseInset(box.X), 18), new Vector2(CloseSize, CloseSize));
        var closeButton = close.Owner.Add<UiButton>();
        closeButton.Clicked += onClose ?? GoBack;

        var body = UiBuild.Element(frame.Owner, "Body", UiBuild.TopLeft, Vector2.Zero, Vector2.Zero).Fill(28, 96, 28, 30);
        body.BlocksPointer = false;

        var built = new PageFrame { Name = name, Panel = cpanel, Box = frame, Title = title, Close = closeButton, Body = body.Owner };
        (PageBook.FillOf(name) ?? ComingSoon)(built);
        controller.pages.Add(new Page(name, mrec));
        page.Owner.SetActive(false);
        return built;
    }

    /// <summary>A page nobody has filled yet: it says so and lets the player go back.</summary>
    public static void ComingSoon(PageFrame page)
    {
        var text = Text(page.Body, "Message", "Coming soon!", 40, new Vector2(0, 150));
        text.Color = Rgba.Hex(0x5A2E0C);
        var back = Button(page.Body, "Ok", "OK", UiBuild.Bottom, new Vector2(0, -70), new Vector2(220, 84));
        back.Clicked += GoBack;
    }

    /// <summary>Back one page in the scene's controller.</summary>
    public static void GoBack() => popupcontroller.instance?.PreviousPage();

    /// <summary>A caption on a page body, centred at <paramref name="at"/> below the body's top.</summary>
    public static UiText Text(Node parent, string name, string text, float size, Vector2 at)
    {
        var t = UiBuild.Text(parent, name, text, size, UiBuild.Top, at, new Vector2(380, size * 1.4f));
        t.Bold = true;
        return t;
    }

    /// <summary>A candy button with a caption; green for the way forward.</summary>
    public static UiButton Button(Node parent, string name, string caption, Vector2 anchor, Vector2 at, Vector2 size, bool green = false, float textSize = 34f)
    {
        var b = UiBuild.Button(parent, name, green ? PageArt.GreenButton : PageArt.Button, caption, anchor, at, size, textSize);
        b.Element.Image!.SliceBorder = 34;
        return b;
    }

    /// <summary>
    /// One tab of a row of tabs: the open one a green plate at full strength that takes no tap, the
    /// others orange buttons to them. A greyed open tab would read as the one that cannot be had.
    /// </summary>
    public static void ShowTab(UiButton tab, bool open)
    {
        if (tab.Element.Image is { } image) image.Key = open ? PageArt.GreenButton : PageArt.Button;
        tab.DisabledTint = tab.NormalTint;
        tab.Interactable = !open;
    }

    /// <summary>A progress bar with its count written over it (a child named <paramref name="labelName"/>), taking no taps.</summary>
    public static PageBar Bar(Node parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string labelName = "Count", float labelSize = 18f) =>
        PageBar.Build(parent, name, anchor, at, size, labelName, labelSize);
}
