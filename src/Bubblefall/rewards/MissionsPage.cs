/*
 * Builds its widgets once in Fill and afterwards only rebinds them. Refresh reads the day's
 * missions and the chest states from ConfigManager and writes them into six rows and three chest
 * buttons. A click comes back by index to OnClaim or OnClaimGiftAll, which ask ConfigManager to
 * pay into the shared wallet, flush the stored values if it did, and refresh either way. The page
 * keeps no progress of its own, so what can be claimed is decided in ConfigManager alone.
 */
using System.Globalization;
using System.Numerics;
using Bubblefall.Core;
using Bubblefall.Core.DailyTask;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Rewards;

/// <summary>The "Missions" page: one row per mission of the day with its progress bar and claim button, and the three chests.</summary>
public sealed class MissionsPage : Script
{
    public const string Page = "Missions";
    public static readonly Vector2 Box = new(520, 860);
    const float RowHeight = 88f, BarWidth = 240f;

    /// <summary>
    /// The widgets are set once by Fill, while Mission is bound anew by Refresh, so a click claims
    /// whichever mission the row shows at that moment.
    /// </summary>
    sealed class Row
    {
        public DailyReward? Mission;
        public UiText Text = null!;
        public PageBar Bar = null!;
        public UiButton Claim = null!;
    }

    /// <summary>
    /// Looks up the running inventory at each call and holds nothing itself, so one instance can
    /// serve across scenes.
    /// </summary>
    sealed class Wallet : IMissionPurse
    {
        public void AddGems(int count) { if (InitScript.Instance is { } i) i.AddGems(count); else Prefs.SetInt("Gems", Prefs.GetInt("Gems") + count); }
        public void AddLife(int count) => InitScript.Instance?.AddLife(count);
        public void AddBoost(BoostType type, int count) => InitScript.Instance?.AddBoost(type, count);
    }

    static readonly IMissionPurse wallet = new Wallet();
    readonly List<Row> rows = new();
    readonly UiButton?[] chests = new UiButton?[3];
    readonly UiText?[] chestLabels = new UiText?[3];
    Random? chestDraw;

    public const string AchievementsTab = "TabAchievements";
    /// <summary>
    /// Captions only: the gift itself is paid by ConfigManager.OnClaimGiftAll, so a change there
    /// needs a matching change here.
    /// </summary>
    static readonly string[] chestGifts = { "20 gems", "30 gems", "A booster" };

    public static void Register() => PageBook.Register(Page, "Daily missions", Fill, Box);

    /// <summary>Where the missions, the chests and the achievements pay: the running inventory, or the stored counts.</summary>
    internal static IMissionPurse Purse => wallet;

    static void Fill(PageFrame frame)
    {
        FormLook.Apply(frame);
        var page = frame.Body.Add<MissionsPage>();
        Tabs(frame.Body, missions: true);
        for (int i = 0; i < 6; i++)
        {
            float y = 62 + i * RowHeight;
            var row = new Row();
            row.Text = UiBuild.Text(frame.Body, "Mission" + i, "", 22, UiBuild.Top, new Vector2(-70, y + 16), new Vector2(310, 30));
            row.Text.Color = Rgba.Hex(0x5A2E0C);
            row.Bar = PageKit.Bar(frame.Body, "Bar" + i, UiBuild.Top, new Vector2(-90, y + 50), new Vector2(BarWidth, 26), labelSize: 20);
            row.Claim = PageKit.Button(frame.Body, "Claim" + i, "Claim", UiBuild.Top, new Vector2(170, y + 36), new Vector2(140, 64), green: true, textSize: 26);
            // The lambda needs its own copy: all the handlers would share i, which is 6 once the
            // loop ends, and OnClaim would turn that away as out of range.
            int index = i;
            row.Claim.Clicked += () => page.OnClaim(index);
            page.rows.Add(row);
        }
        for (int c = 0; c < 3; c++)
        {
            int chest = c;
            var button = PageKit.Button(frame.Body, "Chest" + c, chestGifts[c], UiBuild.Bottom, new Vector2(-150 + c * 150, -44), new Vector2(140, 70), green: true, textSize: 22);
            button.Clicked += () => page.OnClaimGiftAll(chest);
            page.chests[c] = button;
            var label = UiBuild.Text(frame.Body, "ChestCount" + c, "", 20, UiBuild.Bottom, new Vector2(-150 + c * 150, -96), new Vector2(140, 28));
            label.Bold = true;
            label.Color = Rgba.Hex(0x5A2E0C);
            page.chestLabels[c] = label;
        }
    }

