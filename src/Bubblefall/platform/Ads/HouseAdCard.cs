using System.Numerics;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Platform.Ads;

/// <summary>
/// The full-screen card the simulated networks show for an ad: one of the game's own features, a
/// countdown, a close button. Above it all sit the banner strip at the bottom and the MREC box at
/// the top, both plainly marked as places for ads. It runs on real time, as the game stands still
/// under it.
/// </summary>
public sealed class HouseAdCard : Script
{
    public const string LayerName = "AdLayer";
    public const string CardName = "AdCard";
    public const string CloseName = "AdClose";
    public const string MoreName = "AdMore";
    public const string BannerName = "AdBanner";
    public const string MrecName = "AdMrec";
    public const int SortingOrder = 900;
    public const float BannerHeight = 56;
    public static readonly Vector2 MrecSize = new(300, 250);

    static readonly (string Title, string Line)[] features =
    {
        ("Daily Gift", "A gift every day you play"),
        ("Prize Wheel", "Spin for gems and boosters"),
        ("Firecrackers", "Pop a colour, charge its blast"),
        ("Costumes", "New looks in the costume shop"),
    };

    // one text per whole second, made once, so the countdown makes no garbage while it runs
    static readonly string[] countdowns = MakeCountdowns();

    Node card = null!, banner = null!, mrec = null!;
    UiText title = null!, line = null!, countdown = null!;
    IAdCardOwner? owner;
    double shownAt, length;
    bool rewarded, watched;
    int shownSecond = -1;

    public bool Showing => owner != null;
    public bool BannerShown => banner.ActiveSelf;
    public bool MrecShown => mrec.ActiveSelf;

    // an ad's place is only lent to it while no control of the game lies under it
    static readonly UiRect bannerBand = new(0, View.CanvasHeight - BannerHeight, View.CanvasWidth, BannerHeight);
    static readonly UiRect mrecBand = new((View.CanvasWidth - MrecSize.X) / 2, 8, MrecSize.X, MrecSize.Y);
    const int PlaceEvery = 15;
    bool bannerWanted, mrecWanted;
    public string Title => title.Text;
    public string Countdown => countdown.Text;

    static string[] MakeCountdowns()
    {
        var all = new string[121];
        for (int i = 0; i < all.Length; i++) all[i] = i == 0 ? "" : $"Ad ends in {i} s";
        return all;
    }

    /// <summary>The card of this run, made on first use and kept across scenes.</summary>
    public static HouseAdCard Make()
    {
        var canvas = UiBuild.Canvas(LayerName, SortingOrder);
        canvas.Owner.KeepAcrossScenes();
        var self = canvas.Owner.Add<HouseAdCard>();
        self.Build(canvas.Owner);
        return self;
    }

    void Build(Node root)
    {
        var back = UiBuild.Element(root, CardName, UiBuild.TopLeft, Vector2.Zero, Vector2.Zero).Fill();
        card = back.Owner;
        var dim = card.Add(new UiImage());
        dim.Tint = new Rgba(18, 10, 40, 235);

        var box = UiBuild.Image(card, "Box", "ui/page", UiBuild.Middle, new Vector2(0, 0), new Vector2(520, 760));
        box.Sliced = true;
        box.SliceBorder = 40;
        var tag = UiBuild.Text(box.Owner, "Tag", "AD", 26, UiBuild.TopLeft, new Vector2(56, 40), new Vector2(80, 40));
        tag.Bold = true;
        tag.Color = new Rgba(120, 60, 20, 255);
        title = UiBuild.Text(box.Owner, "Title", "", 56, UiBuild.Top, new Vector2(0, 150), new Vector2(460, 80));
        title.Bold = true;
        title.Color = new Rgba(90, 46, 12, 255);
        line = UiBuild.Text(box.Owner, "Line", "", 30, UiBuild.Top, new Vector2(0, 300), new Vector2(440, 160));
        line.Color = new Rgba(90, 46, 12, 255);
        countdown = UiBuild.Text(box.Owner, "Countdown", "", 34, UiBuild.Bottom, new Vector2(0, -210), new Vector2(440, 50));
        countdown.Bold = true;
        countdown.Color = new Rgba(200, 60, 40, 255);
        var more = UiBuild.Button(box.Owner, MoreName, "ui/button_green", "Take a look", UiBuild.Bottom, new Vector2(0, -110), new Vector2(300, 84), 32);
        more.Clicked += () => owner?.Clicked();
        var close = UiBuild.Image(box.Owner, CloseName, "ui/close", new Vector2(1, 0), new Vector2(-18, 18), new Vector2(66, 66));
        close.Owner.Add<UiButton>().Clicked += Close;
        card.SetActive(false);

        banner = Placeholder(root, BannerName, "AD · banner", UiBuild.Bottom, new Vector2(0, -BannerHeight / 2), new Vector2(View.CanvasWidth, BannerHeight));
        mrec = Placeholder(root, MrecName, "AD · MREC 300×250", UiBuild.Top, new Vector2(0, MrecSize.Y / 2 + 8), MrecSize);
    }

