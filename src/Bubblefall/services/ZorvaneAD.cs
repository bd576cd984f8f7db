/*
 * Fills a rotating button from the more-games feed. One second after the first frame the feed is
 * asked for, and Collect turns its entries into parallel lists in which one index means one game.
 * Rotate then draws a game at random every five seconds; RandomGame sets the link that onlcick
 * opens and loads the icon. Replies can arrive after the script was removed, so the callbacks
 * check for that before they touch anything.
 */
using System.Collections;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Services;

/// <summary>
/// The more-games button: every 5 s it shows another of the maker's games from the feed, and a
/// press opens the one shown.
/// </summary>
public sealed class ZorvaneAD : Script
{
    public readonly List<string> linkApp = new();
    public readonly List<string> linkIcon = new();
    public readonly List<string> lstNamegames = new();
    public readonly List<byte[]?> iconList = new();
    public string linkMoreGame = "";
    public string linkImg = "";
    public UiImage? iconMoreGameImg;
    public bool isRandomMoreGame;
    public int count;
    public int _numb;
    public string IdGame = ServiceSettings.Package;

    /// <summary>The icon on the button now, as kept bytes; null while it shows its own picture.</summary>
    public byte[]? shownIcon;

    protected internal override void OnFirstFrame()
    {
        // The picture is expected on the second child; without it Collect still fills the lists,
        // but no rotation starts.
        if (Owner.ChildCount > 1) iconMoreGameImg = Owner.GetChild(1).Get<UiImage>();
        Run(LoadFeed());
    }

    IEnumerator LoadFeed()
    {
        yield return Wait.Seconds(1f);
        IdGame = ServiceSettings.Package;
        PromoCache.Current.LoadFeed(Collect);
    }

    void Collect(string text)
    {
        if (IsRemoved) return;
        var feed = MoreGamesFeed.Parse(text, out var problem);
        if (feed == null) { Log.Info(problem == "don't load!" ? "don't load!" : $"more games: {problem}"); return; }
        if (!feed.HasApps) { Log.Info(" something else!"); return; }
        foreach (var game in feed.Apps)
        {
            // A link that contains this game's own package would advertise the game being played.
            if (game.Link.Contains(IdGame, StringComparison.Ordinal)) continue;
            linkApp.Add(game.Link);
            linkIcon.Add(game.Icon);
            lstNamegames.Add(game.Name);
        }
        // One empty slot per game, so that an index drawn from linkApp also fits iconList.
        for (int i = 0; i < linkApp.Count; i++) iconList.Add(null);
        if (!isRandomMoreGame && iconMoreGameImg != null)
        {
            // Set before the coroutine starts, so a later feed reply cannot start a second
            // rotation beside it.
            isRandomMoreGame = true;
            Run(Rotate());
        }
    }

    IEnumerator Rotate()
    {
        yield return Wait.Seconds(1f);
        count = 0;
        // The count only rises in this loop, so normally it is the loss of the picture or its node
        // that ends the rotation.
        while (count >= 0 && iconMoreGameImg != null && !iconMoreGameImg.Owner.IsDestroyed)
        {
            RandomGame();
            count++;
            yield return Wait.Seconds(5f);
        }
    }

    public void RandomGame()
    {
        _numb = 0;
        if (linkApp.Count == 0) return;
        _numb = Rng.Range(0, linkApp.Count);
        if (linkApp[_numb].Length == 0) return;
        linkMoreGame = linkApp[_numb];
        if (linkIcon.Count == 0 || linkIcon[_numb].Length == 0) return;
        linkImg = linkIcon[_numb];
        // The callback needs its own copies: a slow icon may arrive after the next draw has
        // changed _numb and linkImg, and would otherwise be filed under the wrong game.
        int index = _numb;
        var url = linkImg;
        PromoCache.Current.LoadIcon(url, bytes =>
        {
            if (bytes == null || IsRemoved || iconMoreGameImg == null) return;
            // The first bytes received for a game are kept, and later loads of it show those
            // again.
            iconList[index] ??= bytes;
            shownIcon = iconList[index];
            var key = Pictures.KeyPrefix + PromoCache.IconFile(url);
            // bytes that are no icon leave the button's own picture
            if (Pictures.Put(key, shownIcon!)) iconMoreGameImg.Key = key;
        });
    }

    public void onlcick()
    {
        // Until a game with a link has been drawn, a press does nothing.
        if (linkMoreGame.Length > 0) UrlOpener.Open(linkMoreGame);
    }
}
