using System.Xml;

namespace Bubblefall.Services;

/// <summary>One game of the feed: its store link, its icon address and its name.</summary>
public sealed record FeedGame(string Link, string Icon, string Name);

/// <summary>The feed's highlighted game.</summary>
public sealed record FeedPush(int Status, string Name, string Icon, string Link);

/// <summary>
/// The cross-promotion feed as read: the more-games list and the highlighted game. Only absolute
/// http and https addresses are kept; a DTD refuses the whole document.
/// </summary>
public sealed class MoreGamesFeed
{
    public const string Path = "/more_game/files/android.xml";
    public const int MaxBytes = 256 * 1024;
    const int MaxDepth = 8;

    public readonly List<FeedGame> Apps = new();
    public FeedPush? Push;

    /// <summary>Whether the document had the "/moregames/app" and "/moregames/pushgame" entries at all.</summary>
    public bool HasApps, HasPush;

    /// <summary>The feed, or null and why when it is not one (not XML, a DTD, too deep, too large).</summary>
    public static MoreGamesFeed? Parse(string text, out string problem)
    {
        problem = "";
        if (text.Length == 0 || text == "Page not found") { problem = "don't load!"; return null; }
        if (text.Length > MaxBytes) { problem = "the feed is larger than the cap"; return null; }
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxBytes,
            IgnoreComments = true,
        };
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            doc.Load(reader);
        }
        catch (XmlException e) { problem = e.Message; return null; }
        if (Depth(doc.DocumentElement, 0) > MaxDepth) { problem = "the feed is nested too deep"; return null; }

        var feed = new MoreGamesFeed();
        var apps = doc.SelectNodes("/moregames/app");
        feed.HasApps = apps is { Count: > 0 };
        if (apps != null)
            foreach (XmlNode app in apps)
            {
                string? link = app["link"]?.InnerText, icon = app["icon"]?.InnerText, name = app["name"]?.InnerText;
                // an entry without one of its parts ends the list there; what came before stays
                if (link == null || icon == null || name == null) break;
                if (!Platform.UrlOpener.IsWebAddress(link.Trim())) continue;
                feed.Apps.Add(new FeedGame(link.Trim(), WebOrEmpty(icon), name.Trim()));
            }
        var pushes = doc.SelectNodes("/moregames/pushgame");
        feed.HasPush = pushes is { Count: > 0 };
        if (pushes != null)
            foreach (XmlNode push in pushes)
            {
                string? status = push["status"]?.InnerText, name = push["name"]?.InnerText, icon = push["icon"]?.InnerText, link = push["link"]?.InnerText;
                if (status == null || name == null || icon == null || link == null) break;
                int.TryParse(status.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int s);
                var webLink = WebOrEmpty(link);
                // a highlighted game without a web link is switched off, not opened
                feed.Push = new FeedPush(webLink.Length > 0 ? s : 0, name.Trim(), WebOrEmpty(icon), webLink);
            }
        return feed;
    }

    static string WebOrEmpty(string url) => Platform.UrlOpener.IsWebAddress(url.Trim()) ? url.Trim() : "";

    static int Depth(XmlNode? node, int depth)
    {
        if (node == null || depth > MaxDepth) return depth;
        int deepest = depth;
        foreach (XmlNode child in node.ChildNodes) deepest = Math.Max(deepest, Depth(child, depth + 1));
        return deepest;
    }
}
