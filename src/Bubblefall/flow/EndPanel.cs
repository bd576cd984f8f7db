using System.Globalization;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;

namespace Bubblefall.Flow;

/// <summary>
/// The plain end of a level: whether it was won or lost, the score and the stars, and the way on:
/// play the level again or go to the next one. The pieces it shows are optional, so a headless run
/// reads the same result from its fields.
/// </summary>
public sealed class EndPanel : Script
{
    public const string GameScene = "game";

    public bool Shown { get; private set; }
    public LevelOutcome Outcome { get; private set; } = LevelOutcome.Playing;
    public int Level { get; private set; }
    public int Score { get; private set; }
    public int Stars { get; private set; }

    /// <summary>Raised when the panel opens, for the interface that shows it.</summary>
    public event Action<EndPanel>? Opened;

    /// <summary>The title, score and star texts, and the two buttons; all optional.</summary>
    public Platform.Drawing.Label? title, scoreText, starsText;
    public Node? content, replayButton, nextButton;

    /// <summary>Whether a level follows this one.</summary>
    public bool HasNext => Content.Locate(LevelData.ResourceOf(Level + 1)) != null;

    protected override void OnCreated()
    {
        content?.SetActive(false);
    }

    public void Show(LevelOutcome outcome, int level, int score, int stars)
    {
        Outcome = outcome;
        Level = level;
        Score = score;
        Stars = Math.Clamp(stars, 0, 3);
        Shown = true;
        if (title != null) title.Text = outcome == LevelOutcome.Win ? "Level complete!" : "Out of luck";
        if (scoreText != null) scoreText.Text = "Score " + score.ToString(CultureInfo.InvariantCulture);
        if (starsText != null) starsText.Text = StarsLine(Stars);
        content?.SetActive(true);
        nextButton?.SetActive(outcome == LevelOutcome.Win && HasNext);
        Opened?.Invoke(this);
    }

    public static string StarsLine(int stars) => stars switch
    {
        <= 0 => "no star",
        1 => "1 star",
        _ => stars.ToString(CultureInfo.InvariantCulture) + " stars",
    };

    /// <summary>Plays the same level again.</summary>
    public void Replay() => Open(Level);

    /// <summary>Goes on to the next level; only after a win, and only when there is one.</summary>
    public void NextLevel()
    {
        if (Outcome != LevelOutcome.Win || !HasNext) return;
        Open(Level + 1);
    }

    void Open(int level)
    {
        if (!Shown) return;
        Clock.Scale = 1f;
        var controller = game_controller.current;
        if (controller == null || !Engine.HasScene(GameScene)) return;
        controller.current_level = level;
        controller.LoadScene(GameScene);
    }
}
