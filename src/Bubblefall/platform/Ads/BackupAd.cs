/*
 * Carries one loaded ad from showing to closing. Show asks the network for the shared card, then
 * raises Opened and Paid; the card later reports its closing through IAdCardOwner, which raises
 * Closed.
 */
namespace Bubblefall.Platform.Ads;

/// <summary>One loaded ad of the backup network; its events reach whoever holds it, and none once it is destroyed.</summary>
public sealed class BackupAd : IAdCardOwner
{
    readonly BackupNetwork network;
    bool used, destroyed;

    internal BackupAd(BackupNetwork network, AdFormat format, string unitId)
    {
        this.network = network;
        Format = format;
        UnitId = unitId;
    }

    public AdFormat Format { get; }
    public string UnitId { get; }
    public string ResponseInfo => $"{{ \"adapter\": \"{MediationNetwork.NetworkName}\", \"unit\": \"{UnitId}\" }}";

    public event Action? Opened;
    public event Action? Closed;
    public event Action<AdError>? FailedToPresent;

    /// <summary>Value in millionths of the currency, and the currency's code.</summary>
    public event Action<long, string>? Paid;

    public bool CanShow => !used && !destroyed;

    public void Show()
    {
        if (destroyed) return;
        // Testing used first keeps a shown ad from taking the card again. When the card is busy,
        // used stays false, so a later Show can still succeed.
        if (used || !network.Present(this))
        {
            FailedToPresent?.Invoke(new AdError(MediationNetwork.NotReady, used ? "the ad was already shown" : "another ad is on screen"));
            return;
        }
        used = true;
        Opened?.Invoke();
        // Revenue is in dollars, so 0.01 is reported as 10000.
        Paid?.Invoke((long)Math.Round(network.Settings.Revenue * 1_000_000), "USD");
    }

    public void Destroy()
    {
        // The flag makes a later Show return without any event; clearing the events also releases
        // the subscribers.
        destroyed = true;
        Opened = null;
        Closed = null;
        FailedToPresent = null;
        Paid = null;
    }

    void IAdCardOwner.Watched() { }
    void IAdCardOwner.Clicked() { }

    /// <summary>
    /// The watched result is dropped, as the network presents these ads as not rewarded.
    /// </summary>
    void IAdCardOwner.Closed(bool watched)
    {
        if (!destroyed) Closed?.Invoke();
    }
}
