/*
 * Builds the gem shop once in Fill and afterwards only updates it through Refresh, which reads the
 * balance, prices, counts and pending pack afresh. A pack button calls Ask, whose Changed event
 * brings up the confirm panel; Confirm adds the gems and raises Changed, then Granted, which opens
 * the success popup. A booster button goes straight to the shop, whose Bought event opens the same
 * popup. OnCreated hooks these events up, OnRemoved takes them off, and OnEnabled resets the page
 * at each opening.
 */
using System.Globalization;
using System.Numerics;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Meta;

/// <summary>
/// The gem shop page, "GemsShop": tab 0 the gem packs of the simulated store, tab 1 the boosters
/// with their prices and the counts held. What cannot be bought now is greyed out.
/// </summary>
public sealed class GemShopPage : Script, IPageTabs
{
    public const string Page = "GemsShop";
    public const string ConfirmName = "Confirm";
    public const string CancelName = "Cancel";
    public const string BoughtName = "BoughtPopup";
    public const string CloseBoughtName = "CloseBought";
    public static readonly string[] TabNames = { "TabGems", "TabBoosters" };
    public static readonly Vector2 Box = new(500, 820);

    /// <summary>
    /// Indexed by booster id. The best combo is named separately wherever ids are looked up, but
    /// any other id in Shop.Offered needs an entry here, or Fill fails on the index.
    /// </summary>
    public static readonly string[] BoosterNames = { "Rainbow", "Third bubble", "Dragon", "Longer aim", "Devil lock", "Death lock", "Cleaner lock" };

    /// <summary>
    /// Set shop and packs before the page is created and keep them afterwards. The event handlers,
    /// and the Confirm and Cancel buttons, are bound to these very instances, so a later
    /// replacement would not be heard.
    /// </summary>
    public Shop shop = null!;
    public GemPacks packs = new();
    public readonly Node[] tabs = new Node[2];
    public readonly UiButton[] tabButtons = new UiButton[2];
    public UiText? balance, packsOff, confirmText, boughtText;
    public UiImage? boughtPicture;
    public Node? confirmPanel, comboRow, boughtPanel;
    public readonly List<(int Id, UiButton Buy, UiText? Owned)> rows = new();
    public readonly List<UiButton> packButtons = new();

    public int tab;

    // a tab chosen while the page is closed is the one it opens on, once
    int openOn;
    /// <summary>
    /// The delegates are kept because removing a lambda from an event takes the same instance that
    /// was added; writing the lambda again would remove nothing.
    /// </summary>
    Action? refresh;
    Action<int>? bought, granted;

    public static string BuyName(int id) => "Buy" + id.ToString(CultureInfo.InvariantCulture);
    public static string PackName(int pack) => "Pack" + pack.ToString(CultureInfo.InvariantCulture);

    public static void Register() => PageBook.Register(Page, "Gem shop", Fill, Box);

    protected override void OnCreated()
    {
        refresh = Refresh;
        bought = id => ShowBought(id == Shop.BestCombo ? ShopArt.Combo : ShopArt.BoosterIcon(Shop.Type[id]), "+1 " + (id == Shop.BestCombo ? "best combo" : BoosterNames[id]));
        granted = pack => ShowBought(ShopArt.GemPile(pack), "+" + GemPacks.Gems[pack].ToString(CultureInfo.InvariantCulture) + " gems");
        shop.Bought += bought;
        packs.Changed += refresh;
        packs.Granted += granted;
    }

    protected override void OnRemoved()
    {
        if (bought != null) shop.Bought -= bought;
        if (refresh != null) packs.Changed -= refresh;
        if (granted != null) packs.Granted -= granted;
    }

    /// <summary>The success popup over the shop: what came in, and a close.</summary>
    public void ShowBought(string picture, string text)
    {
        if (boughtPicture != null) boughtPicture.Key = picture;
        if (boughtText != null) boughtText.Text = text;
        boughtPanel?.SetActive(true);
        // After a booster purchase this is the call that brings the balance, the counts and the
        // greyed prices up to date, since Bought is not tied to Refresh directly.
        Refresh();
    }

    public void CloseBought() => boughtPanel?.SetActive(false);

    protected override void OnEnabled()
    {
        game_controller.current?.LogEventInt("OpenCoinShop", game_controller.current.current_level);
        boughtPanel?.SetActive(false);
        // Drops a pack left unanswered at the last visit: if pack 2 was asked for and the page
        // then closed, Pending returns to −1 and the confirm panel stays hidden.
        packs.Cancel();
        // Must run before openOn is cleared, as it uses the tab chosen while the page was closed.
        // Clearing it makes the next plain opening start on the gems.
        SelectTab(openOn);
        openOn = 0;
    }

