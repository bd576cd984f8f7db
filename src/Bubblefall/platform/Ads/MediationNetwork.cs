/*
 * Simulates an ad network as one small state machine per format, held in a slot that moves from
 * empty through loading to ready and, for full-screen ads, showing. Initialise must come first and
 * a Tick must follow it, because loads are ignored until then. Load only sets a due time; Tick
 * later decides the outcome and reports it to the listener. Show hands a ready ad to the house
 * card, which calls back through IAdCardOwner until Closed empties the slot.
 */
namespace Bubblefall.Platform.Ads;

/// <summary>
/// The stand-in for the ad-mediation network: every format loads after the settings' delay and
/// fills at their rate; full-screen formats show the house card. Events come out of
/// <see cref="Tick"/> and the card, both on the main loop, on real time.
/// </summary>
public sealed class MediationNetwork : IAdCardOwner
{
    public const string NetworkName = "house";
    public const int NoFill = 204;
    public const int NotReady = -24;

    enum Phase { Empty, Loading, Ready, Showing }

    struct Slot
    {
        public Phase Phase;
        public double Due;
    }

    /// <summary>
    /// Indexed by the numeric value of AdFormat, which Tick also casts back from the index.
    /// </summary>
    readonly Slot[] slots = new Slot[5];
    readonly AdNetworkSettings settings;
    readonly Func<HouseAdCard> card;
    IMediationEvents? events;
    Action? initialised;
    bool ready, bannerShown, mrecShown, mrecRefresh = true;
    /// <summary>
    /// Means something only while its slot is in the Showing phase, so the card callbacks check
    /// that phase before using it.
    /// </summary>
    AdFormat showing;
    /// <summary>
    /// Negative means initialisation has not been asked for; Initialise relies on this to ignore
    /// repeat calls.
    /// </summary>
    double initDue = -1;

    public MediationNetwork(AdNetworkSettings settings, Func<HouseAdCard> card)
    {
        this.settings = settings;
        this.card = card;
    }

    /// <summary>Every load and show asked of the network, for the runs that must ask for none.</summary>
    public int Requests { get; private set; }

    public bool Initialised => ready;
    public string? Key { get; private set; }
    public bool DebuggerOpened { get; private set; }

    public void Listen(IMediationEvents listener) => events = listener;

    public void OnInitialised(Action callback) => initialised = callback;

    public void SetKey(string key) => Key = key;

    public void Initialise()
    {
        if (settings.Off || initDue >= 0) return;
        Requests++;
        initDue = Clock.RealTimeExact;
    }

    public void OpenDebugger() => DebuggerOpened = true;

    public void Load(AdFormat format)
    {
        // A ready slot may be loaded again, but one that is loading or showing keeps its state and
        // the call is not counted.
        if (settings.Off || !ready) return;
        ref var slot = ref slots[(int)format];
        if (slot.Phase is Phase.Loading or Phase.Showing) return;
        Requests++;
        slot.Phase = Phase.Loading;
        // With a delay of 1.5, a load asked for at 10.0 is delivered by the first Tick at or after
        // 11.5.
        slot.Due = Clock.RealTimeExact + settings.Delay;
    }

    public bool IsReady(AdFormat format) => slots[(int)format].Phase == Phase.Ready;

    /// <summary>Shows a loaded full-screen ad on the house card; anything else fails with a display error.</summary>
    public void Show(AdFormat format)
    {
        if (settings.Off) return;
        Requests++;
        ref var slot = ref slots[(int)format];
        // The card is asked only when the slot is ready. If it declines, the slot stays ready and
        // the show can be tried again.
        if (slot.Phase != Phase.Ready || !card().Present(this, settings.Length, format == AdFormat.Rewarded))
        {
            events?.DisplayFailed(format, Info(format), new AdError(NotReady, "no ad ready to show"));
            return;
        }
        slot.Phase = Phase.Showing;
        showing = format;
        events?.Displayed(format, Info(format));
        events?.RevenuePaid(format, Info(format));
    }

    public void CreateBanner() => Load(AdFormat.Banner);

    public void ShowBanner()
    {
        // The wish is remembered even before a banner has loaded; Tick calls Place again once one
        // is ready.
        bannerShown = true;
        Place();
    }

    public void HideBanner()
    {
        bannerShown = false;
        Place();
    }

    public void ShowMrec()
    {
        mrecShown = true;
        Place();
    }

    public void HideMrec()
    {
        mrecShown = false;
        Place();
    }

    public void StopMrecRefresh() => mrecRefresh = false;

    public bool MrecRefreshing => mrecRefresh;

    public bool BannerOnScreen => !settings.Off && bannerShown && slots[(int)AdFormat.Banner].Phase == Phase.Ready;
    public bool MrecOnScreen => !settings.Off && mrecShown && slots[(int)AdFormat.Mrec].Phase == Phase.Ready;

    void Place()
    {
        if (settings.Off) return;
        var c = card();
        c.ShowBanner(BannerOnScreen);
        c.ShowMrec(MrecOnScreen);
    }

    AdInfo Info(AdFormat format) => new(NetworkName, settings.UnitOf(format), FormatName(format), settings.Revenue);

    public static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.Banner => "BANNER",
        AdFormat.Mrec => "MREC",
        _ => "APPOPEN",
    };

    /// <summary>Delivers what is due; called once a frame by the ad layer's pump.</summary>
    public void Tick()
    {
        double now = Clock.RealTimeExact;
        // Runs before the slots are visited and only once, since ready is never reset.
        if (initDue >= 0 && !ready && now >= initDue)
        {
            ready = true;
            initialised?.Invoke();
        }
        for (int i = 0; i < slots.Length; i++)
        {
            ref var slot = ref slots[i];
            if (slot.Phase != Phase.Loading || now < slot.Due) continue;
            var format = (AdFormat)i;
            // One draw settles each load: with a fill of 0.8, a draw of 0.5 loads and 0.9 reports
            // no fill.
            if (Rng.Value < settings.Fill)
            {
                // The phase changes before the event goes out, so a listener that calls Show at
                // once finds the ad ready.
                slot.Phase = Phase.Ready;
                events?.Loaded(format, Info(format));
                if (format is AdFormat.Banner or AdFormat.Mrec)
                {
                    Place();
                    events?.RevenuePaid(format, Info(format));
                }
            }
            else
            {
                slot.Phase = Phase.Empty;
                events?.LoadFailed(format, settings.UnitOf(format), new AdError(NoFill, "no fill"));
            }
        }
    }

    void IAdCardOwner.Watched()
    {
        // The reward needs the slot still showing, so the card must call this before Closed.
        if (showing == AdFormat.Rewarded && slots[(int)AdFormat.Rewarded].Phase == Phase.Showing)
            events?.Rewarded(Info(AdFormat.Rewarded));
    }

    void IAdCardOwner.Clicked()
    {
        if (slots[(int)showing].Phase == Phase.Showing) events?.Clicked(showing, Info(showing));
    }

    void IAdCardOwner.Closed(bool watched)
    {
        ref var slot = ref slots[(int)showing];
        if (slot.Phase != Phase.Showing) return;
        // Emptied before Hidden is raised, so the listener can load the next ad from inside that
        // event.
        slot.Phase = Phase.Empty;
        events?.Hidden(showing, Info(showing));
    }
}
