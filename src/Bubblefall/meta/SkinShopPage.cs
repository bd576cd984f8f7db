/*
 * Draws the costume shop and passes its presses on to a SkinShop, which holds the tab, the
 * previewed costume and the action on offer. Fill builds the widgets once and wires their clicks
 * to the shop's methods. Those end in PresentChar, which raises Changed, and Refresh then redraws
 * everything from the shop, the owned costumes and the gem count. The click handlers therefore
 * touch no widget themselves. OnCreated subscribes to Changed and OnEnabled opens the shop on the
 * worn costume, which brings about a Refresh.
 */
using System.Globalization;
using System.Numerics;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Meta;

/// <summary>
/// The skin shop page, "SkinShop": a tab per character, the costume grid with prices, locks and
/// the worn mark, and a preview with the one button that fits the costume shown.
/// </summary>
public sealed class SkinShopPage : Script
{
    public const string BuyName = "BuyCostume";
    public const string EquipName = "Equip";
    public const string RemoveName = "Remove";
    public static readonly string[] TabNames = { "TabBlue", "TabPink" };
    public static readonly Vector2 Box = new(500, 820);

    public SkinShop shop = null!;
    public UiImage? preview;
    public UiText? costumeName, balance;
    public UiButton? buy, equip, remove;
    public readonly UiButton[] tabButtons = new UiButton[2];
    /// <summary>
    /// A cell's place in the list is its costume number, which Refresh relies on for pictures,
    /// looks and visibility.
    /// </summary>
    public readonly List<(UiButton Cell, UiImage Picture, UiText Price, UiImage Mark)> cells = new();

    /// <summary>
    /// The handler given to Changed, kept so that OnRemoved takes off the same one; null means
    /// nothing was subscribed.
    /// </summary>
    Action? refresh;

    public static string CellName(int n) => "Costume" + n.ToString(CultureInfo.InvariantCulture);

    public static void Register() => PageBook.Register(SkinShop.Page, "Costumes", Fill, Box);

    protected override void OnCreated()
    {
        refresh = Refresh;
        shop.Changed += refresh;
    }

    protected override void OnRemoved()
    {
        if (refresh != null) shop.Changed -= refresh;
    }

    /// <summary>
    /// Each enabling goes back to the worn character and costume, dropping whichever tab and
    /// preview were open before.
    /// </summary>
    protected override void OnEnabled() => shop.Init();

    /// <summary>
    /// Coming back to the app presents the same costume again, which works out the offer anew and
    /// redraws the balance and prices through Changed.
    /// </summary>
    protected internal override void OnAppPaused(bool paused)
    {
        if (!paused) shop.PresentChar(shop._tmp);
    }

    public void Refresh()
    {
        var data = SkinData.main;
        int c = shop._char;
        int gems = InitScript.Instance?.Gems ?? Prefs.GetInt("Gems");
        if (balance != null) balance.Text = gems.ToString(CultureInfo.InvariantCulture) + " gems";
        for (int t = 0; t < 2; t++) PageKit.ShowTab(tabButtons[t], t == c);
        for (int n = 0; n < cells.Count; n++)
        {
            var (cell, picture, price, mark) = cells[n];
            // There are eight cells, but the second character has seven costumes, so on her tab
            // cell 7 is switched off and skipped.
            bool exists = n < data.CountOf(c);
            cell.Owner.SetActive(exists);
            if (!exists) continue;
            picture.Key = ShopArt.Costume(c, n);
            var look = shop.LookOf(n);
            // A price shows only on costumes not owned, greyed when the gems fall short. The mark
            // is a tick on the worn one and a lock on one too dear; owned or affordable costumes
            // carry none.
            price.Owner.SetActive(look is SkinShop.Look.ForSale or SkinShop.Look.TooDear);
            price.Color = look == SkinShop.Look.TooDear ? Rgba.Hex(0x9B98B0) : Rgba.White;
            mark.Owner.SetActive(look is SkinShop.Look.Worn or SkinShop.Look.TooDear);
            mark.Key = look == SkinShop.Look.Worn ? ShopArt.Tick : ShopArt.Lock;
            picture.Tint = look == SkinShop.Look.TooDear ? new Rgba(150, 150, 160, 255) : Rgba.White;
        }
        bool shown = shop.offered != SkinShop.Action.None;
        preview?.Owner.SetActive(shown);
        costumeName?.Owner.SetActive(shown);
        if (preview != null) preview.Key = ShopArt.Costume(c, shop._tmp);
        if (costumeName != null) costumeName.Text = SkinShop.NameOf(c, shop._tmp);
        // Buy, wear and take off sit at the same spot, so at most one may be active; the single
        // offered value sees to that.
        buy?.Owner.SetActive(shop.offered == SkinShop.Action.Buy);
        // Dimmed only greys the button. A press still reaches BuyChar, which opens the no-coins
        // page.
        if (buy != null) buy.Dimmed = gems < SkinShop.Price;
        equip?.Owner.SetActive(shop.offered == SkinShop.Action.Equip);
        remove?.Owner.SetActive(shop.offered == SkinShop.Action.Remove);
        // the first costume is what taking off comes back to: worn, there is nothing to take off
        if (remove != null)
        {
            bool plain = data.IsWorn(0, 0);
            remove.Interactable = !plain;
            // The caption is looked up in the button's first child, so nothing may be put in front
            // of it. Both wordings are written, as the same button serves the plain costume and
            // the others.
            if (remove.Owner.GetChild(0).Get<UiText>() is { } caption) caption.Text = plain ? "Wearing" : "Take off";
        }
    }

