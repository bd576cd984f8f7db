using System.Collections;
using System.Globalization;
using Bubblefall.Core;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Rewards;

/// <summary>
/// Decides when the prize wheel may turn: free spins after the long reset, video spins one at a
/// time with a wait between rounds, paid spins at any time. It stores the moment of the next video
/// spin under "nextspin" on the unbiased clock, pays what the wheel stops on, and counts every spin.
/// </summary>
public sealed class MiniGame_Controller : Script
{
    public const string NextSpinKey = "nextspin";
    public const string SpinCountKey = "timesSpin";
    public const int PaidSpinPrice = 250;
    public const float ResultSeconds = 3f;

    public PrizeWheel _Game = null!;
    public UiText? CountTimeText;

    public bool _StartGameOnEnable = true;
    public float _TimeBeforeStartRound;
    public int _InitialFreeRounds = 1;
    public int _InitialVideoRounds = 1;
    public int _TimeToNextRound = 30;
    public int _TimeToReset = 86400;

    public int mNumFreeRounds;
    public int mNumPayedRounds;
    public bool mIsPlaying;
    public bool EndPayRound;
    public bool spinning;
    public float countdowntime;
    public int stateID = -1;
    public bool flagActiveVideo;
    public bool spining;

    /// <summary>The segment the last spin paid, or −1.</summary>
    public int lastPrize = -1;

    public event Action? _DisableAllObj, _OnUpdateFreeRounds, _OnUpdateVideoRound, _OnVideoRoundEnd,
        _OnVideoRoundActive, _OnPayRoundEnd, _OnEnableCountDown;

    /// <summary>The result popup: shown with the prize, then hidden to close the wheel's lock.</summary>
    public event Action<int>? ResultShown;
    public event Action? ResultHidden;

    /// <summary>Counts a spin toward the spin missions; the missions put themselves here.</summary>
    public ISpinMissions missions = ConfigManager.Current;

    Action<int>? onStopped;
    int shownSeconds = -1;

    protected override void OnCreated()
    {
        onStopped = OnWheelStopped;
        _Game.Stopped += onStopped;
    }

    protected override void OnRemoved()
    {
        if (onStopped != null) _Game.Stopped -= onStopped;
    }

    protected override void OnEnabled()
    {
        // the wait between video rounds follows the player's segment, once the remote values are in
        int segment = game_controller.current?.UserId ?? -1;
        if (Services.CC_Remote.current is { } remote && (segment == 2 || (segment == 0 && remote.Applied)))
            _TimeToNextRound = remote.LuckyWheelTime(segment);
        if (_StartGameOnEnable) InitMinigame();
    }

    protected internal override void OnAppPaused(bool paused)
    {
        if (!paused) InitMinigame();
    }

    /// <summary>Seconds since the stored moment; a missing or unreadable one counts as long past.</summary>
    static double SecondsSinceNextSpin(DateTime now)
    {
        var text = Prefs.GetString(NextSpinKey);
        if (text.Length == 0)
        {
            Prefs.SetString(NextSpinKey, Moment.Write(now.AddDays(-2)));
            return TimeSpan.FromDays(2).TotalSeconds;
        }
        if (!Moment.TryRead(text, out var next))
        {
            Log.Warn("the wheel's next spin \"" + Moment.Quote(text) + "\" is not a moment; a spin is due now");
            Prefs.SetString(NextSpinKey, Moment.Write(now));
            return 0.5;
        }
        return (now - next).TotalSeconds;
    }

    public void InitMinigame()
    {
        if (spining) return;
        double e = SecondsSinceNextSpin(WallClock.Unbiased);
        // a wait left over from the last opening is over once the stored moment has passed
        if (e > 0) countdowntime = 0;
        if (e > _TimeToReset - 60.0 * _TimeToNextRound)
        {
            stateID = 0;
            flagActiveVideo = true;
            StopGame();
            StartGame();
        }
        else if (e > 0)
        {
            flagActiveVideo = false;
            stateID = 1;
            Begin(0, 0);
        }
        else
        {
            flagActiveVideo = false;
            countdowntime = (float)Math.Floor(-e);
            stateID = -1;
            Begin(0, _InitialVideoRounds);
        }
    }

    public void StartGame()
    {
        Begin(_InitialFreeRounds, 0);
        _DisableAllObj?.Invoke();
    }

    void Begin(int free, int payed)
    {
        mNumFreeRounds = free;
        mNumPayedRounds = payed;
        mIsPlaying = true;
        OfferLater();
    }

    void OfferLater()
    {
        if (_TimeBeforeStartRound < 0) return;
        if (_TimeBeforeStartRound == 0) OnReadyForNextRound();
        else Run(OfferAfter(_TimeBeforeStartRound));
    }

