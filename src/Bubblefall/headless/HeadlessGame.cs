using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Storage;
using Bubblefall.Scenes;

namespace Bubblefall.Headless;

/// <summary>
/// The game with no window, for every headless command, the benchmarks and the tests: a fresh
/// engine on a seed, frames stepped on the fixed 1/60 s, and runs until a condition with a limit
/// counted in frames, so a run that gives up gives up at the same frame every time. Disposing it
/// resets the engine and puts back the content folder and the console logging it found.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const int FramesPerSecond = 60;
    public const float FrameTime = 1f / FramesPerSecond;
    readonly string previousRoot;
    readonly bool previousConsole;
    FilePrefs? profile;
    bool disposed;

    HeadlessGame(HeadlessOptions options)
    {
        previousRoot = Content.Root;
        previousConsole = Log.ToConsole;
        Options = options;
    }

    public HeadlessOptions Options { get; private set; }

    /// <summary>The profile folder in use, or null when the preferences live in memory.</summary>
    public string? ProfileFolder { get; private set; }

    /// <summary>Frames stepped since the last start.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Raised after every frame; whoever watches the board from outside hooks in here.</summary>
    public event Action? Stepped;

    /// <summary>The board builder's load failure, when the playing scene could not build its level.</summary>
    public static LevelLoadException? BoardError => creatorBall.Instance?.LoadError;

    /// <summary>Starts a fresh game; a blank profile name is refused before anything is touched (it would mean no folder at all).</summary>
    public static HeadlessGame Start(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        if (options.Profile != null && string.IsNullOrWhiteSpace(options.Profile))
            throw new ArgumentException("a profile folder needs a name", nameof(options));
        var game = new HeadlessGame(options);
        game.Restart();
        return game;
    }

    /// <summary>Throws the whole game state away and starts again from the options, with a new seed if one is given.</summary>
    public void Restart(int? seed = null)
    {
        if (seed is int s) Options = Options with { Seed = s };
        LetGoOfProfile();
        Engine.Reset(Options.Seed);
        WallClock.StartAt(Options.Now ?? DateTime.Now);
        Log.ToConsole = Options.LogToConsole;
        Log.ClearRecent();
        Platform.Ads.AdNetworks.Settings = Options.Ads ?? new Platform.Ads.AdNetworkSettings { Off = true };
        if (Options.ContentRoot != null) Content.Root = Options.ContentRoot;
        if (Options.Profile != null)
        {
            profile = Platform.Storage.ProfileFolder.Open(Path.GetFullPath(Options.Profile));
            Prefs.Backend = profile;
        }
        ProfileFolder = profile?.Folder;
        FramesRun = 0;
        FrameStep = FrameTime;
        Stepped = null;
    }

    /// <summary>Reads content from another folder from now on, restarts included.</summary>
    public void UseContent(string root)
    {
        Options = Options with { ContentRoot = root };
        Content.Root = root;
    }

    // what was not flushed stays unsaved; another game, in this process or not, may have the folder now
    void LetGoOfProfile()
    {
        if (profile == null) return;
        profile.Dispose();
        profile = null;
        Log.CloseFile();
    }

    /// <summary>
    /// The game time a frame steps; the fixed 1/60 s unless a bot's trial asks for coarser frames
    /// to judge a shot sooner (physics keeps its own fixed step either way).
    /// </summary>
    public float FrameStep { get; set; } = FrameTime;

    public void Frame()
    {
        Engine.Frame(FrameStep);
        FramesRun++;
        Stepped?.Invoke();
    }

    public void Frame(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Steps frames until the condition holds, at most <paramref name="maxFrames"/> of them; the condition is checked before each.</summary>
    public RunResult RunUntil(Func<bool> condition, int maxFrames, string what)
    {
        int start = FramesRun;
        while (!condition())
        {
            if (FramesRun - start >= maxFrames) return new RunResult(false, FramesRun - start, what);
            Frame();
        }
        return new RunResult(true, FramesRun - start, what);
    }

    /// <summary>The frames that make up this much time on the fixed frame, rounded up; 0.1f, a hair over a tenth of a second, is still six.</summary>
    /// <summary>
    /// Frames until every network request started has been answered and delivered, at most a few
    /// seconds of real time: headless frames outrun any answer.
    /// </summary>
    public void AwaitAnswers()
    {
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(6);
        while (Engine.Inbox.Busy && DateTime.UtcNow < limit)
        {
            Engine.Inbox.WaitForWork(TimeSpan.FromMilliseconds(100));
            Frame();
        }
    }

    public static int FramesFor(double seconds) => seconds <= 0 ? 0 : (int)Math.Ceiling(seconds * FramesPerSecond - 1e-4);

    public void OpenScene(string name) => Engine.LoadSceneNow(name);

    /// <summary>Opens the playing scene on a numbered level, as the map does once it is chosen, and runs its first frame.</summary>
    public void OpenLevel(int level, bool flow = true) => OpenBoard(null, level, flow);

    /// <summary>Opens the playing scene on a document instead of a level file, and runs its first frame.</summary>
    public void OpenDocument(LevelDocument document, int? level = null, bool flow = true) => OpenBoard(document, level, flow);

    void OpenBoard(LevelDocument? document, int? level, bool flow)
    {
        GameScene.Register(document, flow);
        Engine.LoadSceneNow(GameScene.Name);
        if (level is int n) game_controller.current!.current_level = n;
        Frame();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        LetGoOfProfile();
        Engine.Reset();
        Content.Root = previousRoot;
        Log.ToConsole = previousConsole;
    }
}
