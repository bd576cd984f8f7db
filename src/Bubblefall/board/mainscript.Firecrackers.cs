using System.Collections;
using System.Numerics;
using Bubblefall.Boosters;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Shooting;
using Bubblefall.Tutorial;

namespace Bubblefall.Board;

// The four firecrackers: filling them, and a tap sending one into the loaded bubble.
public sealed partial class mainscript
{
    /// <summary>Firecrackers fired in this level; the level's end adds them to the firecracker achievement.</summary>
    public int count_holo;

    /// <summary>How long a tapped firecracker takes to reach the loaded bubble.</summary>
    public const float ItemFlight = 0.8f;

    /// <summary>How long its flight effect stays after it arrived.</summary>
    public const float ItemLinger = 0.3f;

    /// <summary>The basic colour the loaded bubble had before its first boost (colours 1 to 4 only).</summary>
    public BallColor LastColor;

    /// <summary>The in-level booster shop; quiet until the boosters are built into the scene.</summary>
    public IBoosterShop BoostShop { get; set; } = IBoosterShop.None;

    /// <summary>Opens the booster shop for one booster; the board is left alone while it is up.</summary>
    public void OpenBoostShop(BoostType boost)
    {
        touch = true;
        BoostShop.OpenBoostShop(boost);
    }

    /// <summary>The free booster page the tutorial hands a booster through.</summary>
    public IFreeBoostPage FreeBoostShop { get; set; } = IFreeBoostPage.None;

    /// <summary>Opens the free booster page for one booster; the board is left alone while it is up.</summary>
    public void OpenBoostShopFree(BoostType boost)
    {
        touch = true;
        FreeBoostShop.SetBoost(boost);
    }

    /// <summary>Lights the launcher: a stock booster was just spent.</summary>
    public void EnableEffectCatapult() => HowToDrawLine.Instance?.characterController?.effect?.SetActive(true);

    readonly Sequence?[] itemFlights = new Sequence?[4];

    /// <summary>The boosters wait for the first shot of a level that teaches them.</summary>
    public bool BoostersWaitForFirstShot => TutorialLevels.IsBoosterTutorial(Level) && moveCount == LevelData.limitAmount;

    /// <summary>The bubble in the loaded slot that has not been shot, or none.</summary>
    public ball? LoadedBall()
    {
        // the bars ask every frame; the slot and its bubble's script are looked up only when they change
        if (loadedSlotOwner != boxCatapult)
        {
            loadedSlotOwner = boxCatapult;
            loadedSlot = boxCatapult?.Get<Grid>();
        }
        var busy = loadedSlot?.busy;
        if (busy == null || busy.IsDestroyed) return null;
        if (busy != loadedNode)
        {
            loadedNode = busy;
            loadedBall = busy.Get<ball>();
        }
        return loadedBall is { setTarget: false, launched: false, IsRemoved: false } b ? b : null;
    }

    Node? loadedSlotOwner, loadedNode;
    Grid? loadedSlot;
    ball? loadedBall;

    /// <summary>Whether a tap on a firecracker would be taken now.</summary>
    public bool TakesFirecrackerTap => !BoostersWaitForFirstShot && PlayState.Is(GameState.Playing) && !PreGameOver;

    /// <summary>A tap on firecracker <paramref name="i"/>: a full one flies into the loaded bubble, an empty one opens the shop.</summary>
    public void clickItemFree(int i)
    {
        if ((uint)i >= (uint)itemfree.Length || !TakesFirecrackerTap) return;
        if (itemfree[i] < 1f)
        {
            OpenBoostShop((BoostType)i);
            return;
        }
        var play = GamePlay.Instance;
        if (play != null) play.GameStatus = GameState.WaitForItem;
        float spent = itemfree[i];
        SendItem(i);
        itemFlights[i] = Run(ItemArrives(i, spent));
    }

    void SendItem(int i)
    {
        itemfree[i] = 0f;
        BoosterSound.Play(BoosterSound.Tap);
        var to = boxCatapult?.Position ?? Vector3.Zero;
        Firecrackers.Fly(i, new Vector3(to.X, to.Y, 0f), 0.3f);
        addtofullitem(i);
    }

    IEnumerator ItemArrives(int i, float spent)
    {
        yield return Wait.Seconds(ItemFlight);
        var play = GamePlay.Instance;
        bool waiting = play == null || play.GameStatus == GameState.WaitForItem;
        var loaded = LoadedBall();
        if (waiting && loaded != null)
        {
            loaded.SetBoost((BoostType)i);
            count_holo++;
            Rewards.ConfigManager.Current.FirecrackerFired((BoostType)i);
        }
        else
        {
            // nothing to carry it, or the level moved on meanwhile: the charge goes back to the bar
            itemfree[i] = MathF.Max(itemfree[i], spent);
            addtofullitem(i);
            if (waiting && play != null) play.GameStatus = GameState.Playing;
        }
        yield return Wait.Seconds(ItemLinger);
        Firecrackers.Landed(i);
        itemFlights[i] = null;
    }

    /// <summary>The tutorial's tap: no gates, no state change, a shorter flight.</summary>
    public void fullItemFree(int i)
    {
        if ((uint)i >= (uint)itemfree.Length) return;
        SendItem(i);
        itemFlights[i] = Run(TutorialItemArrives(i));
    }

    IEnumerator TutorialItemArrives(int i)
    {
        yield return Wait.Seconds(0.5f);
        LoadedBall()?.SetBoost((BoostType)i);
        yield return Wait.Seconds(ItemLinger);
        var play = GamePlay.Instance;
        if (play != null) play.GameStatus = GameState.Tutorial;
        Firecrackers.Landed(i);
        itemFlights[i] = null;
    }

    /// <summary>Fills firecracker <paramref name="i"/> at once: a holo bubble's charge arrived, or one was bought.</summary>
    public void fullholo(int i)
    {
        if ((uint)i >= (uint)itemfree.Length) return;
        itemfree[i] = 1f;
        addtofullitem(i);
    }

    /// <summary>A holo bubble of a firecracker colour popped here; its charge flies to the bar.</summary>
    public void HoloPopped(BallColor kind, Vector3 at)
    {
        int i = (int)kind - (int)BallColor.holo_blue;
        if ((uint)i < (uint)itemfree.Length) Firecrackers.HoloPopped(i, at);
    }

    /// <summary>The charge cleaner's work, five seconds after it popped: every firecracker is empty.</summary>
    public void emptyholoandwait()
    {
        for (int i = 0; i < itemfree.Length; i++)
        {
            itemfree[i] = 0f;
            addtofullitem(i);
        }
    }
}
