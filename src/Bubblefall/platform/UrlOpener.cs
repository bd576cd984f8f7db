namespace Bubblefall.Platform;

/// <summary>Opens a web address in whatever the system uses for it.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>
/// The one way the game opens a link. Only http and https addresses leave the game; the desktop
/// puts its opener here, and without one (headless, tests) the requests are only recorded.
/// </summary>
public static class UrlOpener
{
    static List<string> requested => Engine.State.LinksOpened;

    /// <summary>The system's opener, the same for every run of the process; null keeps the requests to the record.</summary>
    public static IUrlOpener? System { get; set; }

    /// <summary>The addresses asked for since the last reset, refused ones left out.</summary>
    public static IReadOnlyList<string> Requested => requested;

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>Opens the address if it is a web address; anything else is logged and dropped.</summary>
    public static bool Open(string? url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warn("not a web address, not opened: " + (url ?? "(none)"));
            return false;
        }
        requested.Add(url!);
        try { System?.Open(url!); }
        catch (Exception e) { Log.Warn("the link could not be opened: " + e.Message); }
        return true;
    }
}
