using System.Collections;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Physics;
using Bubblefall.Shooting;

namespace Bubblefall.Flow;

// The two ends of a level: the win (the shots left are fired off for points, stars and best score
// are kept, a life comes back) and the loss (the character's lament, then the out-of-shots offer).
public sealed partial class GamePlay
{
    /// <summary>Pause between two bubbles fired off after a win.</summary>
    public const float FireOffPace = 0.03f;

    /// <summary>
    /// How long the fire-off may go without a bubble to fire before the shots left are simply
    /// counted off; a launcher that cannot make bubbles must not hold the win up for ever.
    /// </summary>
    public const float FireOffStall = 1f;

    /// <summary>How long the win waits for the last falling bubbles before it shows the result anyway.</summary>
    public const float FallWaitLimit = 10f;

    readonly List<Node> winBuffer = new(64);

    /// <summary>The win, as a timed sequence.</summary>
    IEnumerator WinSequence()
    {
        // the level's music ends before anything else, and a loop still due to start stays off
        CancelCall(nameof(StartGameMusic));
        FlowSound.PlayMusic(null);
        winStarted = true;
        InitScript.Instance?.AddLife(1);
        pausePanel?.SetActive(false);
        yield return Wait.Seconds(1f);

        DropBoard();
        mainscript.Instance?.Shakes.Shake(ShakeCause.Win);
        DropTagged("Ball");
        character?.PlayWin();
        DropLauncherBubbles(true);
        var board = mainscript.Instance;
        var loaded = Slot(board?.boxCatapult);
        if (loaded?.busy != null) FireOff(loaded);

        var next = Slot(board?.boxSecond);
        float idle = 0f;
        while (LevelData.limitAmount > 0)
        {
            if (next?.busy != null)
            {
                FireOff(next);
                idle = 0f;
            }
            else if ((idle += FireOffPace) > FireOffStall)
            {
                Log.Warn("no launcher bubble to fire off after the win; the shots left are counted off");
                LevelData.LimitAmount = 0;
                break;
            }
            yield return Wait.Seconds(FireOffPace);
        }

        preCompleteBanner?.SetActive(true);
        FlowSound.Play(FlowClips.PreWin);
        DropLauncherBubbles(false);
        yield return Wait.Seconds(2f);
        for (float waited = 0f; AnyTagged("Ball") && waited < FallWaitLimit; waited += 0.1f)
            yield return Wait.Seconds(0.1f);
        yield return Wait.Seconds(0.5f);

        SaveResult();
        showpopupComplete();
    }

    static Grid? Slot(Node? slot) => slot?.Get<Grid>();

    /// <summary>A launcher bubble leaves its slot and is thrown off the board for points.</summary>
    void FireOff(Grid slot)
    {
        var bubble = slot.busy;
        slot.busy = null;
        if (bubble == null || bubble.IsDestroyed) return;
        // in the win the spawn slot still holds what the next slot took; left there, the bubble
        // would come round again and be put back in the board, to ride its glides
        LetGoEverywhere(bubble);
        if (bubble.Get<ball>() is { pushedAfterWin: true }) return;
        var container = mainscript.Instance?.Balls ?? creatorBall.Instance?.Bubbles;
        if (container != null) bubble.SetParent(container);
        bubble.Tag = "Ball";
        bubble.Get<ball>()?.PushBallAFterWin();
    }

    void LetGoEverywhere(Node bubble)
    {
        var board = mainscript.Instance;
        if (board == null) return;
        LetGo(Slot(board.boxCatapult), bubble);
        LetGo(Slot(board.boxSecond), bubble);
        LetGo(Slot(board.boxFirst), bubble);
    }

    static void LetGo(Grid? slot, Node bubble)
    {
        if (slot != null && slot.busy == bubble) slot.busy = null;
    }

    /// <summary>
    /// Every bubble still hanging falls. They carry their colours' tags, not "Ball", so the tag
    /// search alone would leave the whole board up there.
    /// </summary>
    void DropBoard()
    {
        var container = creatorBall.Instance?.Bubbles ?? mainscript.Instance?.Balls;
        if (container == null) return;
        winBuffer.Clear();
        container.ChildrenSnapshot(winBuffer);
        for (int i = 0; i < winBuffer.Count; i++)
        {
            var b = winBuffer[i].Get<ball>();
            if (b != null && !b.falling && !b.Destroyed && !b.IsRemoved && b.Owner.Layer == Layers.Ball) b.StartFall(false);
        }
        winBuffer.Clear();
    }

