/*
 * Tests a set of levels and returns the broken rules as a list, and turns level documents into the
 * LevelContent those tests read. Check works on a copy sorted by number and gathers everything in
 * one list: numbering first, then BoardRules level by level, then the kind schedule, then
 * neighbouring pairs. Read builds the grid and properties that BoardReading and BoardRules look
 * at, so levels held as documents go through it before Check.
 */
using Bubblefall.Board;

namespace Bubblefall.Levels;

/// <summary>
/// Checks a set of levels: every level's own rules (<see cref="BoardRules"/>), and the rules
/// of the whole run of levels: numbering, practice after a lesson, kinds coming back, no two hard
/// levels in a row.
/// </summary>
public static class LevelLint
{
    /// <summary>A kind that is away from the boards this long has been forgotten.</summary>
    public const int ComesBackWithin = 30;

    public static List<LintFinding> Check(IReadOnlyList<LevelContent> levels)
    {
        var findings = new List<LintFinding>();
        var sorted = new List<LevelContent>(levels);
        sorted.Sort((a, b) => a.Level.CompareTo(b.Level));
        for (int i = 0; i < sorted.Count; i++)
        {
            // Only the first mismatch is reported, because one gap shifts the levels after it: 1,
            // 2, 4, 5 gives just "level 3 is missing".
            if (sorted[i].Level != i + 1)
            {
                findings.Add(new LintFinding(sorted[i].Level, "numbering", $"levels are numbered from 1 without gaps, but level {i + 1} is missing"));
                break;
            }
        }
        if (sorted.Count % SectionRhythm.SectionLength != 0)
            findings.Add(new LintFinding(sorted.Count == 0 ? 0 : sorted[^1].Level, "numbering", $"{sorted.Count} levels do not fill whole sections of {SectionRhythm.SectionLength}"));

        var before = new List<LevelContent>();
        foreach (var level in sorted)
        {
            // A level is judged against those sorted before it, so it joins the list only after
            // its own check.
            BoardRules.Check(level, before, findings);
            before.Add(level);
        }

        var byNumber = new Dictionary<int, HashSet<KindFamily>>();
        foreach (var level in sorted) byNumber[level.Level] = BoardReading.Families(level.Grid);
        int last = sorted.Count == 0 ? 0 : sorted[^1].Level;
        foreach (var e in KindSchedule.Entries)
        {
            if (e.FirstLevel > last) continue;
            int practice = 0, checkedLevels = 0;
            for (int l = e.FirstLevel + 1; l <= e.FirstLevel + 3 && l <= last; l++)
            {
                checkedLevels++;
                if (byNumber.TryGetValue(l, out var f) && f.Contains(e.Family)) practice++;
            }
            // Judged only when all three following levels lie within the set: with a lesson at 12
            // and a last level of 14, nothing is reported.
            if (checkedLevels == 3 && practice < 2)
                findings.Add(new LintFinding(e.FirstLevel, "practice", $"the {e.Name} bubble is on {practice} of the three levels after its lesson; it needs two or three"));
            int seen = e.FirstLevel;
            for (int l = e.FirstLevel + 1; l <= last; l++)
            {
                if (byNumber.TryGetValue(l, out var f) && f.Contains(e.Family)) seen = l;
                else if (l - seen >= ComesBackWithin)
                {
                    findings.Add(new LintFinding(l, "comes-back", $"the {e.Name} bubble has been away since level {seen}; a kind comes back within {ComesBackWithin} levels"));
                    // Restarting the count gives one finding per 30 levels away, not one per
                    // level: last seen at 40, a kind is reported at 70 and again at 100.
                    seen = l;
                }
            }
        }

        for (int i = 1; i < sorted.Count; i++)
        {
            var a = BoardRules.Number(sorted[i - 1], LevelProperties.TargetWin);
            var b = BoardRules.Number(sorted[i], LevelProperties.TargetWin);
            // The numbers must be consecutive too, since list neighbours may have a gap between
            // them.
            if (a < SectionRhythm.HardBelow && b < SectionRhythm.HardBelow && sorted[i].Level == sorted[i - 1].Level + 1)
                findings.Add(new LintFinding(sorted[i].Level, "two-hard", $"follows level {sorted[i - 1].Level}, and both aim below {SectionRhythm.HardBelow * 100:0}% wins"));
        }
        return findings;
    }

    /// <summary>A level document as the tools see it; a document that does not parse throws a <see cref="LevelLoadException"/>.</summary>
    public static LevelContent Read(int level, LevelDocument document)
    {
        var sheet = document.Parse();
        var properties = new List<KeyValuePair<string, string>>();
        foreach (var p in sheet.Properties)
            if (p.Name != null) properties.Add(new(p.Name, p.Value ?? ""));
        var grid = new int[BoardReading.Rows, BoardReading.Columns];
        // Tiles fill the grid row by row: with 12 columns, tile 25 lands in row 2, column 1. Cells
        // without a tile stay 0.
        for (int k = 0; k < sheet.Tiles.Count && k < LevelData.MaxTiles; k++)
        {
            var tile = sheet.Tiles[k];
            // A parsed number wins over the text and is capped so a large one cannot wrap in the
            // cast; a tile with neither counts as 0.
            int gid = tile.Number is long number ? (int)Math.Min(number, int.MaxValue)
                : int.TryParse(tile.Gid, out int v) ? v : tile.Gid == null ? 0
                : throw new LevelLoadException(document.Source, $"tile {k} has the gid \"{LevelLoadException.Excerpt(tile.Gid)}\", which is not a whole number", tile.Line, tile.Position);
            grid[k / BoardReading.Columns, k % BoardReading.Columns] = gid;
        }
        return new LevelContent(level, grid, properties);
    }
}
