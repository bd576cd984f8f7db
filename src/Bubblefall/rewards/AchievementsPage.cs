using System.Globalization;
using System.Numerics;
using Bubblefall.Flow;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Rewards;

/// <summary>
/// The "Achievements" page, the second tab of the missions: the five long goals, each with its
/// level, a bar to its target (which grows with every collect) and its collect button.
/// </summary>
public sealed class AchievementsPage : Script
{
    public const string Page = "Achievements", CollectName = "Collect";
    const float RowHeight = 120f, BarWidth = 250f;

    sealed class Row
    {
        public UiText Level = null!;
        public PageBar Bar = null!;
        public UiButton Collect = null!;
        public UiImage Highlight = null!;
    }

    readonly Row[] rows = new Row[Achievements.Count + 1];

    public static void Register() => PageBook.Register(Page, "Achievements", Fill, MissionsPage.Box);

    static void Fill(PageFrame frame)
    {
        FormLook.Apply(frame);
        var page = frame.Body.Add<AchievementsPage>();
        MissionsPage.Tabs(frame.Body, missions: false);
        var ink = Rgba.Hex(0x5A2E0C);
        for (int id = 1; id <= Achievements.Count; id++)
        {
            float y = 70 + (id - 1) * RowHeight;
            string n = id.ToString(CultureInfo.InvariantCulture);
            var row = new Row();
            // the row glows while its goal waits to be collected
            row.Highlight = UiBuild.Image(frame.Body, "Bgon" + n, PageArt.Ribbon, UiBuild.Top, new Vector2(0, y + 52), new Vector2(470, 110));
            row.Highlight.Sliced = true;
            row.Highlight.SliceBorder = 30;
            row.Highlight.Tint = new Rgba(255, 226, 122, 150);
            row.Highlight.Element.BlocksPointer = false;
            var name = UiBuild.Text(frame.Body, "Achievement" + n, Achievements.Names[id], 24, UiBuild.Top, new Vector2(-75, y + 18), new Vector2(300, 30));
            name.Bold = true;
            name.Color = ink;
            row.Level = UiBuild.Text(frame.Body, "AchievementLevel" + n, "", 18, UiBuild.Top, new Vector2(-75, y + 44), new Vector2(300, 24));
            row.Level.Color = Rgba.Hex(0xB5651D);
            row.Bar = PageKit.Bar(frame.Body, "AchievementBar" + n, UiBuild.Top, new Vector2(-75, y + 76), new Vector2(BarWidth, 26));
            row.Collect = PageKit.Button(frame.Body, CollectName + n, Achievements.Rewards[id], UiBuild.Top, new Vector2(160, y + 52), new Vector2(150, 70), green: true, textSize: 22);
            int goal = id;
            row.Collect.Clicked += () => page.clickOn(goal);
            page.rows[id] = row;
        }
    }

    protected override void OnEnabled()
    {
        // a goal of its own counts the days the game was played
        Achievements.CountDay(WallClock.Unbiased.Day);
        Refresh();
    }

    /// <summary>Every row as its goal stands; true when any can be collected.</summary>
    public bool Refresh()
    {
        if (rows[Achievements.Count] == null) return false; // still being built
        bool any = false;
        for (int id = 1; id <= Achievements.Count; id++) any |= Init(id);
        return any;
    }

    bool Init(int id)
    {
        var row = rows[id];
        bool ready = Achievements.Ready(id);
        int target = Achievements.Target(id), progress = Achievements.Progress(id);
        float part = Achievements.Fill(id);
        row.Bar.Show(part);
        string percent = ready ? "100" : (part * 100f).ToString("0", CultureInfo.InvariantCulture);
        row.Bar.Label.Text = Math.Min(progress, target).ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture) + "  (" + percent + "%)";
        row.Level.Text = "Level " + (Achievements.Level(id) + 1).ToString(CultureInfo.InvariantCulture);
        row.Highlight.Owner.SetActive(ready);
        row.Collect.Interactable = ready;
        row.Collect.Dimmed = !ready;
        return ready;
    }

    /// <summary>Collects a reached goal: its reward, and its next level with a larger target.</summary>
    public void clickOn(int id)
    {
        if (id is < 1 or > Achievements.Count) return;
        var items = new int[RewardSlots.Count];
        var purse = new Counted(MissionsPage.Purse, items);
        if (Achievements.Collect(id, Achievements.BaseTargets[id], purse))
        {
            Prefs.Flush();
            if (items[RewardSlots.Gems] > 0 || items[RewardSlots.Dragon] > 0) RewardPopup.Open(true, items);
        }
        Refresh();
    }

    // what a collect paid, for the reward popup; a life shows on the lives bar instead
    sealed class Counted(IMissionPurse inner, int[] items) : IMissionPurse
    {
        public void AddGems(int count)
        {
            inner.AddGems(count);
            items[RewardSlots.Gems] += count;
        }

        public void AddLife(int count) => inner.AddLife(count);

        public void AddBoost(Core.BoostType type, int count)
        {
            inner.AddBoost(type, count);
            if (RewardSlots.Of(type) is >= 0 and var slot) items[slot] += count;
        }
    }
}
