using System.Collections;
using System.Globalization;
using Bubblefall.Ads;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Flow;

/// <summary>
/// "GetMoreBall", the short offer at the start of a level: two or three shots for a few gems or a
/// video. It holds play while it is up and closes itself after a while.
/// </summary>
public sealed class MoreBallScript : Script, IPreLevelOffer
{
    public const string Page = "GetMoreBall";
    public const int Price = 100;
    public const float OpensAfter = 2f;
    public const float StaysFor = 10f;
    public const int VideoReward = 6;
    public const string ErrorClip = FlowClips.Warning;

    public IPages pages = IPages.None;
    public IRewardedVideo video = IRewardedVideo.None;

    public UiText? countText;

    /// <summary>The shots for gems: greyed while the gems fall short, though a tap still says why.</summary>
    public UiButton? payButton;

    public bool Shown { get; private set; }

    Sequence? offer;
    Action? onVideo;

    public void ShowPageMoreBall()
    {
        Stop(offer);
        offer = Run(Offer());
    }

    IEnumerator Offer()
    {
        yield return Wait.Seconds(OpensAfter);
        // a level paused, lost, won or busy with a firecracker or a tutorial step by now keeps its
        // state; the offer simply does not come
        var play = GamePlay.Instance;
        if (play == null || play.GameStatus != GameState.Playing) yield break;
        play.GameStatus = GameState.Tutorial;
        Shown = true;
        if (countText != null) countText.Text = "+ " + play.ball_number.ToString(CultureInfo.InvariantCulture);
        if (payButton != null) payButton.Dimmed = (InitScript.Instance?.Gems ?? 0) < Price;
        pages.ShowPage(Page);
        yield return Wait.Seconds(StaysFor);
        offer = null;
        // under another page it stays for the player to close when they come back to it
        if (Current) Close();
    }

    /// <summary>Whether the offer is the page on screen; every answer of it acts only then.</summary>
    bool Current => Shown && pages.CurrentPage == Page;

    public void PayToAdd3Move()
    {
        if (!Current) return;
        var inventory = InitScript.Instance;
        if (inventory == null) return;
        if (inventory.Gems < Price)
        {
            Stop(offer);
            offer = null;
            FlowSound.Play(ErrorClip);
            pages.Show_NoCoin();
            return;
        }
        inventory.SpendGems(Price);
        // the free shots close whatever offer of them is up: this page
        GamePlay.Instance?.addfreerandomball();
        Close();
    }

    public void ShowVideo(int id)
    {
        if (!Current) return;
        video.ShowVideoAd(id, onVideo ??= VideoWatched);
    }

    void VideoWatched()
    {
        if (!Shown) return;
        GamePlay.Instance?.addfree1ball();
        Close();
    }

    public void ClosePopup()
    {
        if (Current) Close();
    }

    public void HideAddMove()
    {
        if (Current) Close();
    }

    /// <summary>The offer ends: its timer stops, and the play it held goes on.</summary>
    void Close()
    {
        Stop(offer);
        offer = null;
        if (!Shown) return;
        Shown = false;
        if (pages.CurrentPage == Page) pages.PreviousPage();
        if (GamePlay.Instance is { GameStatus: GameState.Tutorial } play) play.GameStatus = GameState.Playing;
    }
}
