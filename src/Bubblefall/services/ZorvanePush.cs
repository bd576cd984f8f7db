/*
 * Decides from the feed whether the promotional card is offered, and fills in its icon and name.
 * The first frame requests the feed, Read checks the entry against the stored mark and raises
 * push_state on the shelf, and download stores the mark when the player takes the card.
 */
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Services;

/// <summary>The promotional card: the feed's highlighted game, offered on the map once per run until the player takes it.</summary>
public sealed class ZorvanePush : Script
{
    /// <summary>
    /// Any stored value other than 0 holds the card back, in later runs too.
    /// </summary>
    public const string PushKey = "push";

    public int status;
    public string namePush = "", linkicon = "", linkPush = "";
    public string IdGame = ServiceSettings.Package;
    public UiImage? icon;
    public UiText? Gamename;
    public IPushCardShelf mapcontroler = IPushCardShelf.None;

    /// <summary>The card's icon as kept bytes, once it came.</summary>
    public byte[]? shownIcon;

    protected internal override void OnFirstFrame()
    {
        IdGame = ServiceSettings.Package;
        PromoCache.Current.LoadFeed(Read);
    }

    void Read(string text)
    {
        if (IsRemoved) return;
        var feed = MoreGamesFeed.Parse(text, out var problem);
        if (feed == null) { Log.Info(problem == "don't load!" ? "don't load!" : $"promotional card: {problem}"); return; }
        if (!feed.HasPush || feed.Push == null) { Log.Info(" something else!"); return; }
        var push = feed.Push;
        (status, namePush, linkicon, linkPush) = (push.Status, push.Name, push.Icon, push.Link);
        if (status != 1 || linkPush.Contains(IdGame, StringComparison.Ordinal))
        {
            // Clearing the mark lets a later promotion appear: after a taken card left 1, a feed
            // with status 0 resets it, and the next status 1 is offered again.
            Prefs.SetInt(PushKey, 0);
            return;
        }
        if (Prefs.GetInt(PushKey) != 0) return;
        // Raised before the icon is requested, so a failed icon does not hold back the offer; the
        // name is still filled in below.
        mapcontroler.push_state = true;
        PromoCache.Current.LoadIcon(linkicon, bytes =>
        {
            if (IsRemoved) return;
            if (bytes != null)
            {
                shownIcon = bytes;
                var key = Pictures.KeyPrefix + PromoCache.IconFile(linkicon);
                if (icon != null && Pictures.Put(key, bytes)) icon.Key = key;
            }
            if (Gamename != null) Gamename.Text = namePush;
        });
    }

    public void download()
    {
        Prefs.SetInt(PushKey, 1);
        if (linkPush.Length > 0) UrlOpener.Open(linkPush);
    }
}
