using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Headless;
using Bubblefall.Platform;
using Bubblefall.Platform.Storage;

namespace Bubblefall.Tests.TestSupport;

/// <summary>
/// A fresh game for one test on the headless host: a content folder of its own (a fixture kind
/// table unless told otherwise), the in-memory profile, and the real scenes driven frame by frame.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const float FrameTime = HeadlessGame.FrameTime;

    readonly string? ownedRoot;

    public string ContentRoot { get; }

    public HeadlessGame Host { get; }

    TestGame(string root, bool owned, int seed)
    {
        ContentRoot = root;
        ownedRoot = owned ? root : null;
        Host = HeadlessGame.Start(new HeadlessOptions { Seed = seed, ContentRoot = root });
    }

    /// <summary>An empty game with a content folder of its own holding the fixture kind table.</summary>
    public static TestGame Fresh(int seed = 1)
    {
        var root = Path.Combine(Path.GetTempPath(), "bubblefall-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        var game = new TestGame(root, true, seed);
        game.WithKinds(KindFixtures.Json());
        return game;
    }

    /// <summary>A game reading the content of an existing folder (which it leaves alone).</summary>
    public static TestGame FromFolder(string folder, int seed = 1) => new(folder, false, seed);

    /// <summary>A game whose "game" scene has been built for level <paramref name="level"/> of the given document, without the level flow.</summary>
    public static TestGame Board(string levelXml, int level = 1, int seed = 1) =>
        Fresh(seed).WithLevel(level, levelXml).Play(level);

    /// <summary>The same with the level flow: the board glides in, the ready-go step runs, the level is won or lost.</summary>
    public static TestGame Level(string levelXml, int level = 1, int seed = 1, bool tutorials = false) =>
        Fresh(seed).WithLevel(level, levelXml).Play(level, flow: true, tutorials: tutorials);

    public MemoryPrefs Prefs => (MemoryPrefs)Bubblefall.Platform.Prefs.Backend;

    public TestGame WithKinds(string json) => WithFile(dataBall.Resource + ".json", json);

    public TestGame WithoutKinds()
    {
        File.Delete(Path.Combine(ContentRoot, dataBall.Resource + ".json"));
        return this;
    }

    public TestGame WithLevel(int level, string xml) => WithFile(LevelData.ResourceOf(level) + ".xml", xml);

    public TestGame WithFile(string relativePath, string text)
    {
        if (ownedRoot == null) throw new InvalidOperationException("a borrowed content folder is not written to");
        var path = Path.Combine(ContentRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>
    /// Opens a bare scene holding the game controller and an inventory, with the level the map last
    /// chose, and runs its first frame so the inventory has read the profile.
    /// </summary>
    public InitScript Inventory(int currentLevel = 0, string sceneName = "map", int maxlevel = 31)
    {
        Engine.RegisterScene(sceneName, _ =>
        {
            if (game_controller.current == null) new Node("game_controller").Add<game_controller>().maxlevel = maxlevel;
            new Node("InitScript").Add<InitScript>();
        });
        Host.OpenScene(sceneName);
        game_controller.current!.current_level = currentLevel;
        Frame();
        return InitScript.Instance!;
    }

    /// <summary>
    /// Opens the playing scene on a level, as the map would after the level was chosen, and runs its
    /// first frame. The level's tutorial is skipped, as by a returning player, unless asked for.
    /// </summary>
    public TestGame Play(int level, bool flow = false, bool tutorials = false)
    {
        Host.OpenLevel(level, flow);
        if (!tutorials) SkipTutorial();
        return this;
    }

    /// <summary>Opens the playing scene on a document that is no level file, and runs its first frame.</summary>
    public TestGame PlayDocument(string xml, string source = "test level", bool flow = false)
    {
        Host.OpenDocument(new LevelDocument(source, xml), flow: flow);
        SkipTutorial();
        return this;
    }

    static void SkipTutorial()
    {
        if (Bubblefall.Tutorial.Tutorial.Instance is { } tutorial) tutorial.Enabled = false;
    }

    public TestGame Frame(int count = 1)
    {
        Host.Frame(count);
        return this;
    }

    /// <summary>
    /// Runs frames until at least this much game time has passed; a clock that stands (time scale
    /// 0) fails the test instead of running for ever.
    /// </summary>
    public TestGame Seconds(float seconds)
    {
        var until = Clock.TimeExact + seconds;
        var run = Host.RunUntil(() => Clock.TimeExact >= until - 1e-6, HeadlessGame.FramesFor(seconds * 10) + 1, $"{seconds} s of game time");
        if (!run.Met) throw new InvalidOperationException(run.Message);
        return this;
    }

    public creatorBall Creator => creatorBall.Instance ?? throw new InvalidOperationException("no board builder in the scene");

    /// <summary>The board bubbles in the order they hang under the bubble container.</summary>
    public List<ball> BoardBubbles()
    {
        var list = new List<ball>();
        var container = Creator.Bubbles;
        for (int i = 0; i < container.ChildCount; i++)
            if (container.GetChild(i).Get<ball>() is { } b) list.Add(b);
        return list;
    }

    /// <summary>The bubble in the cell at (row, column), as the cell records it.</summary>
    public ball? At(int row, int column) => Creator.GetSquare(row, column)?.Get<Box>()?.busy?.Get<ball>();

    public void Dispose()
    {
        Host.Dispose();
        if (ownedRoot != null)
        {
            try { Directory.Delete(ownedRoot, true); }
            catch (IOException) { }
        }
    }
}
