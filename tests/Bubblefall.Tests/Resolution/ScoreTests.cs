/*
 * Follows points from a popped group to the score, the progress bar with its stars, the popups,
 * the goal text and the praise label. Some tests fire real shots, so that the score comes out of
 * the matching; others set Score, ComboCount or TargetCounter2, or call PopupScore, to test one
 * figure without playing up to it. The bar, the texts and the praise are reached through static
 * Instance properties, so they are read after the board has been built. Cells are (row, column),
 * and the level text uses 1 for blue, 2 for green and 3 for red.
 */
using System.Numerics;
using System.Text.Json;
using Bubblefall.Board;
using Bubblefall.Resolution;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Resolution;

public class ScoreTests
{
    /// <summary>
    /// The thresholds are even thirds of 300, the score at which the bar is full, so the expected
    /// fills and marker places can be worked out by hand.
    /// </summary>
    static readonly (string, string)[] Stars = { ("STAR1", "100"), ("STAR2", "200"), ("STAR3", "300") };

    [Theory]
    [InlineData("1", 150)]      // five blues on the third matching shot: 10 × 5 × 3
    [InlineData("7", 1150)]     // a blue target among them sets the base to 1000
    public void A_group_scores_its_leaders_points_times_its_size_times_the_combo(string fifth, int points)
    {
        // The greens and reds feed the two shots that raise the combo. The three blues and the
        // fifth bubble wait in columns 4 to 7, and the shot at (0, 8) completes the group of five.
        using var game = TestGame.Board(LevelXml.Doc($"2 2 3 3 1 1 1 {fifth}"));
        var board = game.Controller();
        game.Shoot(BallColor.green, into: (1, 0));
        game.Shoot(BallColor.red, into: (1, 2));
        Assert.Equal(2, board.ComboCount);
        // The first two groups have scored already, so the blue group is measured as a difference.
        // With the target it is 1000 + 10 × 5 × 3 = 1150.
        int before = board.Score;
        game.Shoot(BallColor.blue, into: (0, 8));
        Assert.Equal(3, board.ComboCount);
        Assert.Equal(points, board.Score - before);
    }

    [Fact]
    public void A_group_led_by_a_kind_worth_nothing_scores_nothing_even_with_a_target()
    {
        var table = KindFixtures.Table();
        // Kinds are numbered from 1 and the table is indexed from 0, hence the − 1.
        table[(int)BallColor.blue - 1].score_exp = 0;
        // IncludeFields is needed because the serializer leaves public fields out by default, and
        // the changed value would not reach the game. The kinds and the level are supplied before
        // Play starts it.
        using var game = TestGame.Fresh()
            .WithKinds(JsonSerializer.Serialize(table, new JsonSerializerOptions { IncludeFields = true }))
            .WithLevel(1, LevelXml.Doc("1 7"))
            .Play(1);
        game.Shoot(BallColor.blue, into: (0, 2));
        Assert.Empty(game.Occupied());
        // The blue, the target and the shot do pop as a group of three, but the leader's zero also
        // cancels the 1000 that a target otherwise brings.
        Assert.Equal(0, game.Controller().Score);
    }

    [Theory]
    [InlineData(150, 0.5f, 1)]
    [InlineData(300, 1f, 3)]
    [InlineData(350, 1f, 3)]      // one large gain awards every star it passes
    [InlineData(99, 0.33f, 0)]
    public void The_score_fills_the_bar_up_to_the_third_star_and_lights_the_stars_it_reached(int points, float fill, int stars)
    {
        using var game = TestGame.Board(LevelXml.Doc("2", Stars));
        var board = game.Controller();
        board.PopupScore(points, Vector3.Zero, true);
        Assert.Equal(stars, board.stars);
        var bar = ProgressBarScript.Instance!;
        // The fill is points / 300 held at 1: 150 gives 0.5, 350 still gives 1, and 99 gives 0.33,
        // which is why two decimals are compared.
        Assert.Equal(fill, bar.value / bar.maxWidth, 2);
        // The first child of a star object is its lit state. It must be active below the number of
        // stars reached and inactive from there on, so 150 points light the first and leave the
        // other two dark.
        for (int i = 0; i < 3; i++) Assert.Equal(i < stars, board.starsObject[i]!.GetChild(0).ActiveSelf);
        Assert.Equal(points.ToString(), TextManager.Instance!.ScoreText!.Text);
    }

    [Fact]
    public void Stars_never_go_back_and_a_star_earned_stays_lit()
    {
        using var game = TestGame.Board(LevelXml.Doc("2", Stars));
        var board = game.Controller();
        board.Score = 250;
        // 250 passed the thresholds at 100 and 200. Dropping to 10, below both, must leave the
        // count at 2 and the second star lit.
        board.Score = 10;
        Assert.Equal(2, board.stars);
        Assert.True(board.starsObject[1]!.GetChild(0).ActiveSelf);
    }