    public void SelectTab(int index)
    {
        if (!IsActiveAndEnabled)
        {
            openOn = index == 1 ? 1 : 0;
            return;
        }
        // Any index but 1 falls back to the gem tab, so a wrong number cannot reach past the two
        // tabs.
        tab = index == 1 ? 1 : 0;
        Refresh();
    }

    public void Refresh()
    {
        // Falls back to the stored count when no InitScript is running. The tabs and their buttons
        // must be built before this point, because the loop below uses them without a null check.
        int gems = InitScript.Instance?.Gems ?? Prefs.GetInt("Gems");
        if (balance != null) balance.Text = gems.ToString(CultureInfo.InvariantCulture) + " gems";
        for (int t = 0; t < 2; t++)
        {
            tabs[t].SetActive(t == tab);
            PageKit.ShowTab(tabButtons[t], t == tab);
        }
        // Rows are placed by index when built, so hiding this one does not move the others up.
        comboRow?.SetActive(!Shop.BestComboBought);
        for (int i = 0; i < rows.Count; i++)
        {
            var (id, buy, owned) = rows[i];
            // Greyed only when the balance falls short: with gems exactly equal to the price the
            // button stays bright.
            buy.Dimmed = gems < Shop.PriceOf(id);
            if (owned != null) owned.Text = "Owned: " + Shop.OwnedOf(id).ToString(CultureInfo.InvariantCulture);
        }
        bool off = GemPacks.SwitchedOff;
        packsOff?.Owner.SetActive(off);
        // Only the buttons go when packs are switched off; the rows keep their pictures, names and
        // amounts under the notice.
        for (int i = 0; i < packButtons.Count; i++) packButtons[i].Owner.SetActive(!off);
        confirmPanel?.SetActive(packs.Pending >= 0);
        // Pending is −1 when nothing is asked, which would fail as an index. The old text may stay
        // behind, as the panel is hidden then.
        if (confirmText != null && packs.Pending >= 0)
            confirmText.Text = "No real money is taken:\nthis store is only simulated.\nAdd " + GemPacks.Gems[packs.Pending].ToString(CultureInfo.InvariantCulture) + " gems for free?";
    }

