/*
 * Turns the mission catalogue's JSON text into the day's set: four easy missions, one hard and one
 * online. LoadDailyRewardsData parses the records, takes the ids stored in Prefs or draws and
 * stores new ones, then picks the matching records and lays their saved flags over them. A stored
 * set is reused until DailyrewardData.ResetDailyKey clears DrawnKey, or until its ids no longer
 * fit the pools. Bad catalogue text is logged and gives an empty set rather than an exception.
 */
using System.Globalization;
using System.Text.Json;
using Bubblefall.Core.DailyTask;
using Bubblefall.Platform;

namespace Bubblefall.Rewards;

/// <summary>Reads the mission catalogue and draws (or restores) the day's six missions from it.</summary>
public static class DailyrewardFactory
{
    /// <summary>
    /// ResetDailyKey clears the flags of positions 0 to 22 by this count, so it has to grow with
    /// the catalogue or later records keep old flags.
    /// </summary>
    public const int CatalogueSize = 23;
    public const int TypeCount = 12;
    // the catalogue is a flat array of flat records; anything deeper is not ours
    const int MaxDepth = 8;

    /// <summary>
    /// Pools hold record ids, and no id is in two pools, so a record can match only one of the
    /// three tests that build the set.
    /// </summary>
    public static readonly int[] EasyPool = { 0, 2, 8, 9, 10, 11, 16, 19, 21 };
    public static readonly int[] HardPool = { 1, 12, 13, 14, 15, 20, 22 };
    public static readonly int[] OnlinePool = { 17, 18 };
    static readonly int[] sharePool = { 3, 4, 5, 6, 7 };

    public const string DrawnKey = "randomMission";
    public const string EasyKey = "idMissionEasy_id_";
    public const string HardKey = "idMissionHard_";
    public const string OnlineKey = "idMissionOnline_";
    public const string ShareKey = "idMissionShare_";


    /// <summary>The set of the day, in catalogue order; a record that cannot be used is logged and left out.</summary>
    public static List<DailyReward> LoadDailyRewardsData(string jsonString, Random? rng = null)
    {
        var catalogue = ReadCatalogue(jsonString);
        var (easy, hard, online) = StoredIds() ?? Draw(rng ?? new Random(Rng.Seed));
        var set = new List<DailyReward>(6);
        for (int pos = 0; pos < catalogue.Count; pos++)
        {
            var r = catalogue[pos];
            if (r == null) continue;
            // Fills the backing fields, so loading writes nothing to Prefs. Keys here use the
            // position while the DailyReward setters use the id, so each record's id must equal
            // its position.
            r.isReveal = Prefs.GetInt(DailyReward.RevealKey + pos, r.isReveal);
            r.isClaim = Prefs.GetInt(DailyReward.ClaimKey + pos, r.isClaim);
            if (Array.IndexOf(easy, r.id) >= 0) set.Add(r);
            if (r.id == hard) set.Add(r);
            if (r.id == online) set.Add(r);
        }
        return set;
    }

