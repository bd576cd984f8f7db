namespace Bubblefall.Platform;

/// <summary>Addresses as they may appear in logs and on screen.</summary>
public static class WebAddress
{
    /// <summary>The address without its query: keys ride in queries, and logs are read by people.</summary>
    public static string WithoutQuery(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        int cut = url.IndexOfAny(new[] { '?', '#' });
        return cut >= 0 ? url[..cut] : url;
    }

    /// <summary>Whether a secret may travel to this address: over https, or to this machine.</summary>
    public static bool MayCarrySecret(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || (u.Scheme == Uri.UriSchemeHttp && u.IsLoopback));
}
