using System.Diagnostics;

namespace Bubblefall.Tests.TestSupport;

/// <summary>The map editor's command-line tools (Debian package tiled), run with no display.</summary>
public static class MapEditor
{
    public const string Missing = "the map editor is not installed (Debian package tiled)";

    // the toolkit wants a private folder of its own and complains on every run without one
    static readonly Lazy<string> runtimeFolder = new(() => Directory.CreateTempSubdirectory("bf-qt-").FullName);

    public static bool Installed { get; } = Find("tiled") != null && Find("tmxrasterizer") != null;

    static string? Find(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return Path.Combine(dir, tool);
        return null;
    }

    /// <summary>Runs a tool in a folder; its exit code and everything it said.</summary>
    public static (int Code, string Said) Run(string folder, string tool, params string[] args)
    {
        var start = new ProcessStartInfo(Find(tool) ?? tool)
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["QT_QPA_PLATFORM"] = "offscreen";
        start.Environment["XDG_RUNTIME_DIR"] = runtimeFolder.Value;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // a hang guard only: the tools take a fraction of a second
        if (!process.WaitForExit(TimeSpan.FromMinutes(5))) process.Kill();
        process.WaitForExit();
        return (process.ExitCode, output.Result + error.Result);
    }
}

/// <summary>A test that needs the map editor, skipped where it is not installed.</summary>
public sealed class MapEditorFactAttribute : FactAttribute
{
    public MapEditorFactAttribute()
    {
        if (!MapEditor.Installed) Skip = MapEditor.Missing;
    }
}

public sealed class MapEditorTheoryAttribute : TheoryAttribute
{
    public MapEditorTheoryAttribute()
    {
        if (!MapEditor.Installed) Skip = MapEditor.Missing;
    }
}
