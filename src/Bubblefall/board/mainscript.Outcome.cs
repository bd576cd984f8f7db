using System.Numerics;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Shooting;

namespace Bubblefall.Board;

// How the board controller ends a level: the out-of-shots check, the death bubble and the pause
// buttons that open once play can begin.
public sealed partial class mainscript
{
    /// <summary>The two pause buttons; they take the pointer only once the ready-go step has run.</summary>
    public readonly Node?[] pauseButtons = new Node?[2];

    public bool PauseButtonsOn { get; private set; }

    /// <summary>Decides the level two seconds after the shots ran out: the goal may still have been reached.</summary>
    public void delayOver()
    {
        var play = GamePlay.Instance;
        if (LevelData.target_num <= TargetCounter)
        {
            if (play != null) play.GameStatus = GameState.Win;
        }
        else if (LevelData.limitAmount <= 0)
        {
            if (play != null) play.GameStatus = GameState.GameOver;
        }
    }

    /// <summary>A death bubble popped: the shots are gone and the level is lost at once, the first time only.</summary>
    public void GotoDie(Vector3 position)
    {
        if (!gotodie) return;
        gotodie = false;
        LevelData.LimitAmount = 0;
        EmptySlots();
        var play = GamePlay.Instance;
        if (play != null) play.GameStatus = GameState.GameOver;
        if (Templates.Exists(dieEffectTemplate))
        {
            var fx = Templates.Spawn(dieEffectTemplate);
            var layer = ScoreLayer();
            if (layer != null) fx.SetParent(layer, false);
            fx.Position = new Vector3(position.X, position.Y, 0f);
            fx.Destroy(5f);
        }
    }

    readonly List<Node> slotBuffer = new(4);

    /// <summary>Every launcher slot fills itself after the shot supply rose, or empties after it fell.</summary>
    public void RefreshSlots(bool rose)
    {
        slotBuffer.Clear();
        Engine.FindAllWithTag(Grid.SlotTag, slotBuffer);
        for (int i = 0; i < slotBuffer.Count; i++)
        {
            var grid = slotBuffer[i].Get<Grid>();
            if (grid == null) continue;
            if (rose) grid.PlusLimitBall(); else grid.SubLimitBall();
        }
        slotBuffer.Clear();
    }

    void EmptySlots() => RefreshSlots(false);

    public void showbuttonpause()
    {
        PauseButtonsOn = true;
        for (int i = 0; i < pauseButtons.Length; i++)
            if (pauseButtons[i] is { IsDestroyed: false } button) FlowScene.SetInteractable(button, true);
    }
}