    static void Fill(PageFrame page)
    {
        var body = page.Body;
        // The shop is given in the initializer so that it is already there when OnCreated
        // subscribes to it.
        var view = body.Add(new GemShopPage { shop = new Shop(ScenePages.Current) });
        view.balance = PageKit.Text(body, "Balance", "", 30, new Vector2(0, 6));
        view.balance.Color = Rgba.Hex(0x1F6FD1);
        for (int t = 0; t < 2; t++)
        {
            // A copy for the click handler. Handlers sharing t would all see 2 after the loop, and
            // SelectTab would turn that into the gem tab for both buttons.
            int index = t;
            var b = PageKit.Button(body, TabNames[t], t == 0 ? "Gems" : "Boosters", UiBuild.Top, new Vector2(t == 0 ? -106 : 106, 62), new Vector2(200, 62), textSize: 28);
            b.Clicked += () => view.SelectTab(index);
            view.tabButtons[t] = b;
            var group = UiBuild.Element(body, t == 0 ? "GemPacks" : "Boosters", UiBuild.TopLeft, Vector2.Zero, Vector2.Zero).Fill(0, 104, 0, 40);
            group.BlocksPointer = false;
            view.tabs[t] = group.Owner;
        }

        var packsTab = view.tabs[0];
        for (int i = 0; i < GemPacks.Gems.Length; i++)
        {
            // Copied for the same reason: a shared i would end at the pack count, which Ask
            // ignores, so no button would work.
            int pack = i;
            var row = Row(packsTab, "PackRow" + i, i, 110);
            UiBuild.Image(row, "Icon", ShopArt.GemPile(i), new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(84, 84)).Element.BlocksPointer = false;
            Label(row, "Name", GemPacks.Labels[i], new Vector2(150, -18), 28, Rgba.Hex(0x5A2E0C));
            Label(row, "Gems", GemPacks.Gems[i].ToString(CultureInfo.InvariantCulture) + " gems", new Vector2(150, 18), 24, Rgba.Hex(0x1F6FD1));
            var get = PageKit.Button(row, PackName(i), "Get", new Vector2(1, 0.5f), new Vector2(-74, 0), new Vector2(130, 70), green: true, textSize: 30);
            get.Clicked += () => view.packs.Ask(pack);
            view.packButtons.Add(get);
        }
        view.packsOff = PageKit.Text(packsTab, "PacksOff", "Gem packs are switched off", 28, new Vector2(0, 200));
        view.packsOff.Color = Rgba.Hex(0x8A6A50);

        var boosters = view.tabs[1];
        for (int r = 0; r < Shop.Offered.Length; r++)
        {
            int id = Shop.Offered[r];
            var row = Row(boosters, "Item" + id.ToString(CultureInfo.InvariantCulture), r, 88);
            if (id == Shop.BestCombo) view.comboRow = row;
            UiBuild.Image(row, "Icon", id == Shop.BestCombo ? ShopArt.Combo : ShopArt.BoosterIcon(Shop.Type[id]), new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(72, 72)).Element.BlocksPointer = false;
            Label(row, "Name", id == Shop.BestCombo ? "Best combo" : BoosterNames[id], new Vector2(150, id == Shop.BestCombo ? 0 : -16), 26, Rgba.Hex(0x5A2E0C));
            // The best combo has no count to show, so its label is null and Refresh skips it.
            var owned = id == Shop.BestCombo ? null : Label(row, "Owned", "", new Vector2(150, 18), 20, Rgba.Hex(0x8A6A50));
            var buy = PageKit.Button(row, BuyName(id), Shop.PriceOf(id).ToString(CultureInfo.InvariantCulture), new Vector2(1, 0.5f), new Vector2(-74, 0), new Vector2(130, 66), green: true, textSize: 28);
            UiBuild.Image(buy.Owner, "Gem", ShopArt.Gem, new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(30, 30)).Element.BlocksPointer = false;
            buy.Clicked += () => view.shop.BuyBoost(id);
            view.rows.Add((id, buy, owned));
        }

        // the simulated store's own panel, over the packs until the player answers it
        var confirm = UiBuild.Image(body, "SimulatedStore", PageArt.Frame, UiBuild.Middle, new Vector2(0, 20), new Vector2(420, 320));
        confirm.Sliced = true;
        confirm.SliceBorder = 40;
        view.confirmPanel = confirm.Owner;
        var heading = UiBuild.Text(confirm.Owner, "Heading", "Simulated store", 32, UiBuild.Top, new Vector2(0, 50), new Vector2(380, 44));
        heading.Bold = true;
        heading.Color = Rgba.Hex(0xC8231A);
        view.confirmText = UiBuild.Text(confirm.Owner, "Text", "", 23, UiBuild.Top, new Vector2(0, 140), new Vector2(360, 110));
        view.confirmText.Color = Rgba.Hex(0x5A2E0C);
        var yes = PageKit.Button(confirm.Owner, ConfirmName, "Confirm", UiBuild.Bottom, new Vector2(-95, -60), new Vector2(170, 72), green: true, textSize: 28);
        yes.Clicked += view.packs.Confirm;
        var no = PageKit.Button(confirm.Owner, CancelName, "Cancel", UiBuild.Bottom, new Vector2(95, -60), new Vector2(170, 72), textSize: 28);
        no.Clicked += view.packs.Cancel;
        // Starts hidden; from here on Refresh alone shows or hides it, following Pending.
        confirm.Owner.SetActive(false);

        // over everything, so nothing behind it takes a tap until it is closed
        var done = UiBuild.Image(body, BoughtName, PageArt.Frame, UiBuild.Middle, new Vector2(0, 20), new Vector2(380, 360));
        done.Sliced = true;
        done.SliceBorder = 40;
        view.boughtPanel = done.Owner;
        var title = UiBuild.Text(done.Owner, "Heading", "Thank you!", 32, UiBuild.Top, new Vector2(0, 48), new Vector2(340, 44));
        title.Bold = true;
        title.Color = Rgba.Hex(0x2FA84F);
        view.boughtPicture = UiBuild.Image(done.Owner, "Picture", ShopArt.Gem, UiBuild.Top, new Vector2(0, 140), new Vector2(110, 110));
        view.boughtPicture.Element.BlocksPointer = false;
        view.boughtText = UiBuild.Text(done.Owner, "Text", "", 30, UiBuild.Top, new Vector2(0, 226), new Vector2(340, 44));
        view.boughtText.Bold = true;
        view.boughtText.Color = Rgba.Hex(0x1F6FD1);
        var close = PageKit.Button(done.Owner, CloseBoughtName, "OK", UiBuild.Bottom, new Vector2(0, -56), new Vector2(170, 72), green: true, textSize: 30);
        close.Clicked += view.CloseBought;
        done.Owner.SetActive(false);
    }

    static Node Row(Node parent, string name, int index, float height)
    {
        // The position is the row's centre: a margin of 8, then a step of height + 6 per row. At
        // height 110, row 0 sits at 63 and row 1 at 179; at 88 they sit at 52 and 146.
        var row = UiBuild.Image(parent, name, ShopArt.Row, UiBuild.Top, new Vector2(0, 8 + index * (height + 6) + height / 2), new Vector2(440, height));
        row.Sliced = true;
        row.SliceBorder = 20;
        row.Element.BlocksPointer = false;
        return row.Owner;
    }

    static UiText Label(Node row, string name, string text, Vector2 at, float size, Rgba colour)
    {
        var t = UiBuild.Text(row, name, text, size, new Vector2(0, 0.5f), at, new Vector2(180, size * 1.4f));
        t.Bold = true;
        t.Color = colour;
        return t;
    }
}
