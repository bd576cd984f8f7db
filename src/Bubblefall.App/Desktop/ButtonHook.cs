using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Bubblefall.Platform;
using Bubblefall.Platform.Storage;
using Raylib_cs;

namespace Bubblefall.App.Desktop;

/// <summary>
/// Hears every mouse button change as the window system delivers it, not just the state left at
/// frame time, so a tap quicker than a frame is not lost. The window library keeps its windowing
/// layer inside itself without exporting it; the shipped build still carries its symbol table, so
/// the button hook is found there, checked against exported functions, and chained in front of the
/// library's own (which keeps working as before). Where any of that fails the hook stays off and
/// the pointer falls back to what each frame sees.
/// </summary>
public static unsafe class ButtonHook
{
    const string SetButtonHook = "glfwSetMouseButtonCallback";
    const string CurrentWindow = "glfwGetCurrentContext";
    // exported functions whose addresses must agree with the file's table, or the file is not the one loaded
    static readonly string[] Anchors = { "InitWindow", "CloseWindow", "PollInputEvents" };
    const long MaxLibraryBytes = 64L << 20;

    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    static Action<int, bool>? listener;

    public static bool Installed { get; private set; }

    /// <summary>Puts the hook in; needs the window open. Each change goes to <paramref name="onChange"/> (button, down) after the library's own.</summary>
    public static bool Install(Action<int, bool> onChange)
    {
        if (Installed) { listener = onChange; return true; }
        try
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return false;
            var path = LoadedPath();
            if (path == null) return false;
            var read = BoundedFile.Read(path, MaxLibraryBytes);
            if (read.Bytes == null) return false;
            var symbols = ElfSymbols.Functions(read.Bytes, new[] { SetButtonHook, CurrentWindow, Anchors[0], Anchors[1], Anchors[2] });
            if (symbols == null || symbols.Count < 5) return false;
            long @base = (long)NativeLibrary.GetExport(lib, Anchors[0]) - (long)symbols[Anchors[0]];
            foreach (var a in Anchors)
                if ((long)NativeLibrary.GetExport(lib, a) != @base + (long)symbols[a]) return false;
            var current = (delegate* unmanaged[Cdecl]<nint>)(@base + (long)symbols[CurrentWindow]);
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(@base + (long)symbols[SetButtonHook]);
            nint window = current();
            if (window == 0) return false;
            listener = onChange;
            previous = set(window, &OnButton);
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException or BadImageFormatException)
        {
            Log.Info($"mouse buttons read once a frame: {e.Message}");
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (previous != null) previous(window, button, action, mods);
        // 1 is a press, 0 a release; the window system sends no repeats for buttons
        if (action is 0 or 1) listener?.Invoke(button, action == 1);
    }

    // the file the loader actually mapped, not one found by searching again
    static string? LoadedPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var file = line[slash..];
            if (Path.GetFileName(file).StartsWith("libraylib.so", StringComparison.Ordinal)) return file;
        }
        return null;
    }
}
