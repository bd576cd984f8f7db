using System.Runtime.InteropServices;

namespace Bubblefall.App.Desktop;

/// <summary>
/// Whether a window can open, asked before the window library is touched: on a machine with no
/// display it would crash inside itself instead of saying so. The window library speaks X only,
/// so a display means an X display that answers and can draw with GL.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>The exit code of a start with no display.</summary>
    public const int NoDisplay = 1;

    public const string Advice = "run it in a virtual display with `xvfb-run -a bubblefall`, or with no window at all with `bubblefall --headless`";

    /// <summary>Null when a window can open; else the one message saying why not and what to do.</summary>
    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="connect">Tries the named display: null when it answers, else why not.</param>
    public static string? Problem(Func<string, string?> environment, Func<string, string?> connect)
    {
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
                ? $"no display to open the window on (DISPLAY is not set): {Advice}"
                : $"the window needs an X display and DISPLAY is not set (a Wayland desktop provides one through XWayland): {Advice}";
        if (display.Length > 200) return $"DISPLAY is {display.Length} characters long, not a display name: {Advice}";
        return connect(display) is string why ? $"cannot open the display {display}: {why}: {Advice}" : null;
    }

    /// <summary>The check on this machine; prints the message and gives <see cref="NoDisplay"/>, or 0 when a window can open.</summary>
    public static int Run(TextWriter error, Func<string, string?>? environment = null, Func<string, string?>? connect = null)
    {
        if (!OperatingSystem.IsLinux() && environment == null) return 0;
        var problem = Problem(environment ?? Environment.GetEnvironmentVariable, connect ?? Connect);
        if (problem == null) return 0;
        error.WriteLine(problem);
        return NoDisplay;
    }

    /// <summary>Opens the X display by name and closes it again; null when it answers and draws with GL.</summary>
    public static string? Connect(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X client library (libX11.so.6) is not installed";
        try
        {
            var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var query = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
            nint handle;
            fixed (byte* p = name) handle = open(p);
            if (handle == 0) return "no X server answers there";
            int code, evt, err, has;
            var glx = "GLX\0"u8;
            fixed (byte* g = glx) has = query(handle, g, &code, &evt, &err);
            close(handle);
            if (has == 0) return "the X server there cannot draw with GL (no GLX)";
            // the window library loads GL itself once the display is open; without it, it would crash there
            // (kept loaded: unloading GL libraries is known to upset them)
            return NativeLibrary.TryLoad("libGL.so.1", out _) ? null : "the GL library (libGL.so.1) is not installed";
        }
        catch (EntryPointNotFoundException)
        {
            return "the X client library is not a usable one";
        }
    }
}
