/*
 * Turns play and ad activity into attribution events, sending only chosen milestones so that most
 * calls just move a counter. Interstitials, rewarded ads and sessions are counted in Prefs, while
 * passed levels are judged by the number handed in. Ad revenue has no milestone and is recorded on
 * each call.
 */
using Bubblefall.Platform;
using Bubblefall.Platform.Ads;

namespace Bubblefall.Services;

/// <summary>The attribution milestones and every ad's revenue.</summary>
public static class AttributionTracking
{
    public const string Sink = "attribution";

    static void Record(string name) => AdNetworks.Events.Record(Sink, name);

    static int Bump(string key)
    {
        // Stores the new count before returning it, so the caller compares a total that includes
        // the present event.
        int n = Prefs.GetInt(key) + 1;
        Prefs.SetInt(key, n);
        return n;
    }

    public static void LogInter()
    {
        int n = Bump("TC_LogInterAt");
        if (n is 3 or 5 or 10) Record("at_inters_" + CC_Analytics.Number(n));
    }

    public static void LogRewardAds()
    {
        int n = Bump("TC_LogRewardAt");
        if (n is 1 or 3 or 5 or 10) Record("at_rv_" + CC_Analytics.Number(n));
    }

    public static void LogPassLevel(int level)
    {
        // No count is kept here, so passing level 10 twice records its milestone twice.
        if (level is 1 or 5 or 10 or 20 or 30 or 50 or 100) Record("at_pass_level_" + CC_Analytics.Number(level));
    }

    public static void LogSessionStart()
    {
        int c = Prefs.GetInt("SessionStartCount");
        Prefs.SetInt("SessionStartCount", c + 1);
        // Here c is the count before this session: 0 to 4 and 9 report sessions 1 to 5 and 10.
        if (c is >= 0 and <= 4 or 9)
        {
            Record("at_session_start_" + CC_Analytics.Number(c + 1));
            Log.Info("LOG SESSION: " + (c + 1));
        }
    }

    public static void LogAdRevenue(string adNetwork, string mediationNetwork, double eventRevenue, string revenueCurrency, string AdFormat)
    {
        int kind = mediationNetwork == "MEDIATION" ? 3 : 1;
        AdNetworks.Events.Record(Sink, "ad_revenue",
            new("network", adNetwork), new("mediation", kind), new("revenue", eventRevenue),
            new("currency", revenueCurrency), new("ad_type", AdFormat));
        Log.Info($"ad revenue {adNetwork} {(kind == 3 ? "MEDIATION" : "BACKUP")} {eventRevenue} {revenueCurrency} {AdFormat}");
    }
}