    static Node Placeholder(Node root, string name, string caption, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var image = UiBuild.Image(root, name, "", anchor, at, size);
        image.Tint = new Rgba(40, 40, 48, 220);
        image.Element.BlocksPointer = false;
        var text = UiBuild.Text(image.Owner, "Label", caption, 24, UiBuild.Middle, Vector2.Zero, size);
        text.Color = new Rgba(230, 230, 230, 255);
        image.Owner.SetActive(false);
        return image.Owner;
    }

    /// <summary>Puts the card up for a network; refused while another ad is on it.</summary>
    public bool Present(IAdCardOwner by, double seconds, bool isRewarded)
    {
        if (owner != null) return false;
        owner = by;
        length = seconds;
        rewarded = isRewarded;
        watched = false;
        shownAt = Clock.RealTimeExact;
        shownSecond = -1;
        var feature = features[Rng.Range(0, features.Length)];
        title.Text = feature.Title;
        line.Text = feature.Line;
        card.SetActive(true);
        Tick();
        return true;
    }

    /// <summary>The close button: early on a rewarded ad it pays nothing.</summary>
    public void Close()
    {
        var was = owner;
        if (was == null) return;
        owner = null;
        card.SetActive(false);
        was.Closed(watched);
    }

    public void ShowBanner(bool on)
    {
        bannerWanted = on;
        Place();
    }

    public void ShowMrec(bool on)
    {
        mrecWanted = on;
        Place();
    }

    void Place()
    {
        banner.SetActive(bannerWanted && Clear(bannerBand, Owner));
        mrec.SetActive(mrecWanted && Clear(mrecBand, Owner));
    }

    /// <summary>No shown control of the game, nor the board's bottom bar, overlaps the band.</summary>
    static bool Clear(UiRect band, Node layer)
    {
        var all = UiSystem.DrawOrder;
        for (int i = 0; i < all.Count; i++)
        {
            var e = all[i];
            if (e.Control == null || !e.IsShown || e.Canvas?.Owner == layer || e.Canvas?.Owner.Name == "LoadingOverlay") continue;
            var r = e.Rect;
            if (r.X < band.Right && band.X < r.Right && r.Y < band.Bottom && band.Y < r.Bottom) return false;
        }
        return true;
    }

    protected internal override void OnFrame()
    {
        if ((bannerWanted || mrecWanted) && Clock.FrameCount % PlaceEvery == 0) Place();
        Tick();
    }

    void Tick()
    {
        if (owner == null) return;
        double left = length - (Clock.RealTimeExact - shownAt);
        int second = left <= 0 ? 0 : Math.Min(countdowns.Length - 1, (int)Math.Ceiling(left));
        if (second == shownSecond) return;
        shownSecond = second;
        countdown.Text = second > 0 ? countdowns[second] : rewarded ? "Reward earned: close to collect" : "You can close the ad";
        if (second == 0 && !watched)
        {
            watched = true;
            if (rewarded) owner.Watched();
        }
    }
}
