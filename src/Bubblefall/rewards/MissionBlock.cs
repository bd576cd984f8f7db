using System.Globalization;
using System.Numerics;
using Bubblefall.Core.DailyTask;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Rewards;

/// <summary>
/// The small block on the end pages that shows which of today's missions this level moved, each
/// with its bar. It notes the progress when the level's scene is built and compares when its page
/// comes up.
/// </summary>
public sealed class MissionBlock : Script
{
    public const string ObjectName = "MissionBlock", RowName = "MissionMoved", CountName = "MissionCount", NoneText = "No mission moved this time";
    public const int Rows = 3;
    public const float RowHeight = 46f, Width = 380f, BarWidth = 150f;
    public static float Height => 30f + Rows * RowHeight;

    sealed class Row
    {
        public UiText Text = null!;
        public PageBar Bar = null!;
    }

    readonly Row[] rows = new Row[Rows];
    UiText heading = null!;

    // what the day's missions stood at when the level began, by their place in the set
    int[] before = Array.Empty<int>();
    List<DailyReward>? noted;

    /// <summary>A block of rows on a page's body, its top <paramref name="top"/> below the body's top.</summary>
    public static MissionBlock Build(Node body, float top)
    {
        var holder = UiBuild.Element(body, ObjectName, UiBuild.Top, new Vector2(0, top + Height / 2f), new Vector2(Width, Height));
        holder.BlocksPointer = false;
        var block = holder.Owner.Add<MissionBlock>();
        // built with the level's scene, before its first shot; the page wakes only when it opens
        block.Note();
        return block;
    }

    // the rows are made when the page first opens: most levels are left before their end page
    void MakeRows()
    {
        var ink = Rgba.Hex(0x5A2E0C);
        heading = UiBuild.Text(Owner, "Heading", "Today's missions", 20, UiBuild.Top, new Vector2(0, 12), new Vector2(Width, 24));
        heading.Bold = true;
        heading.Color = Rgba.Hex(0xB5651D);
        for (int i = 0; i < Rows; i++)
        {
            float y = 30f + i * RowHeight;
            var row = new Row();
            row.Text = UiBuild.Text(Owner, RowName + i.ToString(CultureInfo.InvariantCulture), "", 18, UiBuild.TopLeft, new Vector2(Width / 2f, y + 10), new Vector2(Width, 22));
            row.Text.Color = ink;
            row.Bar = PageKit.Bar(Owner, "MissionBar" + i.ToString(CultureInfo.InvariantCulture), UiBuild.TopLeft, new Vector2(Width / 2f, y + 33), new Vector2(BarWidth, 20),
                CountName + i.ToString(CultureInfo.InvariantCulture), 16);
            rows[i] = row;
        }
    }

    /// <summary>Notes where the day's missions stand now, as the level begins.</summary>
    public void Note()
    {
        var config = ConfigManager.Current;
        noted = config.lst;
        before = new int[noted.Count];
        for (int i = 0; i < noted.Count; i++) before[i] = config.Progress(noted[i]);
    }

    protected override void OnEnabled() => Refresh();

    /// <summary>Fills the rows with the missions that moved since the note, reached ones first.</summary>
    public void Refresh()
    {
        if (rows[Rows - 1] == null) MakeRows();
        var config = ConfigManager.Current;
        var set = config.lst;
        int shown = 0;
        // a new set drawn meanwhile has nothing to compare with
        bool same = ReferenceEquals(set, noted);
        for (int pass = 0; pass < 2 && same; pass++)
            for (int i = 0; i < set.Count && shown < Rows; i++)
            {
                var m = set[i];
                int now = config.Progress(m);
                if (m.IsClaim == 1 || now == before[i] || (now >= m.valueMax) != (pass == 0)) continue;
                Show(rows[shown++], m, now);
            }
        heading.Text = shown == 0 ? NoneText : "Today's missions";
        for (int i = shown; i < Rows; i++)
        {
            rows[i].Text.Owner.SetActive(false);
            rows[i].Bar.Track.Owner.SetActive(false);
        }
    }

    static void Show(Row row, DailyReward m, int progress)
    {
        row.Text.Owner.SetActive(true);
        row.Bar.Track.Owner.SetActive(true);
        bool done = progress >= m.valueMax;
        row.Text.Text = done ? m.strInfor + " - done!" : m.strInfor;
        row.Bar.Label.Text = progress.ToString(CultureInfo.InvariantCulture) + "/" + m.valueMax.ToString(CultureInfo.InvariantCulture);
        row.Bar.Show(progress, m.valueMax);
    }

    /// <summary>The rows shown now, as their texts read: what a finished level shows of the missions.</summary>
    public int Shown(List<string> into)
    {
        int n = 0;
        for (int i = 0; i < Rows; i++)
        {
            if (rows[i] == null || !rows[i].Text.Owner.ActiveSelf) continue;
            into.Add(rows[i].Text.Text + " " + rows[i].Bar.Label.Text);
            n++;
        }
        return n;
    }
}