    static void Fill(PageFrame page)
    {
        var body = page.Body;
        // The shop is set in the initializer because OnCreated already subscribes to it.
        var view = body.Add(new SkinShopPage { shop = new SkinShop(ScenePages.Current) });
        view.balance = PageKit.Text(body, "Balance", "", 28, new Vector2(0, 4));
        view.balance.Color = Rgba.Hex(0x1F6FD1);
        for (int t = 0; t < 2; t++)
        {
            // The lambda needs its own copy: t is shared by the whole loop and ends at 2, which
            // change_tabs would take as the first character for both tabs.
            int index = t;
            var b = PageKit.Button(body, TabNames[t], t == 0 ? "Jake" : "Jane", UiBuild.Top, new Vector2(t == 0 ? -106 : 106, 58), new Vector2(200, 60), textSize: 28);
            b.Clicked += () => view.shop.change_tabs(index);
            view.tabButtons[t] = b;
        }
        view.preview = UiBuild.Image(body, "Preview", ShopArt.Costume(0, 0), UiBuild.Top, new Vector2(0, 200), new Vector2(190, 190));
        view.preview.Element.BlocksPointer = false;
        view.costumeName = PageKit.Text(body, "CostumeName", "", 30, new Vector2(0, 308));
        view.costumeName.Color = Rgba.Hex(0x5A2E0C);
        view.buy = PageKit.Button(body, BuyName, SkinShop.Price.ToString(CultureInfo.InvariantCulture), UiBuild.Top, new Vector2(0, 368), new Vector2(190, 68), green: true, textSize: 30);
        // The gem lies on top of the button, so it must let the pointer through or presses on it
        // would not reach the button.
        UiBuild.Image(view.buy.Owner, "Gem", ShopArt.Gem, new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(32, 32)).Element.BlocksPointer = false;
        view.buy.Clicked += view.shop.OnClick_Buy;
        view.equip = PageKit.Button(body, EquipName, "Wear", UiBuild.Top, new Vector2(0, 368), new Vector2(190, 68), green: true, textSize: 30);
        view.equip.Clicked += view.shop.OnClick_Equip;
        view.remove = PageKit.Button(body, RemoveName, "Take off", UiBuild.Top, new Vector2(0, 368), new Vector2(190, 68), textSize: 30);
        view.remove.Clicked += view.shop.OnClick_Remove;

        // Eight cells cover the longer of the two costume lists; a character with more would need
        // more cells here.
        for (int n = 0; n < 8; n++)
        {
            // Copied for the same reason as the tab index: the shared n ends at 8, a costume
            // neither character has, and each cell would then hide the preview.
            int costume = n;
            // Four to a row: n = 5 is column 1 of row 1, at x = -165 + 110 = -55 and y = 462 + 112
            // = 574.
            var at = new Vector2(-165 + (n % 4) * 110, 462 + (n / 4) * 112);
            var cellImage = UiBuild.Image(body, CellName(n), ShopArt.Row, UiBuild.Top, at, new Vector2(100, 104));
            cellImage.Sliced = true;
            cellImage.SliceBorder = 20;
            var cell = cellImage.Owner.Add<UiButton>();
            cell.Clicked += () => view.shop.OnClick_Char(costume);
            // The first character's costumes are only a starting picture; Refresh sets the key for
            // the tab shown.
            var picture = UiBuild.Image(cellImage.Owner, "Picture", ShopArt.Costume(0, n), UiBuild.Middle, new Vector2(0, -8), new Vector2(80, 80));
            picture.Element.BlocksPointer = false;
            var price = UiBuild.Text(cellImage.Owner, "Price", SkinShop.Price.ToString(CultureInfo.InvariantCulture), 20, UiBuild.Bottom, new Vector2(0, -14), new Vector2(96, 24));
            price.Bold = true;
            price.Outline = new Rgba(60, 30, 0, 200);
            var mark = UiBuild.Image(cellImage.Owner, "Mark", ShopArt.Tick, new Vector2(1, 0), new Vector2(-16, 16), new Vector2(30, 30));
            mark.Element.BlocksPointer = false;
            view.cells.Add((cell, picture, price, mark));
        }
    }
}
