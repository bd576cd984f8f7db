/*
 * Checks what remains of the game when a level file or the kind table cannot be read: no board, an
 * error on the board creator and a notice on screen. A test prepares a TestGame with broken or
 * absent content, enters the level through Play or LoadScene, runs a few frames so the scene can
 * build, then reads LoadError and the LevelLoadNotice. Engine, Prefs, Pointer and
 * creatorBall.Instance are static state, so the tests create their game before touching them.
 * Later tests follow the life paid on entry and the way out by a tap.
 */
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;
using Bubblefall.Scenes;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Board;

public class LevelLoadFailureTests
{
    /// <summary>
    /// Simulates a pointer resting on one canvas point. A test sets Down and runs frames; button 0
    /// then reads as pressed while other buttons stay up.
    /// </summary>
    sealed class Tap : IPointerSource
    {
        public bool Down;
        public System.Numerics.Vector2 CanvasPosition => new(270, 480);
        public bool IsDown(int button) => button == 0 && Down;
    }

    /// <summary>
    /// Pairs a level document with a fragment of the expected message; null means that no file is
    /// written. Positions follow tile order: in "1 2 ?" the bad tile has index 2, hence row 0,
    /// column 2.
    /// </summary>
    public static TheoryData<string?, string> BrokenLevels => new()
    {
        { null, "missing" },
        { "<map><tile gid=\"1\"></map>", "not well-formed XML" },
        { LevelXml.Doc("1", ("LMT", "many")), "not a whole number" },
        { LevelXml.Doc("1", ("item_blue", "-1")), "which is negative" },
        { LevelXml.Doc("1", ("item_green", "lots")), "which is not a number" },
        { LevelXml.Doc("1 2 ?"), "tile 2 (row 0, column 2)" },
        { LevelXml.Doc("1 0 200"), "kind 200 (not a kind) at row 0, column 2 has no record" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_level_that_cannot_be_loaded_shows_a_notice_instead_of_a_board(string? xml, string problem)
    {
        using var game = TestGame.Fresh();
        if (xml != null) game.WithLevel(5, xml);
        game.Play(5);
        game.Frame(3);

        var error = game.Creator.LoadError;
        Assert.NotNull(error);
        Assert.Contains(problem, error!.Message);
        // Path.Combine gives the separator of the platform the test runs on, as a literal path
        // would not.
        Assert.Contains(Path.Combine("Levels", "5.xml"), error.Message);
        // A failed load must not leave a half-built grid behind, so cells and bubbles are both
        // checked.
        Assert.Empty(game.Creator.squares);
        Assert.Equal(0, game.Creator.Bubbles.ChildCount);
        var notice = Engine.FindScript<LevelLoadNotice>()!;
        Assert.Equal("Level 5 could not be loaded", notice.Lines[0]);
        Assert.Contains(notice.Lines, l => l.Contains("5.xml"));
        // The notice may name the level file but not the folder that holds the content, which
        // differs from machine to machine.
        Assert.DoesNotContain(notice.Lines, l => l.Contains(game.ContentRoot));
    }

    [Fact]
    public void A_kind_missing_from_the_table_is_named()
    {
        // The last tile of the second row asks for kind 77 while the fixture is made with 76, so
        // the level parses and the failure comes from the kind lookup.
        using var game = TestGame.Fresh().WithKinds(KindFixtures.Json(76)).WithLevel(1, LevelXml.Doc("1 2\n0 0 77"));
        game.Play(1);
        var error = game.Creator.LoadError!;
        Assert.Contains("kind 77 (die) at row 1, column 2 has no record in the kind table", error.Message);
        Assert.Contains("kinds.json", error.Message);
    }

    /// <summary>
    /// The cases cover an absent table, JSON that breaks off, a null record and a rotation with two
    /// numbers. Kinds count from 1, so the first array element is reported as kind 1.
    /// </summary>
    [Theory]
    [InlineData(null, "missing")]
    [InlineData("[{\"Name\":\"blue\",", "not valid")]
    [InlineData("[null]", "record of kind 1 is null")]
    [InlineData("[{\"Name\":\"blue\",\"tag\":\"blue\",\"rotation\":[0,0]}]", "rotation of three numbers")]
    public void A_broken_kind_table_stops_the_level(string? json, string problem)
    {
        using var game = TestGame.Fresh().WithLevel(1, LevelXml.Doc("1"));
        if (json == null) game.WithoutKinds(); else game.WithKinds(json);
        game.Play(1);
        var error = game.Creator.LoadError!;
        Assert.Contains("kinds.json", error.File);
        Assert.Contains(problem, error.Message);
        Assert.NotNull(Engine.FindScript<LevelLoadNotice>());
    }

    [Fact]
    public void The_failed_entry_gives_back_its_life_and_leaves_the_profile_as_it_was()
    {
        using var game = TestGame.Fresh().WithLevel(3, "<map><oops></map>");
        GameScene.Register();
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Lifes", 3);
        Prefs.SetInt("Gems", 70);
        Prefs.SetInt("Score2", 500);
        game.Inventory();
        var gc = game_controller.current!;
        gc.current_level = 3;
        // Copied into a new dictionary so that writes made during the failed entry cannot alter
        // the values compared against.
        var before = new Dictionary<string, Bubblefall.Platform.Storage.PrefValue>(game.Prefs.Values);

        gc.LoadScene("game");
        // LoadScene takes the life at once, before a frame has run: 3 becomes 2. The refund is
        // seen after the frames in which the scene tries to load the level.
        Assert.Equal(2, InitScript.Lifes);
        game.Frame(6);
        Assert.Equal("game", Engine.ActiveScene.Name);
        Assert.NotNull(creatorBall.Instance!.LoadError);
        Assert.Equal(3, InitScript.Lifes);

        var after = game.Prefs.Values;
        // Compares the keys that existed before the entry, so keys added by it go unnoticed. The
        // two excluded keys are allowed to change during the run.
        foreach (var (key, value) in before)
            if (key != "DateOfExit" && key != "RestLifeTimer") Assert.Equal(value, after[key]);
    }

    [Fact]
    public void A_refund_never_gives_a_life_the_entry_did_not_take()
    {
        // Starting from 0 lives there is nothing to take, so an unconditional refund would show up
        // here as 1.
        using var game = TestGame.Fresh().WithLevel(3, "not xml");
        GameScene.Register();
        Prefs.SetInt("Lauched", 1);
        Prefs.SetInt("Lifes", 0);
        game.Inventory();
        game_controller.current!.current_level = 3;
        game_controller.current.LoadScene("game");
        game.Frame(6);
        Assert.NotNull(creatorBall.Instance!.LoadError);
        Assert.Equal(0, InitScript.Lifes);
    }

    [Fact]
    public void A_tap_on_the_notice_leads_back_to_the_map()
    {
        using var game = TestGame.Fresh();
        // With a scene registered under "map" the notice offers the map. Level 4 has no file in
        // this fresh game, which is what brings the notice up.
        Engine.RegisterScene("map", _ => new Node("map marker"));
        var tap = new Tap();
        Pointer.Source = tap;
        game.Play(4);
        // These frames run with the pointer up, so the later press is a new one.
        game.Frame(2);
        Assert.Equal("Tap to go back to the map", Engine.FindScript<LevelLoadNotice>()!.Lines[^1]);
        tap.Down = true;
        game.Frame(6);
        Assert.Equal("map", Engine.ActiveScene.Name);
    }

    [Fact]
    public void Picking_a_broken_level_on_the_map_is_logged_and_goes_on()
    {
        using var game = TestGame.Fresh().WithLevel(2, LevelXml.Doc("1", ("LMT", "x")));
        var inventory = game.Inventory();
        inventory.OnLevelClicked(2);
        Assert.Contains(Log.Recent, l => l.Contains("level 2 could not be read"));

        // The same inventory then picks a sound level, which shows that the earlier failure did
        // not block reading: LMT 14 arrives as limitAmount 14.
        game.WithLevel(3, LevelXml.Doc("1", ("LMT", "14")));
        inventory.OnLevelClicked(3);
        Assert.Equal(14f, LevelData.limitAmount);
    }

    [Fact]
    public void With_no_map_a_tap_on_the_notice_opens_level_one()
    {
        using var game = TestGame.Fresh().WithLevel(1, LevelXml.Doc("1 1 2"));
        // No map scene is registered here, unlike in the test above, so the notice falls back to
        // level 1, which does have a file.
        GameScene.Register();
        var tap = new Tap();
        Pointer.Source = tap;
        game.Play(4);
        game.Frame(2);
        Assert.Equal("Tap to play level 1", Engine.FindScript<LevelLoadNotice>()!.Lines[^1]);
        tap.Down = true;
        game.Frame(6);
        Assert.Equal(1, game_controller.current!.current_level);
        // Read through Instance again, because the tap has loaded the game scene anew and the
        // check concerns the current creator.
        Assert.Null(creatorBall.Instance!.LoadError);
        Assert.Null(Engine.FindScript<LevelLoadNotice>());
    }
}
