using System.Collections;
using Bubblefall.Ads;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;

namespace Bubblefall.Flow;

/// <summary>
/// "MenuPreGameOver", the first stop of a lost level: ten more shots for gems, for some players one
/// shot for a video, or on to the game-over banner and page.
/// </summary>
public sealed class OutOfShotsPage : Script
{
    public const string Page = "MenuPreGameOver";
    public const string Banner = "BannerOver";
    public const int ContinuePrice = 400;
    public const int VideoReward = 2;

    /// <summary>The segment of free players, the only one offered the video.</summary>
    public const int FreePlayer = 2;

    // the click of a closing page, and the lament under the game-over banner
    public const string CloseClip = Shooting.LauncherSound.RandomChange;
    public const string PreOverClip = FlowClips.Lose;

    /// <summary>How long the game-over banner plays before the game-over page.</summary>
    public const float BannerTime = 1.5f;

    public IPages pages = IPages.None;
    public IRewardedVideo video = IRewardedVideo.None;

    // without the game's settings (CC_Remote) in the run, a free player sees the video on the 3rd to 5th page of a run
    public int Free_NumbLose_To_RewardGetBall = 2;
    public int Free_Freq_To_ShowRewardGetBall = 3;

    /// <summary>Shown only when the video continue is offered.</summary>
    public Node? videoButton;

    /// <summary>The ten shots for gems: greyed while the gems fall short, though a tap still says why.</summary>
    public Platform.Interface.UiButton? buyButton;

    public bool Shown { get; private set; }
    public bool VideoOffered { get; private set; }

    Action? onVideo;

    // gems bought in the shop on the way back count at once
    protected internal override void OnFrame()
    {
        if (Shown && buyButton != null) buyButton.Dimmed = (InitScript.Instance?.Gems ?? 0) < ContinuePrice;
    }

    public void Show()
    {
        Shown = true;
        VideoOffered = false;
        var controller = game_controller.current;
        if (controller != null && controller.UserId == FreePlayer)
        {
            controller.numbFail++;
            // the game's tunable settings win over the page's own
            var settings = Services.CC_Remote.current;
            int n = settings?.Free_NumbLose_To_RewardGetBall ?? Free_NumbLose_To_RewardGetBall;
            int freq = settings?.Free_Freq_To_ShowRewardGetBall ?? Free_Freq_To_ShowRewardGetBall;
            VideoOffered = n < controller.numbFail && controller.numbFail <= n + freq;
        }
        videoButton?.SetActive(VideoOffered);
        pages.ShowPage(Page);
    }

    /// <summary>Ten more shots for gems; without the gems the no-coins page opens and nothing is spent.</summary>
    public void Play()
    {
        if (!Shown || LevelData.limitAmount >= 1) return;
        var inventory = InitScript.Instance;
        if (inventory == null) return;
        if (inventory.Gems < ContinuePrice)
        {
            pages.Show_NoCoin();
            return;
        }
        inventory.SpendGems(ContinuePrice);
        mainscript.Instance?.add10ball();
        Continue();
    }

    /// <summary>One shot for a watched video; it comes a second later, with a bubble for it.</summary>
    public void Rewardgetball()
    {
        if (!Shown || !VideoOffered) return;
        video.ShowVideoAd(VideoReward, onVideo ??= VideoWatched);
    }

    void VideoWatched()
    {
        if (!Shown) return;
        mainscript.Instance?.add1ball();
        Continue();
    }

    void Continue()
    {
        Hide();
        var play = GamePlay.Instance;
        if (play != null) play.GameStatus = GameState.WaitAfterClose;
    }

    void Hide()
    {
        Shown = false;
        if (pages.CurrentPage == Page) pages.PreviousPage();
    }

    /// <summary>No more shots: the level's counters move on as at a win, then the banner and the game-over page.</summary>
    public void CloseMenu()
    {
        if (!Shown) return;
        FlowSound.Play(CloseClip);
        Hide();
        GamePlay.Instance?.CountAchievements();
        FlowSound.Play(PreOverClip);
        pages.ShowPage(Banner);
        Run(BannerThenGameOver());
    }

    IEnumerator BannerThenGameOver()
    {
        yield return Wait.Seconds(BannerTime);
        GamePlay.Instance?.ShowLoss();
    }
}
