using System.Diagnostics;

namespace Bubblefall.Platform;

/// <summary>Hands a web address to the system's browser.</summary>
public interface IUrlOpener
{
    /// <summary>False when the address was refused or could not be handed over.</summary>
    bool Open(string url);
}

/// <summary>The run's opener: recorded unless the window put the system's in.</summary>
public static class UrlOpener
{
    public static IUrlOpener Current
    {
        get => Engine.State.Urls;
        set => Engine.State.Urls = value;
    }

    public static bool Open(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warn($"not opened, not a web address: {WebAddress.WithoutQuery(url)}");
            return false;
        }
        return Current.Open(url);
    }

    /// <summary>Only absolute http and https addresses leave the game; file:, javascript: and the rest never do.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(u.Host);
}

/// <summary>Headless runs open nothing; they remember what would have been opened.</summary>
public sealed class RecordedUrls : IUrlOpener
{
    public readonly List<string> Opened = new();

    public bool Open(string url)
    {
        Opened.Add(url);
        Log.Info($"open {WebAddress.WithoutQuery(url)}");
        return true;
    }
}

/// <summary>The desktop's browser through xdg-open; the address is one argument, no shell sees it.</summary>
public sealed class SystemUrls : IUrlOpener
{
    public bool Open(string url)
    {
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var p = Process.Start(start);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn($"cannot open {WebAddress.WithoutQuery(url)}: {e.Message}");
            return false;
        }
    }
}
