using Bubblefall.Board;
using Bubblefall.Platform;

namespace Bubblefall.App.Bench;

/// <summary>
/// A throwaway content folder holding a figure's own kind table and levels, so the figures never
/// depend on the shipped levels. Disposing it resets the engine, puts the old folder back and deletes it.
/// </summary>
public sealed class BenchContent : IDisposable
{
    readonly string previousRoot = Content.Root;
    readonly string root = Path.Combine(Path.GetTempPath(), "bubblefall-bench-" + Guid.NewGuid().ToString("N"));

    public BenchContent(string kindTable)
    {
        Directory.CreateDirectory(root);
        Write(dataBall.Resource + ".json", kindTable);
        Content.Root = root;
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
        Engine.Reset();
        Content.Root = previousRoot;
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}