    /// <summary>
    /// The cases cover thresholds that are spread out, crowded at either end, nearly equal in
    /// pairs, and all equal, where the gap alone can separate the markers.
    /// </summary>
    [Theory]
    [InlineData(100, 200, 300)]       // far apart: where the thresholds put them
    [InlineData(290, 295, 300)]       // all three at the end
    [InlineData(100, 104, 300)]       // the first two on top of each other
    [InlineData(1, 2, 300)]           // both at the start
    [InlineData(300, 300, 300)]
    [InlineData(150, 290, 300)]       // the second on the third
    public void The_star_markers_keep_apart_however_close_the_thresholds(int star1, int star2, int star3)
    {
        using var game = TestGame.Board(LevelXml.Doc("2", ("STAR1", $"{star1}"), ("STAR2", $"{star2}"), ("STAR3", $"{star3}")));
        var bar = ProgressBarScript.Instance!;
        float x1 = bar.MarkerX("Star1"), x2 = bar.MarkerX("Star2"), x3 = bar.MarkerX("Star3");
        // The 0.01 allows for float rounding when a marker stands exactly one gap from the next.
        Assert.True(x2 - x1 >= ProgressBarScript.MarkerGap - 0.01f, $"Star1 at {x1}, Star2 at {x2}");
        Assert.True(x3 - x2 >= ProgressBarScript.MarkerGap - 0.01f, $"Star2 at {x2}, Star3 at {x3}");
        // Positions are measured from the middle of the bar, so its ends are at plus and minus
        // half the width. The first marker is the one that could be pushed out on the left when
        // the others crowd it.
        Assert.InRange(x1, -bar.RectWidth / 2f, bar.RectWidth / 2f);
        // a marker moves only as far as the gap needs
        float wanted1 = bar.RectWidth * (100 * star1 / star3) / 100f - bar.RectWidth / 2f + 3f;
        if (star2 - star1 > star3 / 3 && star3 - star2 > star3 / 3) Assert.Equal(wanted1, x1, 3);
    }

    [Fact]
    public void The_star_markers_stand_at_the_first_two_stars_share_of_the_bar()
    {
        using var game = TestGame.Board(LevelXml.Doc("2", Stars));
        var bar = ProgressBarScript.Instance!;
        Assert.Equal(300f, bar.RectWidth);
        // The share is a whole percentage with the fraction dropped: 100 × 100 / 300 gives 33, not
        // 33.3. The second star's 200 gives 66 in the same way.
        Assert.Equal(-48f, bar.MarkerX("Star1"), 3);    // 300 × 33 / 100 − 150 + 3
        Assert.Equal(53f, bar.MarkerX("Star2"), 3);     // 300 × 66 / 100 − 150 + 5
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(100, 0, 0)]
    [InlineData(0, 0, 300)]
    public void A_level_without_its_star_scores_leaves_the_bar_without_a_broken_value(int star1, int star2, int star3)
    {
        using var game = TestGame.Board(LevelXml.Doc("2", ("STAR1", $"{star1}"), ("STAR2", $"{star2}"), ("STAR3", $"{star3}")));
        // With a third threshold of 0, a plain division of 120 by it would be infinite. A score
        // above zero is set so that this case is really reached.
        game.Controller().Score = 120;
        var bar = ProgressBarScript.Instance!;
        Assert.True(float.IsFinite(bar.value));
        Assert.InRange(bar.value, 0f, bar.maxWidth);
    }

    /// <summary>
    /// The sound's index is the combo less one, held at 3: combo 4 gives 3, and combo 6 gives 3 as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 3)]
    [InlineData(6, 3)]
    public void The_large_popup_plays_the_combo_sound_of_the_matching_shot(int combo, int sound)
    {
        using var game = TestGame.Board(LevelXml.Doc("2"));
        var clips = game.RecordClips();
        var board = game.Controller();
        board.ComboCount = combo;
        // The small popup comes first and must add no clip, so the list ends up with exactly the
        // one from the large popup.
        board.PopupScore(10, Vector3.Zero, false);
        board.PopupScore(10, Vector3.Zero, true);
        Assert.Equal(new[] { Clips.Combo[sound] }, clips);
    }

    [Fact]
    public void Points_rise_as_popups_under_the_score_layer_and_go_a_second_later()
    {
        using var game = TestGame.Board(LevelXml.Doc("2"));
        var board = game.Controller();
        board.PopupScore(40, new Vector3(1f, 2f, 0f), true);
        board.PopupScoreforBall(20, new Vector3(-1f, 1f, 0f), false);
        // The second call shows its 20 without adding it to the score; the points of the first
        // call alone are counted.
        Assert.Equal(40, board.Score);
        var popups = new List<ScorePopup>();
        board.CanvasScore!.GetAllInChildren(popups, includeInactive: false);
        Assert.Equal(new[] { "40", "20" }, popups.Select(p => p.Text));
        // A popup starts one unit below the point it is given: asked for at y = 2, it stands at y
        // = 1 and rises from there.
        Assert.Equal(new Vector3(1f, 1f, 0f), popups[0].Owner.Position);
        game.Seconds(0.5f);
        Assert.True(popups[0].Owner.Position.Y > 1f);
        // In all 1.1 seconds have passed, just over a popup's one-second life.
        game.Seconds(0.6f);
        popups.Clear();
        board.CanvasScore!.GetAllInChildren(popups, includeInactive: false);
        Assert.Empty(popups);
    }

