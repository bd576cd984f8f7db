using System.Diagnostics;
using Bubblefall.Platform;

namespace Bubblefall.App.Desktop;

/// <summary>Hands a web address to xdg-open as one argument; no shell ever sees it.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        using var process = Process.Start(start);
    }
}
