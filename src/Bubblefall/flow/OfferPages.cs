/*
 * Wires the two extra-shot offers into a level. Build creates a script for each offer, registers a
 * fill callback and a popup for each page, then hands the scripts to the GamePlay. The fill
 * methods connect the buttons to a script's methods and store in that script the controls it
 * updates later. Whether an offer is up is state of the scripts, not of this class.
 */
using System.Numerics;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Flow;

/// <summary>
/// The offers of more shots over the board, as pages of the level's page controller: the
/// out-of-shots page with its game-over banner, and the pre-level page.
/// </summary>
public static class OfferPages
{
    /// <summary>The pages built here; the level's other pages are built by whoever owns them.</summary>
    public static readonly string[] Pages = { OutOfShotsPage.Page, OutOfShotsPage.Banner, MoreBallScript.Page };

    public static void Build(Node canvas, popupcontroller pages, GamePlay play)
    {
        var outOfShots = Holder(canvas, "OutOfShotsPage").Add<OutOfShotsPage>();
        // Replaces the IPages.None the script starts with. ScenePages.Current is read once, here,
        // so it must already be the level's pages when Build runs.
        outOfShots.pages = ScenePages.Current;
        outOfShots.video = Ads.AdVideo.Pages;
        var moreBall = Holder(canvas, "MoreBallScript").Add<MoreBallScript>();
        moreBall.pages = ScenePages.Current;
        moreBall.video = Ads.AdVideo.Pages;

        PageBook.Register(OutOfShotsPage.Page, "Out of shots", page => FillOutOfShots(page, outOfShots));
        // Closing the popup takes the same path as the "No thanks" button: CloseMenu ends the
        // offer and goes on to the banner and the loss.
        PageKit.Popup(pages, OutOfShotsPage.Page, new Vector2(440, 540), onClose: outOfShots.CloseMenu);
        PageBook.Register(OutOfShotsPage.Banner, "Game over", FillBanner);
        PageKit.Popup(pages, OutOfShotsPage.Banner, new Vector2(440, 300));
        PageBook.Register(MoreBallScript.Page, "Extra shots", page => FillMoreBall(page, moreBall));
        // ClosePopup turns the Tutorial state that holds the play back to Playing; a close that
        // bypassed it would leave the level held.
        PageKit.Popup(pages, MoreBallScript.Page, new Vector2(420, 460), onClose: moreBall.ClosePopup);

        play.outOfShots = outOfShots;
        play.preLevelOffer = moreBall;
    }

    // the timers run on nodes that stay active; the pages themselves come and go
    static Node Holder(Node canvas, string name)
    {
        var holder = new Node(name);
        holder.SetParent(canvas, false);
        return holder;
    }

    static void FillOutOfShots(PageFrame page, OutOfShotsPage offer)
    {
        Caption(page.Body, "Offer", "10 more shots?", 36, new Vector2(0, 40));
        var buy = PageKit.Button(page.Body, "Play", "+10 for " + OutOfShotsPage.ContinuePrice, UiBuild.Middle, new Vector2(0, -10), new Vector2(300, 88), green: true);
        buy.Clicked += offer.Play;
        offer.buyButton = buy;
        var video = PageKit.Button(page.Body, "Rewardgetball", "+1 for a video", UiBuild.Middle, new Vector2(0, 90), new Vector2(300, 80), textSize: 30);
        video.Clicked += offer.Rewardgetball;
        // The node is stored, not the button, because Show switches it on or off with
        // VideoOffered.
        offer.videoButton = video.Owner;
        var close = PageKit.Button(page.Body, "CloseMenu", "No thanks", UiBuild.Bottom, new Vector2(0, -50), new Vector2(240, 76), textSize: 30);
        close.Clicked += offer.CloseMenu;
    }

    static void FillBanner(PageFrame page) => Caption(page.Body, "Message", "Out of shots", 40, new Vector2(0, 50));

    static void FillMoreBall(PageFrame page, MoreBallScript offer)
    {
        // "+ 2" is only a first text: the offer writes the play's ball_number over it before it
        // shows the page.
        offer.countText = Caption(page.Body, "Count", "+ 2", 72, new Vector2(0, 50));
        var pay = PageKit.Button(page.Body, "PayToAdd3Move", MoreBallScript.Price + " gems", UiBuild.Middle, new Vector2(-100, 70), new Vector2(180, 80), green: true, textSize: 30);
        pay.Clicked += offer.PayToAdd3Move;
        offer.payButton = pay;
        var video = PageKit.Button(page.Body, "ShowVideo", "Video", UiBuild.Middle, new Vector2(100, 70), new Vector2(180, 80), textSize: 30);
        video.Clicked += () => offer.ShowVideo(MoreBallScript.VideoReward);
    }

    static UiText Caption(Node body, string name, string text, float size, Vector2 at)
    {
        var t = PageKit.Text(body, name, text, size, at);
        t.Color = Rgba.Hex(0x5A2E0C);
        return t;
    }
}
