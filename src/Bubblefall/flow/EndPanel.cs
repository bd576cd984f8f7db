using Bubblefall.Board;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Flow;

/// <summary>
/// Where the level flow hands its result to the end pages: a win opens "MenuComplete", a loss
/// "MenuGameOver", and the page's <see cref="AnimationManager"/> takes it from there. The result
/// stays readable here, so a headless run sees it without looking at the pages.
/// </summary>
public sealed class EndPanel : Script
{
    public const string WinTitle = "Level complete!";
    public const string LoseTitle = "Level failed";

    /// <summary>What one end page shows.</summary>
    public sealed class View
    {
        public string page = "";
        public Node? content;
        public UiText? title, scoreText;
        public UiImage?[] starImages = new UiImage?[3];
        public UiButton? replayButton, nextButton, homeButton;
        public AnimationManager? manager;
    }

    public bool Shown { get; private set; }
    public LevelOutcome Outcome { get; private set; } = LevelOutcome.Playing;
    public int Level { get; private set; }
    public int Score { get; private set; }
    public int Stars { get; private set; }

    /// <summary>Raised when the panel opens.</summary>
    public event Action<EndPanel>? Opened;

    public View? winView, loseView;

    public UiText? title, scoreText;
    public UiImage?[] starImages = new UiImage?[3];
    public UiButton? replayButton, nextButton;

    View? shownView;

    /// <summary>Whether a level follows this one.</summary>
    public bool HasNext => Content.Locate(LevelData.ResourceOf(Level + 1)) != null;

    public AnimationManager? Manager => shownView?.manager;

    public void Show(LevelOutcome outcome, int level, int score, int stars)
    {
        Outcome = outcome;
        Level = level;
        Score = score;
        Stars = Math.Clamp(stars, 0, 3);
        Shown = true;
        var view = outcome == LevelOutcome.Win ? winView : loseView;
        shownView = view;
        if (view == null) return;
        title = view.title;
        scoreText = view.scoreText;
        starImages = view.starImages;
        replayButton = view.replayButton;
        nextButton = view.nextButton;
        if (title != null) title.Text = outcome == LevelOutcome.Win ? WinTitle : LoseTitle;
        view.manager?.SetResult(Stars, score);
        if (popupcontroller.instance is { } pages && pages.dPanels.ContainsKey(view.page)) pages.ShowPage(view.page);
        else view.content?.SetActive(true);
        Opened?.Invoke(this);
    }

    /// <summary>Plays the same level again, through the page's way out.</summary>
    public void Replay()
    {
        if (Shown) Manager?.PlayAgain();
    }

    /// <summary>After a win, on to the map, which opens the next level.</summary>
    public void NextLevel()
    {
        if (Shown && Outcome == LevelOutcome.Win) Manager?.Next();
    }

    /// <summary>Closing the end page leaves the level for the map, telling it whether the level was won.</summary>
    public void Home()
    {
        if (Shown) Manager?.CloseMenu();
    }
}
