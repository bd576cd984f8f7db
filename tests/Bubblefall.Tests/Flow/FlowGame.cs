using Bubblefall.Board;
using Bubblefall.Flow;
using Bubblefall.Headless;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Flow;

/// <summary>Small level documents and the waits the level-flow tests share.</summary>
public static class FlowGame
{
    /// <summary>A level with a goal (so it is not won at once) and a shot supply.</summary>
    public static string Level(string grid, int goal = 1, int shots = 20, params (string Name, string Value)[] more)
    {
        var props = new List<(string, string)> { ("TG", goal.ToString()), ("LMT", shots.ToString()) };
        props.AddRange(more);
        return LevelXml.Doc(grid, props.ToArray());
    }

    /// <summary>Empty rows down to row <paramref name="row"/>, which holds the given cells.</summary>
    public static string RowAt(int row, string cells) => string.Concat(Enumerable.Repeat("0\n", row)) + cells;

    public static GamePlay Play => GamePlay.Instance ?? throw new InvalidOperationException("no level flow in the scene");
    public static mainscript Board => mainscript.Instance ?? throw new InvalidOperationException("no board controller");

    /// <summary>Runs frames until the condition holds; fails after the frames of <paramref name="maxSeconds"/>.</summary>
    public static TestGame Until(this TestGame game, Func<bool> condition, float maxSeconds = 30f, string? what = null)
    {
        var run = game.Host.RunUntil(condition, HeadlessGame.FramesFor(maxSeconds), what ?? "the condition");
        if (!run.Met) Assert.Fail(run.Message);
        return game;
    }

    /// <summary>The out-of-shots page is declined: the banner plays and the game-over page opens.</summary>
    public static TestGame Decline(this TestGame game)
    {
        Assert.True(Play.outOfShots!.Shown, "the out-of-shots page is up");
        Play.outOfShots.CloseMenu();
        return game.Seconds(OutOfShotsPage.BannerTime + 0.05f);
    }

    /// <summary>The board glides in and the ready-go banner plays; play begins.</summary>
    public static TestGame ToPlaying(this TestGame game) =>
        game.Until(() => GamePlay.Instance?.GameStatus == GameState.Playing, 20f, "the level to be in play");
}
