using Bubblefall.Tutorial;

namespace Bubblefall.Levels;

/// <summary>
/// Decides, level by level from the first, what each board holds: its colours, its kinds, its
/// outline and size. The choices lean on the levels before (a kind not seen for a while comes
/// back, an outline is not used again within five levels), so a plan is always made from level 1.
/// </summary>
public static class LevelPlanner
{
    /// <summary>A kind that has not been on a board for this many levels is brought back.</summary>
    public const int Overdue = 24;

    /// <summary>Outlines are not used again within this many levels.</summary>
    public const int OutlineMemory = 5;

    const int MostFamilies = 3;

    public static LevelPlan[] Plan(int count)
    {
        var plans = new LevelPlan[count];
        var last = new int[KindSchedule.FamilyCount];
        Array.Fill(last, int.MinValue / 2);
        for (int level = 1; level <= count; level++)
        {
            var dice = new LevelRandom(LevelRandom.SeedOf(level, -1));
            var plan = PlanOne(level, ref dice, last, plans);
            plans[level - 1] = plan;
            foreach (var f in plan.Families) last[(int)f] = level;
        }
        return plans;
    }

    static LevelPlan PlanOne(int level, ref LevelRandom dice, int[] last, LevelPlan[] earlier)
    {
        double hardness = SectionRhythm.Hardness(level);
        KindFamily? teaches = null;
        foreach (var e in KindSchedule.Entries)
            if (e.FirstLevel == level) teaches = e.Family;

        var families = new List<KindFamily>();
        if (teaches is { } taught) families.Add(taught);
        else
        {
            // practice first: the two levels after a kind's own level always hold it, the third most often
            foreach (var e in KindSchedule.Entries)
            {
                int since = level - e.FirstLevel;
                if (since is 1 or 2 || (since == 3 && dice.Chance(0.6))) families.Add(e.Family);
            }
            // then whatever has been away too long, the longest away first
            var away = new List<KindFamily>();
            foreach (var e in KindSchedule.Entries)
                if (e.FirstLevel < level && level - last[(int)e.Family] >= Overdue && !families.Contains(e.Family)) away.Add(e.Family);
            away.Sort((a, b) => last[(int)a].CompareTo(last[(int)b]));
            foreach (var f in away)
                if (families.Count < MostFamilies) families.Add(f);
            int wanted = SectionRhythm.IsEasy(level) ? (dice.Chance(0.5) ? 1 : 0) : hardness > 0.6 ? 2 : 1;
            var pool = new List<KindFamily>();
            foreach (var e in KindSchedule.Entries)
                if (e.FirstLevel < level && !families.Contains(e.Family)) pool.Add(e.Family);
            while (families.Count < wanted && pool.Count > 0)
            {
                var f = dice.Pick(pool);
                pool.Remove(f);
                families.Add(f);
            }
        }

        var colours = ColoursOf(level, ref dice);
        var firecrackers = FirecrackersOf(level, colours, ref dice);

        bool tall = level > 40 && SectionRhythm.SlotOf(level) is 6 or 7 or 9 or 10 && dice.Chance(SectionRhythm.IsGate(level) ? 0.5 : 0.35);
        int height = tall
            ? dice.Range(20, 29)
            : 12 + dice.Range(0, 3) + (hardness > 0.5 ? 1 : 0) + (level > 200 ? 1 : 0);
        double w = dice.Unit();
        int width = level <= 10 || tall ? 12 : w < 0.12 ? 8 : w < 0.35 ? 10 : 12;

        var outline = OutlineOf(level, ref dice, families, teaches, tall, earlier);
        if (outline.Has(OutlineNeeds.Metal) && !families.Contains(KindFamily.Metal)) families.Add(KindFamily.Metal);

        int creatures = level <= 10 ? 2 + (level % 3 == 0 ? 1 : 0) : Math.Clamp(2 + (int)Math.Round(hardness * 3) + (level > 150 ? 1 : 0), 2, 6);
        string style = outline.Has(OutlineNeeds.Metal) ? "caged" : StyleOf(hardness, ref dice);
        return new LevelPlan
        {
            Level = level,
            Colours = colours,
            Firecrackers = firecrackers,
            Families = families,
            Teaches = teaches,
            Outline = outline,
            Width = width,
            Height = height,
            Creatures = creatures,
            CreatureStyle = style,
        };
    }

