using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;

namespace Bubblefall.Scenes;

/// <summary>
/// A level document played straight from the designer's file: the playing scene is built from it,
/// and built again from the start whenever the file changes on disk. The host asks a few times a
/// second from its own loop; nothing watches the file from another thread. A document that does
/// not load shows why and waits for the next save.
/// </summary>
public sealed class TestPlay
{
    /// <summary>How often the file is looked at: quick enough to feel immediate after a save.</summary>
    public const double PollSeconds = 0.25;

    readonly FileInfo file;
    readonly bool levelFlow;
    (bool Exists, long Length, DateTime Written) seen;
    double nextLook = double.NegativeInfinity;

    public TestPlay(string path, int level, bool levelFlow = true)
    {
        Path = System.IO.Path.GetFullPath(path);
        Level = level;
        this.levelFlow = levelFlow;
        file = new FileInfo(Path);
    }

    public string Path { get; }

    /// <summary>The level number the board plays as: special bubbles and rules that go by level read it.</summary>
    public int Level { get; }

    /// <summary>How many times the board has been built from the file.</summary>
    public int Loads { get; private set; }

    /// <summary>Builds the board from the file as it is now; the first frame then loads it.</summary>
    public void Open()
    {
        seen = Stamp();
        var document = LevelDocument.FromFile(Path);
        GameScene.Register(document, levelFlow, waitsForSave: true);
        Engine.LoadSceneNow(GameScene.Name);
        if (game_controller.current is { } controller) controller.current_level = Level;
        Loads++;
    }

    /// <summary>
    /// Looks at the file when <see cref="PollSeconds"/> have passed since the last look, on the
    /// host's clock (real seconds in the window); a changed file is opened again. True when it was.
    /// </summary>
    public bool Poll(double seconds)
    {
        if (seconds < nextLook) return false;
        nextLook = seconds + PollSeconds;
        if (Stamp() == seen) return false;
        Open();
        return true;
    }

    // one FileInfo refreshed in place: the look costs a system call and no garbage
    (bool, long, DateTime) Stamp()
    {
        try
        {
            file.Refresh();
            return file.Exists ? (true, file.Length, file.LastWriteTimeUtc) : (false, 0, default);
        }
        catch (IOException)
        {
            return (false, -1, default);
        }
    }
}
