using System.Globalization;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Flow;

/// <summary>
/// The plain end of a level: whether it was won or lost, the score and the stars, and the way on:
/// play the level again, go to the next one, or back to the map. A win opens the page
/// "MenuComplete", a loss "MenuGameOver"; the pieces it shows are optional, so a headless run reads
/// the same result from its fields.
/// </summary>
public sealed class EndPanel : Script
{
    public const string GameScene = "game";
    public const string MapScene = "map";
    public const string WinTitle = "Level complete!";
    public const string LoseTitle = "Level failed";

    /// <summary>The two buttons side by side at the foot of the panel; alone, the replay button sits in the middle.</summary>
    public static readonly System.Numerics.Vector2 ButtonSize = new(190, 80);
    public const float ButtonGap = 105f, ButtonLift = -50f;

    /// <summary>What one end page shows.</summary>
    public sealed class View
    {
        public string page = "";
        public Node? content;
        public UiText? title, scoreText;
        public UiImage?[] starImages = new UiImage?[3];
        public UiButton? replayButton, nextButton;
    }

    public bool Shown { get; private set; }
    public LevelOutcome Outcome { get; private set; } = LevelOutcome.Playing;
    public int Level { get; private set; }
    public int Score { get; private set; }
    public int Stars { get; private set; }

    /// <summary>Raised when the panel opens.</summary>
    public event Action<EndPanel>? Opened;

    /// <summary>The pages of a win and of a loss; without them the fields below are the one panel.</summary>
    public View? winView, loseView;

    public Node? content;
    public UiText? title, scoreText;
    public UiImage?[] starImages = new UiImage?[3];
    public UiButton? replayButton, nextButton;

    /// <summary>Whether a level follows this one.</summary>
    public bool HasNext => Content.Locate(LevelData.ResourceOf(Level + 1)) != null;

    Action? onReplay, onNext;

    protected override void OnCreated()
    {
        onReplay ??= Replay;
        onNext ??= NextLevel;
        Hook(replayButton, nextButton);
        if (winView != null) Hook(winView.replayButton, winView.nextButton);
        if (loseView != null) Hook(loseView.replayButton, loseView.nextButton);
        content?.SetActive(false);
    }

    void Hook(UiButton? replay, UiButton? next)
    {
        if (replay != null) replay.Clicked += onReplay;
        if (next != null) next.Clicked += onNext;
    }

    public void Show(LevelOutcome outcome, int level, int score, int stars)
    {
        Outcome = outcome;
        Level = level;
        Score = score;
        Stars = Math.Clamp(stars, 0, 3);
        Shown = true;
        var view = outcome == LevelOutcome.Win ? winView : loseView;
        if (view != null)
        {
            content = view.content;
            title = view.title;
            scoreText = view.scoreText;
            starImages = view.starImages;
            replayButton = view.replayButton;
            nextButton = view.nextButton;
        }
        if (title != null) title.Text = outcome == LevelOutcome.Win ? WinTitle : LoseTitle;
        if (scoreText != null) scoreText.Text = "Score " + score.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < starImages.Length; i++)
            if (starImages[i] is { } star) star.Key = i < Stars ? FlowTemplates.StarOnArt : FlowTemplates.StarOffArt;
        bool next = outcome == LevelOutcome.Win && HasNext;
        nextButton?.Owner.SetActive(next);
        replayButton?.Element.Place(UiBuild.Bottom, new System.Numerics.Vector2(next ? -ButtonGap : 0f, ButtonLift), ButtonSize);
        if (view != null && popupcontroller.instance is { } pages && pages.dPanels.ContainsKey(view.page)) pages.ShowPage(view.page);
        else content?.SetActive(true);
        Opened?.Invoke(this);
    }

    /// <summary>Plays the same level again; after a loss with no life left the map opens instead, where lives come back.</summary>
    public void Replay()
    {
        if (Outcome == LevelOutcome.Lose && !InitScript.CanEnterLevel()) Home();
        else Open(Level);
    }

    /// <summary>Goes on to the next level; only after a win, and only when there is one.</summary>
    public void NextLevel()
    {
        if (Outcome != LevelOutcome.Win || !HasNext) return;
        Open(Level + 1);
    }

    /// <summary>Closing the end page leaves the level for the map, telling it whether the level was won.</summary>
    public void Home()
    {
        if (!Shown) return;
        Clock.Scale = 1f;
        var controller = game_controller.current;
        if (controller == null || !Engine.HasScene(MapScene)) return;
        controller.win = Outcome == LevelOutcome.Win;
        controller.LoadScene(MapScene);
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