    [Theory]
    [InlineData("1 1 1 1", 4)]                  // five in a row: the shot joins the end
    [InlineData("1 1 1 1 1 1 1 1 1 1 1", 11)]   // twelve: the large groups pop in steps
    public void A_popped_group_shows_one_popup_its_total_at_its_middle(string row, int column)
    {
        using var game = TestGame.Board(LevelXml.Doc(row));
        var board = game.Controller();
        // The row's bubbles fill columns 0 to column − 1 and the shot takes the next cell, so
        // column + 1 cells are averaged. For column 4 the middle is the cell at column 2.
        var cells = Enumerable.Range(0, column + 1).Select(c => game.CellPosition(0, c)).ToList();
        var middle = cells.Aggregate(Vector3.Zero, (a, b) => a + b) / cells.Count;

        var shot = game.Flying(BallColor.blue, game.CellPosition(0, column));
        shot.OnTriggerBall(game.At(0, column - 1)!.Owner);
        game.Turn();
        // Popups come and go while the group pops, so each one is noted in the frame it first
        // appears. TryAdd keeps that first text and place, and the later rise does not shift the
        // position compared with the middle.
        var seen = new Dictionary<ScorePopup, (string Text, Vector3 At)>();
        var shown = new List<ScorePopup>();
        for (int f = 0; f < 150; f++)
        {
            game.Frame();
            shown.Clear();
            board.CanvasScore!.GetAllInChildren(shown, includeInactive: false);
            foreach (var p in shown) seen.TryAdd(p, (p.Text, p.Owner.Position));
        }

        Assert.Empty(game.Occupied());
        // Single fails if the bubbles show points one by one or if a large group shows a popup for
        // each step.
        var (text, at) = Assert.Single(seen.Values);
        Assert.Equal(board.Score.ToString(), text);
        Assert.True(Vector3.Distance(middle, at) < 0.05f, $"the popup stood at {at}, the group's middle is {middle}");
    }

    [Theory]
    [InlineData(0, "0/3")]
    [InlineData(2, "2/3")]
    [InlineData(5, "3/3")]
    [InlineData(-1, "0/3")]
    public void The_goal_text_shows_the_rescued_targets_within_the_goal(int rescued, string text)
    {
        using var game = TestGame.Board(LevelXml.Doc("2", ("TG", "3")));
        // The value written through TargetCounter2 is read back unchanged from TargetCounter. Only
        // the text is held between 0 and the goal, so 5 shows as 3/3 and −1 as 0/3.
        game.Controller().TargetCounter2 = rescued;
        Assert.Equal(rescued, game.Controller().TargetCounter);
        Assert.Equal(text, TextManager.Instance!.TargetText!.Text);
    }

    [Fact]
    public void A_large_group_is_praised()
    {
        using var game = TestGame.Board(LevelXml.Doc("1 1 1 1 1 1 1"));
        var praise = Perfect.Instance!;
        Assert.False(praise.IsShowing);
        // The row of seven and the shot make a group of eight. Half a second is long enough for
        // the praise to appear and short enough to catch it before it goes.
        game.Shoot(BallColor.blue, into: (0, 7), settle: 0.5f);
        Assert.True(praise.IsShowing);
        // The wording is one of several in str, so the test accepts any of them.
        Assert.Contains(praise.Text!.Text, praise.str);
        game.Seconds(2f);
        Assert.False(praise.IsShowing);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]     // the row the label's usual height runs through
    [InlineData(8)]
    [InlineData(10)]
    public void The_praise_stands_clear_of_the_group_it_praises(int row)
    {
        // Each "0" line is an empty row that pushes the blues down, so the group lies in the row
        // under test.
        using var game = TestGame.Board(LevelXml.Doc(string.Concat(Enumerable.Repeat("0\n", row)) + "1 1 1 1 1 1 1"));
        // The whole group lies in one row, so the height of one cell stands for all of it.
        float groupY = game.CellPosition(row, 0).Y;
        game.Shoot(BallColor.blue, into: (row, 7), settle: 0.5f);
        var praise = Perfect.Instance!;
        Assert.True(praise.IsShowing);
        // The distance is taken without its sign, because the label may stand above or below the
        // group.
        Assert.True(MathF.Abs(praise.Owner.Position.Y - groupY) >= Perfect.Clearance, $"the praise at {praise.Owner.Position.Y} covers the group at {groupY}");
    }
}
