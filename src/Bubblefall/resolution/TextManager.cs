/*
 * Writes the score, goal count and level number into labels that the scene builder assigns. The
 * first frame fills all three; after that HandleText rereads the board on each call, so code that
 * changes the score or the target counter must call it for the change to show.
 */
using System.Globalization;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Resolution;

/// <summary>The texts of the playing scene that follow the board controller: the score and the goal.</summary>
public sealed class TextManager : Script
{
    static TextManager? instance
    {
        get => GameSession.Current.Resolution.Texts;
        set => GameSession.Current.Resolution.Texts = value;
    }

    public static TextManager? Instance => instance != null && !instance.IsRemoved ? instance : null;

    public Label? ScoreText;
    public Label? TargetText;

    /// <summary>"Level N" under the score bar.</summary>
    public Label? LevelText;

    protected override void OnCreated() => instance = this;

    protected internal override void OnFirstFrame()
    {
        HandleText("Scores");
        HandleText("Target");
        // With no current controller the level counts as 0, which leaves the text blank.
        int level = game_controller.current?.current_level ?? 0;
        if (LevelText != null) LevelText.Text = level > 0 ? string.Create(CultureInfo.InvariantCulture, $"Level {level}") : "";
    }

    /// <summary>Refreshes one text: "Scores" or "Target".</summary>
    public void HandleText(string what)
    {
        var board = mainscript.Instance;
        if (board == null) return;
        if (what == "Scores" && ScoreText != null)
            ScoreText.Text = board.score.ToString(CultureInfo.InvariantCulture);
        else if (what == "Target" && TargetText != null)
        {
            int goal = (int)LevelData.target_num;
            // A counter past the goal is capped: 8 of 6 shows 6/6. The inner Max keeps the upper
            // bound from dropping below 0, where Clamp would throw.
            int shown = Math.Clamp(board.TargetCounter, 0, Math.Max(goal, 0));
            TargetText.Text = string.Create(CultureInfo.InvariantCulture, $"{shown}/{goal}");
        }
    }
}
