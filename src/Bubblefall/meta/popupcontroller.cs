using Bubblefall.Ads;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Input;

namespace Bubblefall.Meta;

/// <summary>
/// The page controller of a scene: opens pages by name, keeps the pages it came from so a close
/// goes back, shows and hides their panels, tells the advert layer which pages want the MREC, and
/// answers the back key on the scene's base page.
/// </summary>
public sealed class popupcontroller : Script
{
    public const string Default = "default";
    public const string NoCoin = "NoCoin";
    public const string BoostShop = "BoostShop";
    public const string GemsShop = "GemsShop";
    public const string LuckyWheel = "LuckyWheel";
    public const string Home = "Home";

    static popupcontroller? current
    {
        get => GameSession.Current.Meta.Pages;
        set => GameSession.Current.Meta.Pages = value;
    }

    /// <summary>The controller of the scene on screen.</summary>
    public static popupcontroller? instance => current != null && !current.IsRemoved ? current : null;

    /// <summary>The page records of the scene.</summary>
    public List<Page> pages = new();

    public readonly Dictionary<string, CPanel> dPanels = new(StringComparer.Ordinal);
    public readonly Dictionary<string, HashSet<string>> dPages = new(StringComparer.Ordinal);

    public string currentPage = Default;
    public readonly Stack<string> stackPage = new();

    public Node? shareObject, joinObject;

    /// <summary>Where the MREC requests go.</summary>
    public IMrecSlot mrec = IMrecSlot.None;

    /// <summary>Raised after the current page changed, with the new page's name.</summary>
    public event Action<string>? PageShown;

    static readonly HashSet<string> noEntries = new();
    readonly List<CPanel> found = new();

    protected override void OnCreated()
    {
        current = this;
        CPanel.uiAnimation = 0;
        found.Clear();
        Owner.GetAllInChildren(found, includeInactive: true);
        for (int i = 0; i < found.Count; i++) dPanels[found[i].Owner.Name] = found[i];
        found.Clear();
        for (int i = 0; i < pages.Count; i++)
        {
            var set = new HashSet<string>(pages[i].panels, StringComparer.Ordinal);
            dPages[pages[i].name] = set;
        }
    }

    static bool Locked
    {
        get => game_controller.current?.KeepPop ?? false;
        set
        {
            if (game_controller.current is { } c) c.KeepPop = value;
        }
    }

    static bool InGame => Engine.ActiveScene.Name == "game";

    public void ShowPage(string p)
    {
        if (!dPanels.ContainsKey(p) || Locked || p == currentPage) return;
        if (p == Default && InGame) GamePlay.Instance?.BackToBoard();
        if (p == LuckyWheel) Locked = true;
        // the no-coins page is never returned to
        if (currentPage != NoCoin) stackPage.Push(currentPage);
        Switch(p);
    }

    public void PreviousPage()
    {
        Locked = false;
        if (stackPage.Count == 0) return;
        var p = stackPage.Pop();
        // going back never reopens the in-level booster shop
        if (p == BoostShop) p = Default;
        if (p == currentPage) return;
        if (p == Default && InGame) GamePlay.Instance?.BackToBoard();
        Switch(p);
    }

    void Switch(string p)
    {
        currentPage = p;
        bool wantsMrec = IsPopupShowMrecs(p);
        if (!wantsMrec) mrec.DestroyMREC();
        var set = dPages.GetValueOrDefault(p) ?? noEntries;
        foreach (var (name, panel) in dPanels)
        {
            if (set.Contains("?" + name)) continue;
            bool on = set.Contains(name);
            panel.SetActive(on);
            if (on && wantsMrec) mrec.ShowMRec();
        }
        PageShown?.Invoke(p);
    }

    /// <summary>The no-coins page opens even over a locked page.</summary>
    public void Show_NoCoin()
    {
        Locked = false;
        ShowPage(NoCoin);
    }

    /// <summary>The gem shop, on its first tab.</summary>
    public void OnClick_MorCoin()
    {
        ShowPage(GemsShop);
        if (dPanels.TryGetValue(GemsShop, out var shop)) shop.Owner.GetInChildren<IPageTabs>(true)?.SelectTab(0);
    }

    public void ShowSkinShop(int char_) => ShowPage("SkinShop");

    public bool IsPopupShowMrecs(string p)
    {
        for (int i = 0; i < pages.Count; i++)
            if (pages[i].name == p) return pages[i].isShowMrecs;
        return false;
    }

    public void ShowShare() => shareObject?.SetActive(true);
    public void HideShare() => shareObject?.SetActive(false);
    public void ShowJoin() => joinObject?.SetActive(true);
    public void HideJoin() => joinObject?.SetActive(false);

    public void QuitApp() => AppExit.Request();

    /// <summary>The pages back to the base, newest first.</summary>
    public string[] History() => stackPage.ToArray();

    protected internal override void OnFrame()
    {
        if (CPanel.uiAnimation > 0 || !KeyInput.Pressed(KeyInput.Escape) || currentPage != Default) return;
        switch (Engine.ActiveScene.Name)
        {
            case "map": ShowPage(Home); break;
            case "menu": QuitApp(); break;
        }
    }
}
