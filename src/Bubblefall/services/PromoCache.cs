/*
 * Fetches the promotional feed and its icons and keeps the last good copy of each for when the
 * network fails. Results reach the caller through a callback, which runs before the method returns
 * when no request is made. Writes go to memory and then to the folder, if there is one; reads look
 * in the same order.
 */
using System.Security.Cryptography;
using System.Text;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Net;
using Bubblefall.Platform.Storage;

namespace Bubblefall.Services;

/// <summary>
/// The feed and its icons as last downloaded, in the profile folder ("promo/"), so the buttons
/// still show games offline. Without a profile folder they are kept for the run only.
/// </summary>
public sealed class PromoCache
{
    public const string FolderName = "promo";
    public const string FeedFile = "feed.xml";
    public const int MaxIconBytes = 256 * 1024;

    readonly string? folder;
    readonly Dictionary<string, byte[]> memory = new(StringComparer.Ordinal);

    public PromoCache(string? profileFolder) => folder = profileFolder == null ? null : Path.Combine(profileFolder, FolderName);

    /// <summary>
    /// If no cache has been set on the session, the first use creates one without a folder and
    /// stores it there, so later callers share its memory.
    /// </summary>
    public static PromoCache Current => GameSession.Current.Services.Promo ??= new PromoCache(null);

    public static string? FeedUrl => GameSession.Current.Services.Settings.FeedBase is string host ? host + MoreGamesFeed.Path : null;

    /// <summary>The feed's text: fresh when the feed host answers, else the cached copy ("" when none).</summary>
    public void LoadFeed(Action<string> done)
    {
        if (FeedUrl is not string url)
        {
            done(ReadText(FeedFile));
            return;
        }
        WebFetch.Get(url, null, 5f, MoreGamesFeed.MaxBytes, reply =>
        {
            // The reply must parse as a feed before it is written, or an error page served as a
            // success would replace the good copy.
            if (reply.Ok && MoreGamesFeed.Parse(reply.Text, out _) != null)
            {
                Write(FeedFile, reply.Body);
                done(reply.Text);
                return;
            }
            Log.Info($"more games: {reply.ShownUrl}: {(reply.Ok ? "not a feed" : reply.Error)}; using the copy kept");
            done(ReadText(FeedFile));
        });
    }

    /// <summary>An icon's bytes: downloaded (capped) and kept, or the kept copy; null when there is neither.</summary>
    public void LoadIcon(string url, Action<byte[]?> done)
    {
        var file = IconFile(url);
        // An address that is not a web address gives null without looking for a kept copy.
        if (!UrlOpener.IsWebAddress(url)) { done(null); return; }
        // Without a feed host icons are not downloaded either, even when their own address is
        // valid.
        if (FeedUrl == null) { done(Read(file)); return; }
        WebFetch.Get(url, null, 5f, MaxIconBytes, reply =>
        {
            if (reply.Ok && reply.Body.Length > 0)
            {
                Write(file, reply.Body);
                done(reply.Body);
            }
            else done(Read(file));
        });
    }

    /// <summary>
    /// The name comes from the address, so the same icon maps to the same file on each run. Twelve
    /// hash bytes give 24 hex digits, whatever characters or length the address has.
    /// </summary>
    public static string IconFile(string url) =>
        "icon_" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(url)), 0, 12).ToLowerInvariant() + ".img";

    public bool Has(string name) => Read(name) != null;

    string ReadText(string name) => Read(name) is { } bytes ? Encoding.UTF8.GetString(bytes) : "";

    byte[]? Read(string name)
    {
        // This hands out the stored array itself, so a caller that changed the bytes would change
        // the kept copy.
        if (memory.TryGetValue(name, out var kept)) return kept;
        if (folder == null) return null;
        var read = BoundedFile.Read(Path.Combine(folder, name), Math.Max(MaxIconBytes, MoreGamesFeed.MaxBytes));
        return read.Ok ? read.Bytes : null;
    }

    void Write(string name, byte[] bytes)
    {
        // Memory is filled first, so a failed disk write still leaves the bytes available for this
        // run.
        memory[name] = bytes;
        if (folder == null) return;
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, name);
            // Written beside the target and then moved over it, so an interrupted write leaves the
            // previous copy in place instead of a partial file.
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"more games: cannot keep {name}: {e.Message}");
        }
    }
}