    IEnumerator OfferAfter(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        OnReadyForNextRound();
    }

    void StopGame()
    {
        mIsPlaying = false;
        mNumFreeRounds = 0;
        mNumPayedRounds = 0;
    }

    /// <summary>A wheel that cannot turn again ends the controller; otherwise the next kind of spin is offered.</summary>
    public void OnReadyForNextRound()
    {
        if (!mIsPlaying) return;
        if (_Game.IsTurning)
        {
            StopGame();
            _DisableAllObj?.Invoke();
            return;
        }
        if (mNumFreeRounds > 0) _OnUpdateFreeRounds?.Invoke();
        else if (EndPayRound)
        {
            EndPayRound = false;
            _OnPayRoundEnd?.Invoke();
            if (countdowntime >= 60) _OnEnableCountDown?.Invoke();
        }
        else EndVideoRound();
    }

    public void EndVideoRound()
    {
        var now = WallClock.Unbiased;
        if (mNumPayedRounds < _InitialVideoRounds)
        {
            Prefs.SetString(NextSpinKey, Moment.Write(now));
            _OnUpdateVideoRound?.Invoke();
            return;
        }
        if (stateID != -1)
        {
            countdowntime = 60 * _TimeToNextRound;
            Prefs.SetString(NextSpinKey, Moment.Write(now.AddSeconds(countdowntime)));
        }
        _OnVideoRoundEnd?.Invoke();
        flagActiveVideo = false;
    }

    /// <summary>Whether a free or a video spin may be taken now.</summary>
    public bool CanSpin => mIsPlaying && !spining && !_Game.IsTurning && (mNumFreeRounds > 0 || mNumPayedRounds < _InitialVideoRounds) && countdowntime <= 0;

    /// <summary>A free spin, or the reward of a watched video: refused while the controller is stopped or the wheel turns.</summary>
    public bool ValidateRound()
    {
        // a spin is granted only when one is due: a video watched during the wait earns nothing
        if (!CanSpin) return false;
        if (mNumFreeRounds > 0) mNumFreeRounds--;
        else mNumPayedRounds++;
        spining = _Game.Spin();
        _DisableAllObj?.Invoke();
        return spining;
    }

    /// <summary>A spin for gems. The wheel must be still before anything is charged.</summary>
    public bool PaytoLukyWheel(IPages pages)
    {
        var inventory = InitScript.Instance;
        if (inventory == null || spining || _Game.IsTurning) return false;
        if (inventory.Gems < PaidSpinPrice)
        {
            ShopSound.Play(ShopSound.Error);
            pages.Show_NoCoin();
            return false;
        }
        inventory.SpendGems(PaidSpinPrice);
        AllowPayRound();
        return true;
    }

    public void AllowPayRound()
    {
        EndPayRound = true;
        spinning = _Game.Spin();
        spining = spinning;
        _DisableAllObj?.Invoke();
    }

    void OnWheelStopped(int segment) => Run(Payout(segment));

    IEnumerator Payout(int segment)
    {
        spinning = false;
        InitScript.Instance?.LuckyWheelResult(segment);
        lastPrize = segment;
        Prefs.SetInt(SpinCountKey, Prefs.GetInt(SpinCountKey) + 1);
        Prefs.Flush();
        missions.SpinCounted();
        // the spin is over: the next one may start while the prize is still on show
        spining = false;
        ResultShown?.Invoke(segment);
        yield return Wait.RealSeconds(0.5f);
        ShopSound.Play(ShopSound.Celebrate);
        OnReadyForNextRound();
        yield return Wait.RealSeconds(ResultSeconds);
        ResultHidden?.Invoke();
        if (game_controller.current is { } c) c.KeepPop = false;
    }

    protected internal override void OnFrame()
    {
        if (countdowntime > 0)
        {
            countdowntime -= Clock.UnscaledDelta;
            if (countdowntime <= 0)
            {
                countdowntime = 0;
                if (!flagActiveVideo)
                {
                    flagActiveVideo = true;
                    mNumPayedRounds = 0;
                    stateID = 1;
                    _OnVideoRoundActive?.Invoke();
                }
            }
        }
        ShowCountdown();
    }

    // the label changes once a second, so the text is made at most once a second
    void ShowCountdown()
    {
        if (CountTimeText == null) return;
        int seconds = countdowntime > 0 ? (int)Math.Ceiling(countdowntime) : 0;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        CountTimeText.Text = seconds > 0 ? WaitText(seconds) : "";
    }

    public static string WaitText(int seconds) =>
        "Next time: " + string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", seconds / 60 % 60, seconds % 60);
}
