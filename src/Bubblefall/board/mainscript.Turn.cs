using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;

namespace Bubblefall.Board;

// The board controller's start-up and its per-frame turn step: the landed shot is matched, the
// follow-up is scheduled, the dark clouds move on, and the goal and the shot supply decide the level.
public sealed partial class mainscript
{
    public const string SessionKey = "session";

    /// <summary>The current turn's shot was a booster shot: its follow-up does not scroll the board.</summary>
    public bool flagMoveMesh;

    /// <summary>The out-of-shots check has been scheduled / its countdown runs.</summary>
    public bool isDelay, PreGameOver;

    /// <summary>The end of the level has been noticed.</summary>
    public bool gameOverShown;

    /// <summary>Colour of the last rescued target minus 6: the look of the flying creature.</summary>
    public BallColor effect_color;

    /// <summary>How many times the playing scene has started, kept in the profile.</summary>
    public int session;

    public static int doubleScore
    {
        get => GameSession.Current.Board.doubleScore;
        set => GameSession.Current.Board.doubleScore = value;
    }

    public int amount_red = 1, amount_blue = 1, amount_green = 1, amount_yellow = 1;
    public int revertButterFly = 1;

    /// <summary>True until the first death bubble of the level pops.</summary>
    public bool gotodie = true;
    public int rnd = 1;

    /// <summary>The level being played, as the game controller holds it; special bubbles switch on by it.</summary>
    public static int Level => game_controller.current?.current_level ?? 0;

    protected override void OnCreated()
    {
        instance = this;
        if (Engine.FindScript<InitScript>() == null) Owner.Add<InitScript>();
        StopControl = false;
        animTable.Clear();
        itemfree = new float[4];
        session = Prefs.GetInt(SessionKey);
    }

    protected internal override void OnFirstFrame()
    {
        instance = this;
        Balls ??= creatorBall.Instance?.Bubbles ?? Engine.Find(BoardTemplates.BubbleContainerName);
        // the field, not the property: the level's star scores are not read yet, and a score
        // measured against thresholds of 0 would light all three stars before the first shot
        score = 0;
        var play = GamePlay.Instance;
        if (play != null) play.GameStatus = GameState.BlockedGame;
        session++;
        Prefs.SetInt(SessionKey, session);
    }

    protected internal override void OnFrame()
    {
        if (gameOver && !gameOverShown) gameOverShown = true;

        // A level that could not be built is neither played nor won, whatever its goal reads; a
        // board without the level flow takes no turns of its own (a test drives them).
        var play = GamePlay.Instance;
        if (play == null || creatorBall.Instance is not { IsBuilt: true }) return;

        if (checkBall != null && play.GameStatus == GameState.Playing)
        {
            var landed = checkBall;
            if (TagTable.Of(landed.Tag).HoldsBoard) flagMoveMesh = true;
            landed.Get<ball>()?.checkNearestColor();
            checkBall = null;
            Run(destroyAloneBall(0f, false, !flagMoveMesh));
            flagMoveMesh = false;
            darkcloudchange();
        }

        if (LevelData.target_num <= TargetCounter)
        {
            play.GameStatus = GameState.Win;
            CancelCall(nameof(delayOver));
        }

        if (LevelData.limitAmount <= 0 && play.GameStatus == GameState.Playing && newBall == null && !isDelay)
        {
            isDelay = true;
            PreGameOver = true;
            CallLater(nameof(delayOver), 2f);
        }
    }
}
