/*
 * Checks that a level under test play is reloaded when its file is saved, and that a bad save
 * shows a notice until a good one arrives. Session owns a TestGame, a draft file and the TestPlay
 * that watches it, and has already opened the draft and run one frame when a test gets it. Save
 * changes the file and its timestamp, Run alternates polls with frames, and Board lists the kinds
 * now on the board. Time is counted in frames, so nothing waits on the real clock.
 */
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Scenes;
using Bubblefall.Tests.TestSupport;

namespace Bubblefall.Tests.Headless;

// the designer saves, the game plays the new board; a save that does not load waits for the next
public class TestPlayTests
{
    const string Before = "1 1 2 2";
    const string After = "3 3 3\n4";

    sealed class Session : IDisposable
    {
        public readonly TestGame Game = TestGame.Fresh();
        /// <summary>
        /// This field hides the File class inside Session, which is why Save spells out
        /// System.IO.File.
        /// </summary>
        public readonly string File;
        public readonly TestPlay Play;
        DateTime written = new(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);

        public Session()
        {
            // a shipped level 1 that a notice could offer instead of the draft
            Game.WithLevel(1, LevelXml.Doc("5"));
            File = Path.Combine(Game.ContentRoot, "drafts", "my level.xml");
            Directory.CreateDirectory(Path.GetDirectoryName(File)!);
            // The draft has to exist before TestPlay opens it.
            Save(EditorXml.Doc("csv", EditorXml.Gids(Before)));
            Play = new TestPlay(File, 4);
            Play.Open();
            Game.Frame();
        }

        // a save a second later each time, as a designer's would be: no two land on one timestamp
        public void Save(string xml)
        {
            System.IO.File.WriteAllText(File, xml);
            written = written.AddSeconds(1);
            // Set after the write, because writing stamps the file with the current time.
            System.IO.File.SetLastWriteTimeUtc(File, written);
        }

        /// <summary>
        /// Sixty frames make one second, and this is the clock handed to Poll.
        /// </summary>
        public double Seconds => Game.Host.FramesRun / 60.0;

        /// <summary>Runs the frames of this many seconds, the host asking about the file before each as the window does.</summary>
        public void Run(double seconds)
        {
            // Rounded so that a sum such as PollSeconds + 2 / 60.0 does not lose a frame to
            // floating point.
            for (int i = 0; i < (int)Math.Round(seconds * 60); i++)
            {
                Play.Poll(Seconds);
                Game.Frame();
            }
        }

        public string Board
        {
            get
            {
                // Kind numbers joined by spaces, in the order BoardBubbles gives them. An empty
                // board gives an empty string, and After, though written on two lines, reads "3 3
                // 3 4".
                var kinds = new List<string>();
                foreach (var b in Game.BoardBubbles()) kinds.Add(((int)b.kind).ToString());
                return string.Join(" ", kinds);
            }
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_saved_file_restarts_the_level_from_the_new_board_within_a_poll()
    {
        using var s = new Session();
        Assert.Equal("1 1 2 2", s.Board);
        Assert.Equal(4, game_controller.current!.current_level);

        s.Run(1);
        Assert.Equal(1, s.Play.Loads);      // an unchanged file is left alone

        s.Save(EditorXml.Doc("base64 zlib", EditorXml.Gids(After), shots: "9"));
        // One poll interval plus two frames: enough for the next poll to see the save and for the
        // new board to be set up.
        s.Run(TestPlay.PollSeconds + 2 / 60.0);
        Assert.Equal(2, s.Play.Loads);
        Assert.Equal("3 3 3 4", s.Board);
        Assert.Equal(9f, LevelData.limitAmount);
        // The draft keeps the level number given to TestPlay, whatever is loaded from the file.
        Assert.Equal(4, game_controller.current!.current_level);
    }

    /// <summary>
    /// Each row holds a label, the text to save and a piece of the notice expected. The last row
    /// has no text because its label makes the test delete the file instead.
    /// </summary>
    public static TheoryData<string, string, string> BadSaves() => new()
    {
        { "half a save", "<?xml version=\"1.0\"?>\n<map><layer><data encoding=\"csv\">1,2", "not well-formed XML" },
        { "a layer too short", EditorXml.WithData("<data encoding=\"csv\">1,2,3</data>"), "the first tile layer holds 3 tiles, but the layer is 1200 tiles in size" },
        { "an inflating layer", EditorXml.WithData($"<data encoding=\"base64\" compression=\"gzip\">{Convert.ToBase64String(EditorXml.Pack(new byte[1 << 20], "gzip"))}</data>"), "inflates to more than 1200 tiles" },
        { "the file moved away", "", "the level file is missing or cannot be read" },
    };

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void A_save_that_does_not_load_shows_why_and_waits_for_the_next(string what, string xml, string problem)
    {
        using var s = new Session();
        if (what == "the file moved away") File.Delete(s.File);
        else s.Save(xml);
        s.Run(1);

        var notice = Engine.FindScript<LevelLoadNotice>();
        Assert.True(notice != null, what);
        Assert.Contains(problem, string.Join(" ", notice.Lines));
        Assert.Equal("Save the level file to try again", notice.Lines[^1]);
        Assert.Null(notice.BackScene);
        // The old board must be gone, not left playable behind the notice.
        Assert.Equal("", s.Board);

        // a tap goes nowhere; the next good save plays
        var tap = new Bubblefall.Platform.Input.ScriptedPointer();
        // The press is held for 30 frames and the release followed for 30 more, so a reaction to
        // either would show before the scene is checked.
        Pointer.Source = tap;
        tap.Press(new System.Numerics.Vector2(270, 480));
        s.Run(0.5);
        tap.Release();
        s.Run(0.5);
        Assert.Equal(GameScene.Name, Engine.ActiveScene.Name);
        // Save writes the whole file, so this also brings back the one that was deleted.
        s.Save(EditorXml.Doc("xml", EditorXml.Gids(After)));
        s.Run(1);
        Assert.Null(Engine.FindScript<LevelLoadNotice>());
        Assert.Equal("3 3 3 4", s.Board);
    }
}
