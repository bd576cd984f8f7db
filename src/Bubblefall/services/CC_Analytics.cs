using System.Globalization;
using Bubblefall.Platform;
using Bubblefall.Platform.Ads;

namespace Bubblefall.Services;

/// <summary>
/// The analytics layer: its dependency check runs off the main loop, and only its finish turns
/// the ready flag on; until then impressions are not sent to it.
/// </summary>
public sealed class CC_Analytics : KeptSingleton<CC_Analytics>
{
    public const string Sink = "analytics";

    public static CC_Analytics? current => Instance;

    volatile bool ready;
    Task? check;

    /// <summary>The dependency check; tests put in one that fails or waits.</summary>
    public static Func<string> DependencyCheck = () => "available";

    public bool isInit_analytics => ready;
    public Task? Check => check;

    protected internal override void OnFirstFrame()
    {
        if (!IsTheInstance || check != null) return;
        Run(SessionSoon());
        var probe = DependencyCheck;
        check = Task.Run(probe).ContinueWith(t =>
        {
            string status = t.IsCompletedSuccessfully ? t.Result : "failed";
            if (status == "available")
            {
                ready = true;
                Log.Info("analytics initialised");
            }
            else Log.Error("analytics dependencies: " + status);
        }, TaskScheduler.Default);
    }

    System.Collections.IEnumerator SessionSoon()
    {
        yield return Wait.RealSeconds(5);
        AttributionTracking.LogSessionStart();
    }

    public static void LogEvent(string name, AdInfo info) =>
        AdNetworks.Events.Record(Sink, name,
            new("ad_platform", "mediation"), new("ad_source", info.Network), new("ad_unit_name", info.UnitId),
            new("ad_format", info.Format), new("value", info.Revenue), new("currency", "USD"));

    /// <summary>The level and reward events the game controller hears, as they are named.</summary>
    public static void LogGameEvent(string name, int? level)
    {
        if (level is int n) AdNetworks.Events.Record(Sink, name, new KeyValuePair<string, object>("level", n));
        else AdNetworks.Events.Record(Sink, name);
    }

    internal static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
