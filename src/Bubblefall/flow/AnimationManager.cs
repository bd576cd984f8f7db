using System.Collections;
using System.Globalization;
using Bubblefall.Ads;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;
using Bubblefall.Platform.Tweening;

namespace Bubblefall.Flow;

/// <summary>
/// What an end-of-level page does while it opens and behind its buttons. The pages are told apart
/// by the name of the object this sits on; every way out passes through the interstitial first.
/// </summary>
public sealed class AnimationManager : Script
{
    public const float CountStep = 500f;

    /// <summary>What to run when the win page's reward popups close; a scene load clears it.</summary>
    public static Action? onAction
    {
        get => GameSession.Current.Flow.EndPageFollowUp;
        set => GameSession.Current.Flow.EndPageFollowUp = value;
    }

    /// <summary>Where the end pages ask for the full-screen advert; the ads layer answers once it exists.</summary>
    public static IInterstitial interstitial
    {
        get => GameSession.Current.Flow.Interstitial;
        set => GameSession.Current.Flow.Interstitial = value;
    }

    public int numbLose;
    public bool _isShowingAds;

    /// <summary>The win page's pieces, shown in their turn; any may be missing.</summary>
    public UiImage?[] stars = new UiImage?[3];
    public Node? afterStars, scoreGroup, bonusGroup, multiplier, lastGroup, buttons, box;
    public UiText? scoreLabel, bonusLabel, multiplierLabel, lastLabel;

    /// <summary>The scene's loading screen, shown as the page leaves.</summary>
    public Node? loading;

    public IMrecSlot Mrec => popupcontroller.instance?.mrec ?? IMrecSlot.None;

    bool bonusPaid;
    bool leaving;

    /// <summary>The score the count-up ended on, once it has.</summary>
    public int CountedScore { get; private set; } = -1;

    public bool IsWinPage => Owner.Name == GamePages.MenuComplete;
    public bool IsGameOverPage => Owner.Name == GamePages.MenuGameOver;

    protected override void OnCreated() => numbLose = Prefs.GetInt("numb_lose");

    int resultStars, resultScore;
    bool hasResult;

    /// <summary>The level's result, given before the page opens.</summary>
    public void SetResult(int stars, int score)
    {
        resultStars = Math.Clamp(stars, 0, 3);
        resultScore = score;
        hasResult = true;
    }

    // the page runs its opening each time it comes into view, as a player sees it
    protected override void OnEnabled()
    {
        if (hasResult && !leaving) Opened();
    }

    void Opened()
    {
        StopAllSequences();
        if (IsWinPage)
        {
            Run(StarsAndBonus());
            Run(CountUp());
            Run(GiftBoxLater());
        }
        else if (IsGameOverPage)
        {
            numbLose = Math.Max(0, numbLose) + 1;
            Prefs.SetInt("numb_lose", numbLose);
            Prefs.Flush();
            Run(GameOverButtons());
        }
    }

    static mainscript? Board => mainscript.Instance;

    // the board's own count is the final word: the fire-off bonus may still be landing when the page opens
    int FinalScore => Board?.score ?? resultScore;

    IEnumerator StarsAndBonus()
    {
        for (int i = 0; i < stars.Length; i++) if (stars[i] is { } s) s.Key = FlowTemplates.StarOffArt;
        afterStars?.SetActive(false);
        scoreGroup?.SetActive(false);
        bonusGroup?.SetActive(false);
        multiplier?.SetActive(false);
        lastGroup?.SetActive(false);
        buttons?.SetActive(false);
        yield return Wait.RealSeconds(1f);
        Mrec.ShowMRec();
        int lit = resultStars;
        for (int i = 0; i < lit; i++)
        {
            FlowSound.Play(StarClips[i]);
            if (stars[i] is { } s) s.Key = FlowTemplates.StarOnArt;
            yield return Wait.RealSeconds(0.2f);
        }
        afterStars?.SetActive(true);
        scoreGroup?.SetActive(true);
        bonusGroup?.SetActive(true);
        // the multiplier's video is offered only once a multiplier has been drawn for this win's bonus
        multiplier?.SetActive(bonusPaid && Board is { rnd: > 1 });
        buttons?.SetActive(true);
        yield return Wait.RealSeconds(0.1f);
        onAction = OnShowMenuComplete;
        var play = GamePlay.Instance;
        // the bonus belongs to the win, not to each time its page comes back into view
        if (play != null && play.coins_bonus > 0 && !bonusPaid)
        {
            bonusPaid = true;
            InitScript.Instance?.AddGems(play.coins_bonus);
            if (bonusLabel != null) bonusLabel.Text = "+" + play.coins_bonus.ToString(CultureInfo.InvariantCulture);
            if (Board is { } board)
            {
                board.rnd = Rng.Range(1, 5);
                if (board.rnd > 1 && multiplierLabel != null) multiplierLabel.Text = "x" + board.rnd.ToString(CultureInfo.InvariantCulture);
                multiplier?.SetActive(board.rnd > 1);
            }
            FlowSound.Play(FlowClips.Win);
        }
    }

    public const float GiftBoxAfter = 3.5f;

