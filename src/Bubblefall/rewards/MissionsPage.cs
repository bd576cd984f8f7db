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
    const float RowHeight = 104f, BarWidth = 220f;

    sealed class Row
    {
        public DailyReward? Mission;
        public UiText Text = null!, Progress = null!;
        public UiElement Fill = null!;
        public UiButton Claim = null!;
    }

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

    public static void Register() => PageBook.Register(Page, "Daily missions", Fill, Box);

    static void Fill(PageFrame frame)
    {
        var page = frame.Body.Add<MissionsPage>();
        for (int i = 0; i < 6; i++)
        {
            float y = 20 + i * RowHeight;
            var row = new Row();
            row.Text = UiBuild.Text(frame.Body, "Mission" + i, "", 24, UiBuild.Top, new Vector2(-70, y + 18), new Vector2(300, 34));
            row.Text.Color = Rgba.Hex(0x5A2E0C);
            var back = UiBuild.Image(frame.Body, "Bar" + i, PageArt.Button, UiBuild.Top, new Vector2(-110, y + 60), new Vector2(BarWidth, 26));
            var fill = UiBuild.Image(back.Owner, "Fill", PageArt.GreenButton, UiBuild.TopLeft, Vector2.Zero, new Vector2(BarWidth, 26));
            row.Fill = fill.Element;
            row.Progress = UiBuild.Text(back.Owner, "Count", "", 20, UiBuild.TopLeft, new Vector2(BarWidth / 2, 13), new Vector2(BarWidth, 26));
            row.Claim = PageKit.Button(frame.Body, "Claim" + i, "Claim", UiBuild.Top, new Vector2(160, y + 44), new Vector2(150, 70), green: true, textSize: 26);
            int index = i;
            row.Claim.Clicked += () => page.OnClaim(index);
            page.rows.Add(row);
        }
        for (int c = 0; c < 3; c++)
        {
            int chest = c;
            var button = PageKit.Button(frame.Body, "Chest" + c, "", UiBuild.Bottom, new Vector2(-150 + c * 150, -60), new Vector2(140, 80), textSize: 24);
            button.Clicked += () => page.OnClaimGiftAll(chest);
            page.chests[c] = button;
            page.chestLabels[c] = UiBuild.Text(frame.Body, "ChestCount" + c, "", 20, UiBuild.Bottom, new Vector2(-150 + c * 150, -115), new Vector2(140, 28));
        }
    }

    protected override void OnEnabled() => Refresh();

    /// <summary>Binds the rows to the day's set; reached missions not yet claimed come first.</summary>
    public void Refresh()
    {
        if (chests[2] == null) return; // still being built
        var config = ConfigManager.Current;
        config.CheckRewardMission();
        int next = 0;
        for (int pass = 0; pass < 2; pass++)
            foreach (var m in config.lst)
                if ((pass == 0) == config.Claimable(m) && next < rows.Count) rows[next++].Mission = m;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var m = i < next ? row.Mission : null;
            row.Text.Owner.SetActive(m != null);
            row.Fill.Owner.Parent!.SetActive(m != null);
            row.Claim.Owner.SetActive(m != null);
            if (m == null) continue;
            int p = config.Progress(m);
            row.Text.Text = m.strInfor + "  +" + m.giftReward.ToString(CultureInfo.InvariantCulture);
            row.Progress.Text = p.ToString(CultureInfo.InvariantCulture) + "/" + m.valueMax.ToString(CultureInfo.InvariantCulture);
            row.Fill.OffsetBottomRight = new Vector2(BarWidth * (m.valueMax > 0 ? p / (float)m.valueMax : 1f), row.Fill.OffsetBottomRight.Y);
            row.Claim.Interactable = config.Claimable(m);
            row.Claim.Dimmed = !config.Claimable(m);
        }
        for (int c = 0; c < 3; c++)
        {
            var look = ConfigManager.Chest(c);
            var caption = chestLabels[c];
            if (caption != null)
                caption.Text = look == ConfigManager.ChestLook.Opened ? "Opened"
                    : ConfigManager.Claimed.ToString(CultureInfo.InvariantCulture) + " / " + ConfigManager.ChestThresholds[c].ToString(CultureInfo.InvariantCulture);
            chests[c]!.Interactable = look == ConfigManager.ChestLook.Ready;
        }
    }

    public void OnClaim(int row)
    {
        var m = (uint)row < (uint)rows.Count ? rows[row].Mission : null;
        if (m != null && ConfigManager.Current.OnClaim(m, wallet)) Prefs.Flush();
        Refresh();
    }

    public void OnClaimGiftAll(int chest)
    {
        chestDraw ??= new Random(Rng.Seed);
        if (ConfigManager.OnClaimGiftAll(chest, wallet, chestDraw)) Prefs.Flush();
        Refresh();
    }
}