    /// <summary>The records by position; null where a record was skipped.</summary>
    internal static List<DailyReward?> ReadCatalogue(string json)
    {
        var list = new List<DailyReward?>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth }); }
        catch (JsonException e)
        {
            Log.Warn($"missions: the catalogue cannot be read ({e.Message}); no missions today");
            return list;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("dailyreward", out var array)
                || array.ValueKind != JsonValueKind.Array)
            {
                Log.Warn("missions: the catalogue has no \"dailyreward\" list; no missions today");
                return list;
            }
            int pos = 0;
            foreach (var item in array.EnumerateArray())
            {
                var problem = Parse(item, out var record);
                if (problem != null) Log.Warn($"missions: record {pos} skipped: {problem}");
                // The null holds the place of a skipped record, so those after it keep their
                // positions and with them their flag keys.
                list.Add(problem == null ? record : null);
                pos++;
            }
        }
        return list;
    }

    static string? Parse(JsonElement item, out DailyReward record)
    {
        record = new DailyReward();
        if (item.ValueKind != JsonValueKind.Object) return "not a record";
        foreach (var name in new[] { "id", "strInfor", "giftreward", "value", "type" })
            if (!item.TryGetProperty(name, out _)) return $"no \"{name}\"";
        record.id = Number(item, "id");
        record.isReveal = Number(item, "isRevealed");
        record.isClaim = Number(item, "isClaimed");
        record.strInfor = Text(item.GetProperty("strInfor"));
        record.giftReward = Number(item, "giftreward");
        record.valueMax = Number(item, "value");
        record.type = Number(item, "type");
        // ConfigManager indexes its twelve-entry key tables by type, so a type outside 0 to 11
        // must not get through.
        if (record.type is < 0 or >= TypeCount) return $"unknown type {record.type}";
        if (record.valueMax < 0) return $"negative target {record.valueMax}";
        if (record.giftReward < 0) return $"negative reward {record.giftReward}";
        return null;
    }

    // numbers may be written as numbers or as text; what does not parse counts as 0
    static int Number(JsonElement item, string name) =>
        item.TryGetProperty(name, out var v)
        && int.TryParse(Text(v).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>
    /// Raw number text goes through the same integer parse as a string: 10 and "10" both give 10,
    /// while 1.5 or true gives 0.
    /// </summary>
    static string Text(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString() ?? "",
        JsonValueKind.Number => v.GetRawText(),
        _ => "",
    };

    /// <summary>The stored set, or null when none is drawn or what is stored is not a set from the pools.</summary>
    static (int[] Easy, int Hard, int Online)? StoredIds()
    {
        if (Prefs.GetInt(DrawnKey) != 1) return null;
        var easy = new int[4];
        for (int k = 0; k < 4; k++)
        {
            easy[k] = Prefs.GetInt(EasyKey + k, -1);
            // A missing id reads as -1, which no pool holds. The second test finds repeats: with
            // 8, 2, 8 stored, the search at k = 2 returns 0, which is below 2, so the set is
            // refused.
            if (Array.IndexOf(EasyPool, easy[k]) < 0 || Array.IndexOf(easy, easy[k]) < k) return Afresh();
        }
        int hard = Prefs.GetInt(HardKey, -1), online = Prefs.GetInt(OnlineKey, -1);
        if (Array.IndexOf(HardPool, hard) < 0 || Array.IndexOf(OnlinePool, online) < 0) return Afresh();
        return (easy, hard, online);
    }

    static (int[], int, int)? Afresh()
    {
        Log.Warn("missions: the stored set cannot be read; today's missions start afresh");
        // Clears reveal, claim, toast and chest flags too, so newly drawn missions don't start out
        // as taken; the null then makes the caller draw.
        DailyrewardData.ResetDailyKey();
        return null;
    }

    static (int[] Easy, int Hard, int Online) Draw(Random rng)
    {
        Prefs.SetInt(ShareKey, sharePool[rng.Next(sharePool.Length)]);
        int hard = HardPool[rng.Next(HardPool.Length)];
        int online = OnlinePool[rng.Next(OnlinePool.Length)];
        var pool = (int[])EasyPool.Clone();
        var easy = new int[4];
        for (int k = 0; k < 4; k++)
        {
            // Swapping the pick into slot k and drawing next from k + 1 on rules out repeats. If k
            // = 0 draws j = 4, id 10 moves to the front and 0 takes its place. The clone keeps
            // EasyPool in order.
            int j = rng.Next(k, pool.Length);
            (pool[k], pool[j]) = (pool[j], pool[k]);
            easy[k] = pool[k];
            Prefs.SetInt(EasyKey + k, easy[k]);
        }
        Prefs.SetInt(HardKey, hard);
        Prefs.SetInt(OnlineKey, online);
        // Set after the ids, so the flag never marks a set whose ids are still being written.
        Prefs.SetInt(DrawnKey, 1);
        return (easy, hard, online);
    }
}