    // the gift box comes once per win, over the page, when the stars and the bonus are in
    IEnumerator GiftBoxLater()
    {
        yield return Wait.RealSeconds(GiftBoxAfter);
        if (!leaving && Rewards.FormGiftEndGame.Current is { Offered: false } box) box.Open(GamePlay.Level);
    }

    static readonly string[] StarClips = { FlowClips.PreWin, FlowClips.PreWin, FlowClips.PreWin };

    // The count climbs from the score the level was won with to the total that the top bar already
    // shows, so the page adds up what the fire-off brought instead of counting the whole level
    // again from 0. It ends on the score as it stands then, late falls included.
    IEnumerator CountUp()
    {
        CountedScore = -1;
        int from = CountFrom;
        if (scoreLabel != null) scoreLabel.Text = from.ToString(CultureInfo.InvariantCulture);
        yield return Wait.RealSeconds(5f);
        for (int shown = Math.Min(from, FinalScore); shown <= FinalScore; shown += (int)CountStep)
        {
            if (scoreLabel != null) scoreLabel.Text = shown.ToString(CultureInfo.InvariantCulture);
            if (shown % 3 == 0) FlowSound.Play(FlowClips.Push);
            yield return Wait.NextFrame;
        }
        CountedScore = FinalScore;
        if (scoreLabel != null) scoreLabel.Text = "Score: " + CountedScore.ToString(CultureInfo.InvariantCulture);
        if (GamePlay.Instance is { isShared: true } play)
        {
            popupcontroller.instance?.ShowShare();
            play.isShared = false;
        }
    }

    /// <summary>Where the score's count-up starts: the score at the win, or 0 for a result handed over without one.</summary>
    public int CountFrom => GamePlay.Instance is { scoreAtWin: > 0 } play ? play.scoreAtWin : 0;

    IEnumerator GameOverButtons()
    {
        buttons?.SetActive(false);
        yield return Wait.RealSeconds(1f);
        Mrec.ShowMRec();
        buttons?.SetActive(true);
    }

    public void OnShowMenuComplete()
    {
        if (lastLabel != null) lastLabel.Text = NextUp(GamePlay.Level);
        lastGroup?.SetActive(true);
    }

    /// <summary>What the win page's Next leads to after level <paramref name="level"/>.</summary>
    public static string NextUp(int level) =>
        Content.Locate(LevelData.ResourceOf(level + 1)) != null
            ? "Next up: level " + (level + 1).ToString(CultureInfo.InvariantCulture)
            : "That was the last level, for now!";

    // ---- the ways out

    public void Next()
    {
        if (leaving) return;
        leaving = true;
        Run(Leaving(1f, click: true));
    }

    public void Home()
    {
        if (leaving) return;
        leaving = true;
        Run(Leaving(1f, click: false));
    }

    IEnumerator Leaving(float wait, bool click)
    {
        Shrink();
        yield return Wait.RealSeconds(wait);
        loading?.SetActive(true);
        if (click) FlowSound.Play(FlowClips.Push);
        CloseMenu();
    }

    public void PlayAgain()
    {
        if (leaving) return;
        leaving = true;
        Run(Replaying());
    }

    IEnumerator Replaying()
    {
        Shrink();
        yield return Wait.RealSeconds(0.5f);
        ResetGame();
    }

    public void ResetGame()
    {
        Mrec.DestroyMREC();
        Interstitial(() =>
        {
            var controller = game_controller.current;
            if (controller == null) return;
            Clock.Scale = 1f;
            loading?.SetActive(true);
            if (!InitScript.CanEnterLevel())
            {
                controller.win = false;
                controller.LoadScene("map");
                controller.LogEventInt("OutGame_EndLive", controller.current_level);
                return;
            }
            controller.LoadScene("game");
        });
    }

    public void CloseMenu()
    {
        FlowSound.Play(FlowClips.Push);
        switch (Owner.Name)
        {
            case GamePages.MenuComplete: Leave(win: true); break;
            case GamePages.MenuGameOver: Leave(win: false); break;
            default: popupcontroller.instance?.PreviousPage(); break;
        }
    }

    void Leave(bool win)
    {
        Mrec.DestroyMREC();
        Interstitial(() =>
        {
            var controller = game_controller.current;
            if (controller == null) return;
            Clock.Scale = 1f;
            controller.win = win;
            loading?.SetActive(true);
            controller.LoadScene("map");
        });
    }

    public void exitgame()
    {
        Mrec.DestroyMREC();
        Interstitial(() =>
        {
            Clock.Scale = 1f;
            loading?.SetActive(true);
            game_controller.current?.LoadScene("map");
        });
    }

    public void Quit()
    {
        if (Engine.ActiveScene.Name == "game")
        {
            loading?.SetActive(true);
            game_controller.current?.LoadScene("map");
        }
        else AppExit.Request();
    }

    public void PlayTutorial()
    {
        if (GamePlay.Instance is { } play) play.GameStatus = GameState.Playing;
    }

    /// <summary>Once per page: a second request, and its follow-up, come to nothing.</summary>
    void Interstitial(Action then)
    {
        if (_isShowingAds) return;
        _isShowingAds = true;
        interstitial.Request(then);
    }

    void Shrink()
    {
        if (box != null) Tweens.ScaleTo(box, new System.Numerics.Vector3(0.9f, 0.9f, 1f), 0.3f).SetUnscaled();
    }
}
