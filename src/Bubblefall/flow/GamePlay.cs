using Bubblefall.Board;
using Bubblefall.Boosters;
using Bubblefall.Core;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Shooting;
using Bubblefall.Tutorial;

namespace Bubblefall.Flow;

/// <summary>
/// The level flow of the playing scene: it holds the game state every other part asks before
/// acting, reacts to each change of state, and runs the two ends of a level.
/// </summary>
public sealed partial class GamePlay : Script
{
    static GamePlay? instance
    {
        get => GameSession.Current.Flow.GamePlay;
        set => GameSession.Current.Flow.GamePlay = value;
    }

    public static GamePlay? Instance => instance != null && !instance.IsRemoved ? instance : null;

    /// <summary>Levels whose first win is worth sharing on the end screens.</summary>
    public static readonly int[] shared_levels = { 15, 23, 37, 65, 176, 200, 294, 350 };

    /// <summary>Levels that open without the pre-level offer of extra shots.</summary>
    public static readonly int[] NoOfferLevels =
    {
        1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 15, 16, 17, 18, 20, 21, 31, 41, 51, 61, 71, 81, 91,
        121, 141, 161, 231, 261, 361, 421, 461, 561,
    };

    /// <summary>How long the ready-go banner plays before play begins.</summary>
    public const float ReadyGoTime = 1.5f;

    /// <summary>How long the ten-shots warning stays up.</summary>
    public const float WarningTime = 2f;

    public GameState gameStatus = GameState.BlockedGame;

    /// <summary>Shots given by the free random-shots offer: 2 or 3.</summary>
    public int ball_number = 2;

    /// <summary>The win sequence has begun; asking for Win again does not restart it.</summary>
    public bool winStarted;

    /// <summary>The score the level was won with, before the board fell and the shots left were fired off for points; -1 until then.</summary>
    public int scoreAtWin = -1;

    /// <summary>The ten-shots warning has been shown; the character then looks worried.</summary>
    public bool outofmove;

    /// <summary>This win is the first of a shared level.</summary>
    public bool isShared;

    /// <summary>10 when the win improved the level's stars.</summary>
    public int coins_bonus;

    // scene pieces; any of them may be missing from a bare board
    public Node? readyGoBanner;
    public Node? preCompleteBanner;
    public Node? warningBanner;
    public Node? plusTenButton;
    public Node? worryMarker;
    public Node? ballContainer;
    public Char_controller? character;
    public EndPanel? endPanel;
    public Node? pausePanel;

    // the pages, boosters and tutorial the level flow starts; each is quiet until it is built
    public IPreLevelOffer preLevelOffer = IPreLevelOffer.None;
    public OutOfShotsPage? outOfShots;
    public IBoosterBar boosterBar = IBoosterBar.None;
    public ITutorialStart tutorial = ITutorialStart.None;

    Sequence? resume;
    Sequence? readyGo;

    /// <summary>The level being played.</summary>
    public static int Level => game_controller.current?.current_level ?? 0;

    public GameState GameStatus
    {
        get => gameStatus;
        set
        {
            var v = value;
            // a won level stays won: the start glide, the ready-go step, the pre-level offer and
            // a resume would otherwise hand it back to play
            if (gameStatus == GameState.Win && v != GameState.Win) return;
            if (v == gameStatus)
            {
                if (v == GameState.WaitAfterClose) StartResume();
            }
            else
            {
                switch (v)
                {
                    case GameState.GameOver:
                        LogLevelEvent("Lose_LevelID");
                        Run(LoseSequence());
                        break;
                    case GameState.Win:
                        if (!winStarted)
                        {
                            if (Prefs.GetInt(game_controller.StarsKey(Level)) == 0)
                            {
                                LogLevelEvent("Win_LevelID");
                                Services.AttributionTracking.LogPassLevel(Level);
                            }
                            Run(WinSequence());
                        }
                        break;
                    case GameState.WaitAfterClose:
                        StartResume();
                        break;
                    case GameState.Tutorial:
                        if (gameStatus != GameState.Playing) v = GameState.Playing;
                        break;
                    case GameState.PreTutorial:
                        ShowReadyGo();
                        break;
                }
            }
            gameStatus = v;
        }
    }

    protected override void OnCreated() => instance = this;

    protected internal override void OnFirstFrame()
    {
        instance = this;
        ball_number = Rng.Range(2, 4);
        FlowSound.PlayMusic(null);
        CallLater(nameof(StartGameMusic), 0.3f);
        LogLevelEvent("Join_LevelID");
    }

    public void StartGameMusic()
    {
        if (winStarted) return;
        if (game_controller.current?.music ?? true) FlowSound.PlayMusic(FlowSound.GameMusic);
    }

    protected internal override void OnFrame()
    {
        if (LevelData.limitAmount == 10 && gameStatus == GameState.Playing && !outofmove) ShowPreOutofmove();
    }

    /// <summary>The ten-shots warning: a banner, a plus-ten button, a worried character and a sound, once.</summary>
    public void ShowPreOutofmove()
    {
        warningBanner?.SetActive(true);
        plusTenButton?.SetActive(true);
        worryMarker?.SetActive(true);
        FlowSound.Play(FlowClips.Warning);
        outofmove = true;
        CallLater(nameof(HideWarning), WarningTime);
    }

    public void HideWarning()
    {
        warningBanner?.SetActive(false);
        plusTenButton?.SetActive(false);
    }

    static void LogLevelEvent(string name) => LevelEvents.Record(name, Level);

