using Bubblefall.Core.DailyTask;
using Bubblefall.Platform;

namespace Bubblefall.Rewards;

/// <summary>The catalogue resource and the keys of the day's set.</summary>
public static class DailyrewardData
{
    public const string Resource = "dailyreward";
    // a catalogue of 23 short records; anything near this is not ours
    public const long MaxBytes = 256 << 10;

    /// <summary>Reads the catalogue and draws or restores the set; a missing or oversized one gives no missions.</summary>
    public static List<DailyReward> Load()
    {
        var file = Content.Locate(Resource);
        if (file == null)
        {
            Log.Warn("missions: no catalogue; no missions today");
            return new List<DailyReward>();
        }
        var read = BoundedFileText(file);
        return read == null ? new List<DailyReward>() : DailyrewardFactory.LoadDailyRewardsData(read);
    }

    static string? BoundedFileText(string file)
    {
        var read = Platform.Storage.BoundedFile.Read(file, MaxBytes);
        if (read.Bytes != null) return Content.TextOf(read.Bytes);
        Log.Warn($"missions: {file} {read.Problem}; no missions today");
        return null;
    }

    /// <summary>Forgets the set and what it reached; the next load draws a new one.</summary>
    public static void ResetDailyKey()
    {
        Prefs.SetInt(DailyrewardFactory.DrawnKey, 0);
        Prefs.SetFloat(TimerManager.Key, 0f);
        foreach (var key in ConfigManager.ToastKeys) Prefs.SetInt(key, 0);
        Prefs.SetInt(ConfigManager.ClaimedCountKey, 0);
        foreach (var key in ConfigManager.ChestKeys) Prefs.SetInt(key, 0);
        for (int pos = 0; pos < DailyrewardFactory.CatalogueSize; pos++)
        {
            Prefs.DeleteKey(DailyReward.RevealKey + pos);
            Prefs.DeleteKey(DailyReward.ClaimKey + pos);
        }
    }
}
