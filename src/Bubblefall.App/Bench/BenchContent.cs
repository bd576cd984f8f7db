using Bubblefall.Board;
using Bubblefall.Headless;

namespace Bubblefall.App.Bench;

/// <summary>
/// A throwaway content folder holding a figure's own kind table and levels, so the figures never
/// depend on the shipped levels; the game reads from it until the figure is done. Disposing it
/// deletes it (the game puts the old folder back when it ends).
/// </summary>
public sealed class BenchContent : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "bubblefall-bench-" + Guid.NewGuid().ToString("N"));

    public BenchContent(HeadlessGame game, string kindTable)
    {
        Directory.CreateDirectory(root);
        Write(dataBall.Resource + ".json", kindTable);
        game.UseContent(root);
    }

    /// <summary>Writes a file below the folder and gives its full path.</summary>
    public string Write(string path, string text)
    {
        var file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}