    void DropTagged(string tag)
    {
        winBuffer.Clear();
        Engine.FindAllWithTag(tag, winBuffer);
        for (int i = 0; i < winBuffer.Count; i++)
        {
            // a bubble popped a moment ago is still fading out under that tag; it has scored already
            var b = winBuffer[i].Get<ball>();
            if (b != null && !b.falling && !b.Destroyed) b.StartFall(false);
        }
        winBuffer.Clear();
    }

    /// <summary>The launcher bubbles fall; at the start of the win the ones in the slots stay to be fired off.</summary>
    void DropLauncherBubbles(bool keepSlotted)
    {
        var container = ballContainer ?? View.Camera;
        if (container == null) return;
        winBuffer.Clear();
        container.ChildrenSnapshot(winBuffer);
        var board = mainscript.Instance;
        for (int i = 0; i < winBuffer.Count; i++)
        {
            var node = winBuffer[i];
            var b = node.Get<ball>();
            if (b == null || b.falling || node.IsDestroyed) continue;
            if (keepSlotted && board != null && IsSlotted(board, node)) continue;
            b.StartFall(false);
        }
        winBuffer.Clear();
    }

    static bool IsSlotted(mainscript board, Node bubble) =>
        Slot(board.boxCatapult)?.busy == bubble || Slot(board.boxSecond)?.busy == bubble || Slot(board.boxFirst)?.busy == bubble;

    bool AnyTagged(string tag)
    {
        winBuffer.Clear();
        Engine.FindAllWithTag(tag, winBuffer);
        bool any = winBuffer.Count > 0;
        winBuffer.Clear();
        return any;
    }

    /// <summary>Stars and best score are kept only when this result beats them.</summary>
    public void SaveResult()
    {
        var board = mainscript.Instance;
        if (board == null) return;
        int level = Level;
        var starsKey = game_controller.StarsKey(level);
        int storedStars = Prefs.GetInt(starsKey);
        if (storedStars == 0 && Array.IndexOf(shared_levels, level) >= 0) isShared = true;
        if (storedStars < board.stars)
        {
            coins_bonus = 10;
            Prefs.SetInt(starsKey, board.stars);
        }
        var scoreKey = game_controller.ScoreKey(level);
        int best = Prefs.GetInt(scoreKey);
        if (best == 0 && board.score > 0) LevelEvents.Record("level_passed", level);
        if (best < board.score) Prefs.SetInt(scoreKey, board.score);
        Prefs.Flush();
    }

    /// <summary>The level is complete: the counters move on and the result is shown.</summary>
    public void showpopupComplete()
    {
        var board = mainscript.Instance;
        FlowSound.PlayMusic(null);
        FlowSound.Play(FlowClips.Win);
        CountAchievements();
        Rewards.ConfigManager.Current.LevelWon();
        ShowEnd(LevelOutcome.Win);
    }

    /// <summary>The achievement counters move on at the end of a level, won or given up.</summary>
    internal void CountAchievements()
    {
        var board = mainscript.Instance;
        if (board != null)
        {
            AddToCounter("cur.achi.Id:1", board.count_holo);
            AddToCounter("cur.achi.Id:2", (int)LevelData.MaxAmount);
            AddToCounter("cur.achi.Id:3", board.TargetCounter);
            Rewards.ConfigManager.Current.Popped((int)LevelData.MaxAmount);
        }
        var controller = game_controller.current;
        if (controller != null) Prefs.SetInt("cur.achi.Id:4", controller.HighStar());
        Prefs.Flush();
    }

    static void AddToCounter(string key, int amount) => Prefs.SetInt(key, Prefs.GetInt(key) + amount);

    /// <summary>The loss, as a timed sequence.</summary>
    IEnumerator LoseSequence()
    {
        FlowSound.Play(FlowClips.Lose);
        character?.PlayLose();
        yield return Wait.Seconds(1.5f);
        if (outOfShots != null) outOfShots.Show();
        else
        {
            CountAchievements();
            ShowLoss();
        }
        yield return Wait.Seconds(0.1f);
    }

    /// <summary>The game-over page, once more shots were declined.</summary>
    internal void ShowLoss()
    {
        Rewards.ConfigManager.Current.LevelLost();
        ShowEnd(LevelOutcome.Lose);
    }

    void ShowEnd(LevelOutcome outcome)
    {
        var board = mainscript.Instance;
        endPanel?.Show(outcome, Level, board?.score ?? 0, board?.stars ?? 0);
    }
}
