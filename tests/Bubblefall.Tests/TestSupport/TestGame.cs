using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Storage;
using Bubblefall.Scenes;

namespace Bubblefall.Tests.TestSupport;

/// <summary>
/// A fresh game for one test: the engine reset, a content folder of its own (a fixture kind table
/// unless told otherwise), the in-memory profile, and the real scenes driven frame by frame.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const float FrameTime = 1f / 60f;

    readonly string? ownedRoot;
    readonly string previousRoot;
    readonly bool previousConsole;

    public string ContentRoot { get; }

    TestGame(string root, bool owned, int seed)
    {
        previousRoot = Content.Root;
        previousConsole = Log.ToConsole;
        Engine.Reset(seed);
        Log.ToConsole = false;
        Log.ClearRecent();
        ContentRoot = root;
        ownedRoot = owned ? root : null;
        Content.Root = root;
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

    /// <summary>A game whose "game" scene has been built for level <paramref name="level"/> of the given document.</summary>
    public static TestGame Board(string levelXml, int level = 1, int seed = 1) =>
        Fresh(seed).WithLevel(level, levelXml).Play(level);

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
        Engine.LoadSceneNow(sceneName);
        game_controller.current!.current_level = currentLevel;
        Frame();
        return InitScript.Instance!;
    }

    /// <summary>Opens the playing scene on a level, as the map would after the level was chosen, and runs its first frame.</summary>
    public TestGame Play(int level)
    {
        GameScene.Register();
        Engine.LoadSceneNow(GameScene.Name);
        game_controller.current!.current_level = level;
        Frame();
        return this;
    }

    /// <summary>Opens the playing scene on a document that is no level file, and runs its first frame.</summary>
    public TestGame PlayDocument(string xml, string source = "test level")
    {
        GameScene.Register(new LevelDocument(source, xml));
        Engine.LoadSceneNow(GameScene.Name);
        Frame();
        return this;
    }

    public TestGame Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) Engine.Frame(FrameTime);
        return this;
    }

    /// <summary>Runs frames until at least this much game time has passed.</summary>
    public TestGame Seconds(float seconds)
    {
        var until = Clock.TimeExact + seconds;
        while (Clock.TimeExact < until - 1e-6) Engine.Frame(FrameTime);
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
        Engine.Reset();
        Content.Root = previousRoot;
        Log.ToConsole = previousConsole;
        if (ownedRoot != null)
        {
            try { Directory.Delete(ownedRoot, true); }
            catch (IOException) { }
        }
    }
}