    static string StyleOf(double hardness, ref LevelRandom dice)
    {
        double u = dice.Unit();
        if (hardness < 0.2) return u < 0.7 ? "exposed" : "hanging";
        if (hardness < 0.5) return u < 0.35 ? "exposed" : u < 0.7 ? "hanging" : "buried";
        return u < 0.55 ? "buried" : "hanging";
    }

    /// <summary>The colours: those the level's lesson needs, then more from the palette up to the level's count.</summary>
    static int[] ColoursOf(int level, ref LevelRandom dice)
    {
        var taught = TutorialLevels.FirecrackersTaught(level);
        int count = KindSchedule.MostColours(level);
        if (level > 40 && SectionRhythm.IsEasy(level)) count--;
        count = Math.Max(Math.Max(3, count), taught.Length);
        var chosen = new List<int>(taught);
        var palette = new List<int>();
        for (int c = 0; c < KindSchedule.Palette(level); c++)
            if (!chosen.Contains(c)) palette.Add(c);
        dice.Shuffle(palette);
        for (int i = 0; chosen.Count < count && i < palette.Count; i++) chosen.Add(palette[i]);
        chosen.Sort();
        return chosen.ToArray();
    }

    // the lesson's firecrackers where there is one; from level 5 on two of the board's own colours
    static int[] FirecrackersOf(int level, int[] colours, ref LevelRandom dice)
    {
        var taught = TutorialLevels.FirecrackersTaught(level);
        if (taught.Length > 0) return taught;
        if (level < 5) return Array.Empty<int>();
        int[] early = level switch { 6 => new[] { 2 }, 9 => new[] { 1, 2 }, 16 => new[] { 0, 2 }, _ => Array.Empty<int>() };
        if (early.Length > 0) return early;
        var usable = new List<int>();
        foreach (var c in colours) if (c < 4) usable.Add(c);
        dice.Shuffle(usable);
        var picked = usable.GetRange(0, Math.Min(2, usable.Count));
        picked.Sort();
        return picked.ToArray();
    }

    static Outline OutlineOf(int level, ref LevelRandom dice, List<KindFamily> families, KindFamily? teaches, bool tall, LevelPlan[] earlier)
    {
        var pool = new List<Outline>();
        bool metalTaught = level > KindSchedule.FirstLevel(KindFamily.Metal);
        foreach (var o in Outlines.All)
        {
            if (o.Has(OutlineNeeds.Relief) && !SectionRhythm.IsRelief(level)) continue;
            if (o.Has(OutlineNeeds.Short) && tall) continue;
            // a lesson keeps its board about the kind it teaches
            if (o.Has(OutlineNeeds.Metal) && (!metalTaught || (teaches != null && teaches != KindFamily.Metal) || families.Count >= MostFamilies && !families.Contains(KindFamily.Metal))) continue;
            bool recent = false;
            for (int back = 1; back <= OutlineMemory && level - back >= 1; back++)
                if (earlier[level - back - 1].Outline == o) recent = true;
            if (!recent) pool.Add(o);
        }
        if (SectionRhythm.IsRelief(level) && dice.Chance(0.5))
            foreach (var o in pool) if (o.Has(OutlineNeeds.Relief)) return o;
        if (families.Contains(KindFamily.Cloud) && dice.Chance(0.5))
            foreach (var o in pool) if (o.Name == "islands") return o;
        return dice.Pick(pool);
    }
}
