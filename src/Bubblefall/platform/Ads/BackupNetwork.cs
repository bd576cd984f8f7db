namespace Bubblefall.Platform.Ads;

/// <summary>
/// The stand-in for the second ad network: a consent form (asked once, the answer kept in the
/// profile), initialisation, and loads by unit id that answer with an ad or an error after the
/// settings' delay. Its ads show on the same house card.
/// </summary>
public sealed class BackupNetwork
{
    public const string ConsentKey = "ads_consent";

    struct Pending
    {
        public double Due;
        public AdFormat Format;
        public string UnitId;
        public Action<BackupAd?, AdError?> Done;
    }

    readonly List<Pending> pending = new();
    readonly Func<HouseAdCard> card;
    Action<bool>? initDone;
    double initDue = -1;

    public BackupNetwork(AdNetworkSettings settings, Func<HouseAdCard> card)
    {
        Settings = settings;
        this.card = card;
    }

    public AdNetworkSettings Settings { get; }
    public int Requests { get; private set; }
    public int ConsentFormsShown { get; private set; }

    /// <summary>Unit ids that never fill, whatever the fill rate: lets a run walk the waterfall.</summary>
    public readonly HashSet<string> Dry = new(StringComparer.Ordinal);

    public IReadOnlyList<string> TestDevices { get; private set; } = Array.Empty<string>();

    public void SetTestDevices(IReadOnlyList<string> devices) => TestDevices = devices;

    public void UpdateConsentInfo(Action<AdError?> done) => done(null);

    public bool ConsentFormRequired => !Prefs.HasKey(ConsentKey);

    /// <summary>The simulated form: asked once, agreed to, and the answer kept.</summary>
    public void ShowConsentFormIfRequired(Action<AdError?> dismissed)
    {
        if (ConsentFormRequired)
        {
            ConsentFormsShown++;
            Prefs.SetInt(ConsentKey, 1);
            Log.Info("ads consent form answered: personalised ads allowed");
        }
        dismissed(null);
    }

    public bool CanRequestAds => Prefs.GetInt(ConsentKey) == 1;

    /// <summary>Initialises after a frame; the callback hears whether it worked (never, with ads off).</summary>
    public void Initialise(Action<bool> done)
    {
        if (Settings.Off) return;
        Requests++;
        initDone = done;
        initDue = Clock.RealTimeExact;
    }

    public void Load(AdFormat format, string unitId, Action<BackupAd?, AdError?> done)
    {
        if (Settings.Off) return;
        Requests++;
        pending.Add(new Pending { Due = Clock.RealTimeExact + Settings.Delay, Format = format, UnitId = unitId, Done = done });
    }

    internal bool Present(BackupAd ad) => card().Present(ad, Settings.Length, false);

    public void Tick()
    {
        double now = Clock.RealTimeExact;
        if (initDue >= 0 && now >= initDue)
        {
            initDue = -1;
            var done = initDone;
            initDone = null;
            done?.Invoke(true);
        }
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (now < p.Due) continue;
            pending.RemoveAt(i--);
            if (!Dry.Contains(p.UnitId) && Rng.Value < Settings.Fill) p.Done(new BackupAd(this, p.Format, p.UnitId), null);
            else p.Done(null, new AdError(3, "No fill."));
        }
    }
}
