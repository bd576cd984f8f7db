using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Flow;

/// <summary>The two offers of more shots over the board: the out-of-shots page and the pre-level page.</summary>
public static class OfferPages
{
    public const string ButtonArt = FlowScene.ButtonArt;

    public static void Build(Node canvas, GamePlay play)
    {
        play.outOfShots = BuildOutOfShots(canvas);
        play.preLevelOffer = BuildMoreBall(canvas);
    }

    static OutOfShotsPage BuildOutOfShots(Node canvas)
    {
        var panel = FlowScene.Panel(canvas, OutOfShotsPage.Page, new Vector2(440, 520));
        var page = panel.Owner.Parent!;
        Title(panel.Owner, "Out of shots!");
        UiBuild.Text(panel.Owner, "Offer", "10 more shots?", 36, UiBuild.Top, new Vector2(0, 170), new Vector2(400, 50));
        var buy = UiBuild.Button(panel.Owner, "Play", ButtonArt, "+10 for 400", UiBuild.Middle, new Vector2(0, 40), new Vector2(280, 84), 32);
        var video = UiBuild.Button(panel.Owner, "Rewardgetball", ButtonArt, "+1 for a video", UiBuild.Middle, new Vector2(0, 140), new Vector2(280, 76), 28);
        var close = UiBuild.Button(panel.Owner, "CloseMenu", ButtonArt, "No thanks", UiBuild.Bottom, new Vector2(0, -50), new Vector2(220, 70), 28);
        var banner = FlowScene.Panel(canvas, OutOfShotsPage.Banner, new Vector2(460, 160));
        Title(banner.Owner, "Game over");
        var holder = new Node("OutOfShotsPage");
        holder.SetParent(canvas, false);
        var offer = holder.Add<OutOfShotsPage>();
        offer.content = page;
        offer.videoButton = video.Owner;
        offer.banner = banner.Owner.Parent;
        buy.Clicked += offer.Play;
        video.Clicked += offer.Rewardgetball;
        close.Clicked += offer.CloseMenu;
        page.SetActive(false);
        banner.Owner.Parent!.SetActive(false);
        return offer;
    }

    static MoreBallScript BuildMoreBall(Node canvas)
    {
        // the offer's timer runs on a node that stays active; only its panel comes and goes
        var holder = new Node("MoreBallScript");
        holder.SetParent(canvas, false);
        var panel = FlowScene.Panel(canvas, MoreBallScript.Page, new Vector2(420, 440));
        var page = panel.Owner.Parent!;
        Title(panel.Owner, "Extra shots");
        var count = UiBuild.Text(panel.Owner, "Count", "+ 2", 64, UiBuild.Top, new Vector2(0, 170), new Vector2(300, 80));
        count.Bold = true;
        var pay = UiBuild.Button(panel.Owner, "PayToAdd3Move", ButtonArt, "100 gems", UiBuild.Middle, new Vector2(-100, 80), new Vector2(180, 76), 28);
        var video = UiBuild.Button(panel.Owner, "ShowVideo", ButtonArt, "Video", UiBuild.Middle, new Vector2(100, 80), new Vector2(180, 76), 28);
        var close = UiBuild.Button(panel.Owner, "ClosePopup", ButtonArt, "Close", UiBuild.Bottom, new Vector2(0, -44), new Vector2(200, 66), 28);
        var offer = holder.Add<MoreBallScript>();
        offer.content = page;
        offer.countText = count;
        pay.Clicked += offer.PayToAdd3Move;
        video.Clicked += () => offer.ShowVideo(MoreBallScript.VideoReward);
        close.Clicked += offer.ClosePopup;
        page.SetActive(false);
        return offer;
    }

    static void Title(Node panel, string text)
    {
        var title = UiBuild.Text(panel, "Title", text, 48, UiBuild.Top, new Vector2(0, 64), new Vector2(400, 64));
        title.Bold = true;
    }
}