    // ---- ready-go ----

    void ShowReadyGo()
    {
        if (gameStatus == GameState.Playing) return;
        readyGoBanner?.SetActive(true);
        FlowSound.Play(FlowClips.Ready);
        StartAnimators();
        CallLater(nameof(StartTutorial), 2f);
        if (Array.IndexOf(NoOfferLevels, Level) < 0) preLevelOffer.ShowPageMoreBall();
        Stop(readyGo);
        readyGo = Run(ReadyGoBanner());
    }

    System.Collections.IEnumerator ReadyGoBanner()
    {
        yield return Wait.Seconds(ReadyGoTime);
        if (readyGoBanner?.Get<PreTutorial>() is { } banner) banner.Stop();
        else GameStatus = GameState.Tutorial;
        readyGoBanner?.SetActive(false);
    }

    readonly List<Node> animBuffer = new();

    void StartAnimators()
    {
        animBuffer.Clear();
        Engine.FindAllWithTag("startAnim", animBuffer);
        for (int i = 0; i < animBuffer.Count; i++)
        {
            var clips = animBuffer[i].Get<ClipPlayer>();
            if (clips != null) clips.Enabled = true;
        }
        animBuffer.Clear();
    }

    /// <summary>Two seconds into the ready-go step: the tutorial may begin and the pause buttons work.</summary>
    public void StartTutorial()
    {
        tutorial.Init();
        mainscript.Instance?.showbuttonpause();
    }

    // ---- pause ----

    /// <summary>The pause button: only during play.</summary>
    public void PauseButton()
    {
        if (gameStatus == GameState.Playing || (gameStatus == GameState.Tutorial && demoSweeping)) OpenPause();
    }

    /// <summary>The first level's aiming demo is sweeping: the board waits for it, but a pause may be taken.</summary>
    public bool demoSweeping;

    // what a resume goes back to: play, or the demo still sweeping
    GameState pausedFrom = GameState.Playing;

    /// <summary>The demo hands the launcher over; under an open pause that waits for the resume.</summary>
    public void HandOverLauncher()
    {
        demoSweeping = false;
        if (gameStatus == GameState.Pause) pausedFrom = GameState.Playing;
        else GameStatus = GameState.Playing;
    }

    /// <summary>The pause page's resume control: only a paused level plays on, never one that has ended.</summary>
    public void delayExitPause()
    {
        if (gameStatus == GameState.Pause)
        {
            // straight back to the demo's own state: setting it through the status would start play early
            if (pausedFrom == GameState.Tutorial && demoSweeping) gameStatus = GameState.Tutorial;
            else GameStatus = GameState.Playing;
        }
        ClosePause();
    }

    /// <summary>
    /// The pause page's restart: the level is entered again, which costs a life as any entry does;
    /// with no life left the player goes to the map instead, as after a lost level.
    /// </summary>
    public void RestartLevel()
    {
        var controller = game_controller.current;
        if (controller == null || LevelOver) return;
        Clock.Scale = 1f;
        if (!InitScript.CanEnterLevel())
        {
            controller.win = false;
            controller.LoadScene("map");
            return;
        }
        controller.LoadScene("game");
    }

    // a level that is won or lost leaves through its end page, which pays and counts what it must
    bool LevelOver => gameStatus is GameState.Win or GameState.GameOver or GameState.PreOver || EndPageShown || (endPanel != null && endPanel.Shown);

    /// <summary>The pause page's way out: back to the map, the level left unfinished.</summary>
    public void QuitToMap()
    {
        var controller = game_controller.current;
        if (controller == null || LevelOver) return;
        Clock.Scale = 1f;
        controller.win = false;
        controller.LoadScene("map");
    }

    /// <summary>Back on the board's own page: a paused level, or one left for a shop, resumes a second later.</summary>
    public void BackToBoard()
    {
        if (gameStatus == GameState.Pause) GameStatus = GameState.WaitAfterClose;
        if (mainscript.Instance is { touch: true } board)
        {
            board.touch = false;
            GameStatus = GameState.WaitAfterClose;
        }
    }

    void OpenPause()
    {
        if (popupcontroller.instance is { } pages) pages.ShowPage(PausePage);
        else pausePanel?.SetActive(true);
        pausedFrom = gameStatus;
        GameStatus = GameState.Pause;
    }

    void ClosePause()
    {
        if (popupcontroller.instance is { currentPage: PausePage } pages) pages.PreviousPage();
        else if (popupcontroller.instance == null) pausePanel?.SetActive(false);
    }

    public const string PausePage = "Pause";

    /// <summary>The end of the level is on screen, or its out-of-shots offer.</summary>
    static bool EndPageShown => popupcontroller.instance?.currentPage is "MenuComplete" or "MenuGameOver" or "MenuPreGameOver";

    /// <summary>Coming back from the background pauses a level in play, unless its end is on screen.</summary>
    protected internal override void OnAppPaused(bool paused)
    {
        if (paused || gameStatus != GameState.Playing) return;
        if (EndPageShown || (endPanel != null && endPanel.Shown)) return;
        if (tutorial.isTutorial) return;
        OpenPause();
    }

    // ---- resume ----

    void StartResume()
    {
        Stop(resume);
        resume = Run(Resume());
    }

    System.Collections.IEnumerator Resume()
    {
        yield return Wait.Seconds(1f);
        // a death bubble can still end the level in that second; a lost level stays lost
        if (gameStatus == GameState.WaitAfterClose) GameStatus = GameState.Playing;
    }
}
