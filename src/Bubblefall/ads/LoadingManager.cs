using System.Collections;
using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Ads;

/// <summary>
/// The start-up screen that waits for the first app-open ad, and the loading overlay that blocks
/// the screen while a full-screen ad is being opened.
/// </summary>
public sealed class LoadingManager : Script
{
    public const string OverlayName = "LoadingOverlay";
    public const float FirstWait = 6.5f, LaterWait = 0.1f, AfterAd = 1.5f;

    /// <summary>Longest the overlay may stay up: an ad that never answers must not lock the game.</summary>
    public const double OverlayLimit = 12;

    static Platform.Ads.AdNetworks.State Run_ => Engine.State.Networks;

    static Node? overlay
    {
        get => Run_.Overlay is { IsDestroyed: false } o ? o : null;
        set => Run_.Overlay = value;
    }

    public bool Done { get; private set; }

    protected internal override void OnFirstFrame() => Run(Launch());

    IEnumerator Launch()
    {
        var face = CC_Interface.Current;
        yield return Wait.RealSeconds(face is { isJustLaunch: true } ? FirstWait : LaterWait);
        face = CC_Interface.Current;
        if (face is { isJustLaunch: true })
        {
            face.ShowAppOpenAd();
            face.isJustLaunch = false;
            yield return Wait.RealSeconds(AfterAd);
        }
        Done = true;
        Owner.SetActive(false);
    }

    public static bool OverlayShown => overlay is { } o && o.ActiveSelf && Clock.RealTimeExact < Run_.OverlayUntil;

    public static void ShowOverlay(bool on)
    {
        if (on && overlay == null) overlay = Make();
        if (overlay is not { } o) return;
        Run_.OverlayUntil = on ? Clock.RealTimeExact + OverlayLimit : 0;
        o.SetActive(on);
    }

    /// <summary>Takes the overlay down once its time is up, whatever was waiting behind it.</summary>
    public static void Expire()
    {
        if (overlay is { } o && o.ActiveSelf && Clock.RealTimeExact >= Run_.OverlayUntil) o.SetActive(false);
    }

    static Node Make()
    {
        var canvas = UiBuild.Canvas(OverlayName, Platform.Ads.HouseAdCard.SortingOrder - 1);
        canvas.Owner.KeepAcrossScenes();
        var block = UiBuild.Element(canvas.Owner, "Block", UiBuild.TopLeft, Vector2.Zero, Vector2.Zero).Fill();
        block.Owner.Add(new UiImage()).Tint = new Rgba(0, 0, 0, 150);
        UiBuild.Text(block.Owner, "Label", "Loading…", 44, UiBuild.Middle, Vector2.Zero, new Vector2(400, 70)).Bold = true;
        return canvas.Owner;
    }
}