    /// <summary>The two tabs over the missions and the achievements: the one shown is a green label, the other a button to it.</summary>
    internal static void Tabs(Node body, bool missions)
    {
        Tab(body, "TabMissions", "Today", -110, selected: missions, () => PageKit.GoBack());
        Tab(body, AchievementsTab, "Achievements", 110, selected: !missions, () => popupcontroller.instance?.ShowPage(AchievementsPage.Page));
    }

    /// <summary>
    /// The open action is wired only on the tab that is not selected; the selected one is a plain
    /// picture with a label and lets taps through.
    /// </summary>
    static void Tab(Node body, string name, string caption, float x, bool selected, Action open)
    {
        var at = new Vector2(x, 26);
        var size = new Vector2(200, 52);
        if (!selected)
        {
            PageKit.Button(body, name, caption, UiBuild.Top, at, size, textSize: 24).Clicked += open;
            return;
        }
        var shown = UiBuild.Image(body, name, PageArt.GreenButton, UiBuild.Top, at, size);
        shown.Sliced = true;
        shown.SliceBorder = 34;
        shown.Element.BlocksPointer = false;
        var label = UiBuild.Text(shown.Owner, "Label", caption, 24, UiBuild.Middle, Vector2.Zero, size);
        label.Bold = true;
        label.Outline = new Rgba(90, 40, 0, 110);
    }

    protected override void OnEnabled() => Refresh();

    /// <summary>Binds the rows to the day's set; reached missions not yet claimed come first.</summary>
    public void Refresh()
    {
        // The last chest button is made after all the rows, so once it is set the rows and the
        // other chest buttons exist too.
        if (chests[2] == null) return; // still being built
        var config = ConfigManager.Current;
        config.CheckRewardMission();
        int next = 0;
        // Pass 0 takes the claimable missions and pass 1 the rest, each in list order: A, B, C
        // with only B claimable gives B, A, C. If there are more missions than rows, the ones left
        // out come from the end of this order.
        for (int pass = 0; pass < 2; pass++)
            foreach (var m in config.lst)
                if ((pass == 0) == config.Claimable(m) && next < rows.Count) rows[next++].Mission = m;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            // A row past the filled ones may still hold a mission from an earlier refresh, so the
            // count decides, not the field.
            var m = i < next ? row.Mission : null;
            row.Text.Owner.SetActive(m != null);
            row.Bar.Track.Owner.SetActive(m != null);
            row.Claim.Owner.SetActive(m != null);
            if (m == null) continue;
            int p = config.Progress(m);
            row.Text.Text = m.strInfor + "  +" + m.giftReward.ToString(CultureInfo.InvariantCulture);
            row.Bar.Label.Text = p.ToString(CultureInfo.InvariantCulture) + "/" + m.valueMax.ToString(CultureInfo.InvariantCulture);
            row.Bar.Show(p, m.valueMax);
            row.Claim.Interactable = config.Claimable(m);
            row.Claim.Dimmed = !config.Claimable(m);
            // Relies on the caption being the button's first child. A mission not yet reached also
            // reads "Claim", but dimmed.
            if (row.Claim.Owner.GetChild(0).Get<UiText>() is { } caption) caption.Text = m.IsClaim == 1 ? "Done" : "Claim";
        }
        for (int c = 0; c < 3; c++)
        {
            var look = ConfigManager.Chest(c);
            var caption = chestLabels[c];
            if (caption != null)
                caption.Text = look == ConfigManager.ChestLook.Opened ? "Opened"
                    : ConfigManager.Claimed.ToString(CultureInfo.InvariantCulture) + " / " + ConfigManager.ChestThresholds[c].ToString(CultureInfo.InvariantCulture);
            // Both an opened chest and one not yet earned are dimmed and refuse taps; only the
            // label tells them apart.
            chests[c]!.Interactable = look == ConfigManager.ChestLook.Ready;
            chests[c]!.Dimmed = look != ConfigManager.ChestLook.Ready;
        }
    }

    public void OnClaim(int row)
    {
        // The unsigned cast lets one comparison reject both ends, since -1 becomes 4294967295.
        var m = (uint)row < (uint)rows.Count ? rows[row].Mission : null;
        if (m != null && ConfigManager.Current.OnClaim(m, wallet)) Prefs.Flush();
        Refresh();
    }

    public void OnClaimGiftAll(int chest)
    {
        // Made at the first chest claim and then kept, so later claims draw on along the same
        // sequence instead of starting it again from the seed.
        chestDraw ??= new Random(Rng.Seed);
        if (ConfigManager.OnClaimGiftAll(chest, wallet, chestDraw)) Prefs.Flush();
        Refresh();
    }
}
