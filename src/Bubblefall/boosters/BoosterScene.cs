/*
 * Assembles the booster controls of a playing scene in code and hands them to the objects that
 * drive them. Build is the entry point: it makes the firecracker column, the booster bar and the
 * shop in turn, and stores each on the board, the builder or the level flow. The helpers create
 * nodes and connect clicks; charges, taps and purchases are handled afterwards by FirecrackerBar,
 * BoosterBar and BoosterShop. FirecrackerBar finds its parts by child index, so the order of
 * creation here matters.
 */
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;
using Bubblefall.Shooting;

namespace Bubblefall.Boosters;

/// <summary>
/// The boosters' half of the playing scene: the firecracker bar beside the launcher with its flight
/// effects, the booster bar under it, and the booster shop; each puts itself into the board's seams.
/// </summary>
public static class BoosterScene
{
    public const string BarInterfaceName = "BoosterInterface";
    public const string ShopInterfaceName = "BoosterShopInterface";
    public const string EffectsName = "Effects";
    public const string BarArt = "booster/bar";
    public const string CountArt = "booster/count";

    /// <summary>The firecrackers stand in a column at the left of the launcher, blue at the top.</summary>
    public static readonly Vector2 FirecrackersAt = new(-3.12f, -2.85f);
    /// <summary>
    /// World units between entries: with the top one at y -2.85, the others stand at -3.45, -4.05
    /// and -4.65.
    /// </summary>
    public const float FirecrackerStep = 0.6f;

    const int BarOrder = 18;
    /// <summary>
    /// Higher than the bar's order, so that the open shop is drawn over the booster buttons.
    /// </summary>
    const int ShopOrder = 30;

    /// <summary>
    /// Each call creates new nodes. The pages must already exist, because BuildShop searches for
    /// them, and boxCatapult must be set for the move notice to appear. Without a play, the bar is
    /// built but not handed to the level flow.
    /// </summary>
    public static void Build(mainscript board, creatorBall builder, GamePlay? play)
    {
        var bar = BuildFirecrackers(board);
        builder.FreeItem = bar.Owner;
        board.Firecrackers = bar;

        var boosters = BuildBoosterBar(board);
        builder.BottomBar = boosters.Owner;
        if (play != null) play.boosterBar = boosters;

        board.BoostShop = BuildShop(board);

        if (board.boxCatapult != null)
        {
            var notice = new Node("MoveNotice");
            // As a child of the launcher the notice moves along with it.
            notice.SetParent(board.boxCatapult, false);
            notice.LocalPosition = new Vector3(0f, 0.62f, 0f);
            var label = notice.Add(new Label { Size = 0.4f, Bold = true, SortingOrder = 17, Outline = new Rgba(40, 20, 0, 200) });
            notice.Add(new MoveNotice { text = label });
        }
    }

    /// <summary>
    /// Entries are added in colour index order, because FirecrackerBar.Entry(i) is the holder's
    /// child i.
    /// </summary>
    static FirecrackerBar BuildFirecrackers(mainscript board)
    {
        var holder = new Node(FirecrackerBar.ObjectName) { Position = new Vector3(FirecrackersAt, 0f) };
        var bar = holder.Add(new FirecrackerBar { Board = board });
        // Kept apart from the holder, whose children are counted as entries. Fly gives each effect
        // a world position.
        var effects = new Node(EffectsName);
        for (int i = 0; i < 4; i++)
        {
            var colour = TagTable.ColourName(i);
            var entry = new Node(colour);
            entry.SetParent(holder, false);
            entry.LocalPosition = new Vector3(0f, -i * FirecrackerStep, 0f);
            // the children keep the order the bar counts on: 0 the full marker, 4 the fill
            Child(entry, FirecrackerBar.FullChild, "firecracker/full", new Vector2(0.78f, 0.78f), 9, Vector2.Zero).SetActive(false);
            Child(entry, "track", "firecracker/track", new Vector2(0.13f, 0.56f), 10, new Vector2(0.34f, 0f));
            Child(entry, "icon", "firecracker/" + colour, new Vector2(0.56f, 0.56f), 12, Vector2.Zero);
            // Holds child index 3. Without this node the fill would slip from index 4, where
            // FirecrackerBar.FillOf looks for it.
            new Node("tap").SetParent(entry, false);
            var fill = Child(entry, FirecrackerBar.FillChild, "firecracker/fill_" + colour, new Vector2(FirecrackerBar.FillWidth, 0f), 11, new Vector2(0.34f, 0f));
            // Matches a charge of 0 in addtofullitem, which moves the centre as the height grows
            // so that the bottom edge stays put: at charge 0.5 the height is 0.25 and the offset
            // -0.125, so the bottom is still at -0.25.
            fill.Get<Sprite>()!.Offset = new Vector2(0f, -FirecrackerBar.FillHeight / 2f);
            // Comes after the fill, so that nothing it adds can shift children 0 to 4.
            ColourBlindMode.AddMark(entry, ColourBlindMode.MarkKey(i, false), new Vector2(0.5f, 0.5f), 13);
            // While an entry is inactive the bar ignores taps on it, and addtofullitem updates its
            // fill but not its full marker.
            entry.SetActive(false);

            var fx = new Node(colour);
            fx.SetParent(effects, false);
            fx.Add(new Sprite { Key = "firecracker/" + colour, Size = new Vector2(0.5f, 0.5f), SortingOrder = 16 });
            ColourBlindMode.AddMark(fx, ColourBlindMode.MarkKey(i, false), new Vector2(0.45f, 0.45f), 16);
            fx.SetActive(false);
            bar.Effects[i] = fx;
        }
        return bar;
    }

    /// <summary>
    /// The new node goes behind the parent's existing children, so the order of calls sets the
    /// indices.
    /// </summary>
    static Node Child(Node parent, string name, string art, Vector2 size, int order, Vector2 at)
    {
        var n = new Node(name);
        n.SetParent(parent, false);
        n.LocalPosition = new Vector3(at, 0f);
        n.Add(new Sprite { Key = art, Size = size, SortingOrder = order });
        return n;
    }

    /// <summary>
    /// ButtonIds, ButtonNames and CountNames run in parallel: position b must mean the same booster
    /// in all three, and in the bar's Buttons and Counts.
    /// </summary>
    static BoosterBar BuildBoosterBar(mainscript board)
    {
        var canvas = UiBuild.Canvas(BarInterfaceName, BarOrder).Owner;
        var strip = UiBuild.Image(canvas, "BottomBar", BarArt, UiBuild.Bottom, new Vector2(0, -48), new Vector2(540, 100));
        strip.Sliced = true;
        strip.SliceBorder = 20;
        var bar = strip.Owner.Add(new BoosterBar { Board = board });
        for (int b = 0; b < BoosterBar.ButtonIds.Length; b++)
        {
            // Declared inside the loop so that each click handler keeps its own id; capturing b
            // would give them all its final value.
            int id = BoosterBar.ButtonIds[b];
            var (button, count) = Button(canvas, BoosterBar.ButtonNames[b], BoosterShop.IconArt(BoosterBar.TypeOf(id)), BoosterBar.CountNames[b], BoosterBar.SlotAt[0]);
            button.Clicked += () => bar.ActiveItem(id);
            // The stock buttons all start hidden in the first slot, whereas the ten-shots button
            // below has its own place and is not hidden here.
            button.Owner.SetActive(false);
            bar.Buttons[b] = button;
            bar.Counts[b] = count;
        }
        var (ten, tenCount) = Button(canvas, BoosterBar.TenName, BoosterShop.IconArt(BoostType.TenBallsBoost), BoosterBar.TenCountName, BoosterBar.TenAt);
        ten.Clicked += bar.TenBallsBoost;
        bar.TenButton = ten;
        bar.TenCount = tenCount;
        return bar;
    }

    static (UiButton, UiText) Button(Node canvas, string name, string art, string countName, Vector2 at)
    {
        var image = UiBuild.Image(canvas, name, art, UiBuild.Bottom, at, BoosterBar.ButtonSize);
        var button = image.Owner.Add<UiButton>();
        var badge = UiBuild.Image(image.Owner, "badge", CountArt, UiBuild.Middle, new Vector2(26, 26), new Vector2(34, 34));
        // The badge overlaps the button, so it must let presses through to it.
        badge.Element.BlocksPointer = false;
        var count = UiBuild.Text(badge.Owner, countName, "+", 22, UiBuild.Middle, Vector2.Zero, new Vector2(34, 34));
        count.Bold = true;
        count.Outline = new Rgba(40, 20, 0, 160);
        return (button, count);
    }

    /// <summary>
    /// Uses the page's controls if the pages hold a Face, and otherwise builds two panels of its
    /// own. BoosterShop tells the cases apart by whether its pages field is null.
    /// </summary>
    static BoosterShop BuildShop(mainscript board)
    {
        // over a level with its pages, the shop is the pages' "BoostShop"
        var pages = Engine.Find(Meta.PageKit.CanvasName)?.Get<Meta.popupcontroller>();
        var face = pages?.Owner.GetInChildren<BoosterShopPage.Face>(true);
        if (pages != null && face != null)
        {
            // The page and noCoinPage fields stay null here, since opening and closing go through
            // pages.
            var paged = face.Owner.Add(new BoosterShop
            {
                Board = board,
                pages = Meta.ScenePages.Current,
                icon = face.icon,
                title = face.title,
                description = face.description,
                price = face.price,
                owned = face.owned,
                gemShopTab = pages.SelectGemShopTab,
            });
            face.buy.Clicked += paged.BuyBoost;
            return paged;
        }
        var canvas = UiBuild.Canvas(ShopInterfaceName, ShopOrder).Owner;
        // With no owned text or gemShopTab set, BoosterShop skips the stock count and the tab
        // choice.
        var shop = canvas.Add(new BoosterShop { Board = board });

        var (page, panel) = Page(canvas, BoosterShop.PageName, new Vector2(420, 500));
        shop.page = page;
        shop.title = Caption(panel, "Title", 40, new Vector2(0, 60));
        shop.title.Bold = true;
        shop.icon = UiBuild.Image(panel, "Icon", "", UiBuild.Top, new Vector2(0, 170), new Vector2(120, 120));
        shop.description = Caption(panel, "Description", 24, new Vector2(0, 265));
        shop.price = Caption(panel, "Price", 34, new Vector2(0, 320));
        var buy = UiBuild.Button(panel, "Buy", "ui/button", "Buy", UiBuild.Bottom, new Vector2(-90, -60), new Vector2(160, 76), 32);
        buy.Clicked += shop.BuyBoost;
        var close = UiBuild.Button(panel, "Close", "ui/button", "Close", UiBuild.Bottom, new Vector2(90, -60), new Vector2(160, 76), 32);
        close.Clicked += shop.Close;

        var (noCoin, noCoinPanel) = Page(canvas, BoosterShop.NoCoinName, new Vector2(400, 300));
        shop.noCoinPage = noCoin;
        Caption(noCoinPanel, "Title", 36, new Vector2(0, 80)).Text = "Not enough gems";
        var back = UiBuild.Button(noCoinPanel, "Close", "ui/button", "OK", UiBuild.Bottom, new Vector2(0, -60), new Vector2(160, 76), 32);
        // Both close buttons share one handler, which hides both panels and returns to the board.
        back.Clicked += shop.Close;
        return shop;
    }

    /// <summary>
    /// Returns the dimmed full-screen page, which is switched on and off as a whole, and the panel
    /// that carries its controls. It starts hidden.
    /// </summary>
    static (Node Page, Node Panel) Page(Node canvas, string name, Vector2 size)
    {
        var page = UiBuild.Element(canvas, name, UiBuild.TopLeft, Vector2.Zero, Vector2.Zero).Fill();
        page.Owner.Add(new UiImage { Tint = new Rgba(8, 6, 24, 150) });
        var panel = UiBuild.Image(page.Owner, "Panel", FlowScene.PanelArt, UiBuild.Middle, new Vector2(0, -20), size);
        panel.Sliced = true;
        panel.SliceBorder = 28;
        page.Owner.SetActive(false);
        return (page.Owner, panel.Owner);
    }

    /// <summary>
    /// The box is 1.6 times the text size in height, so size 40 gets 64. Text stays empty until the
    /// caller or OpenBoostShop sets it.
    /// </summary>
    static UiText Caption(Node panel, string name, float size, Vector2 at) =>
        UiBuild.Text(panel, name, "", size, UiBuild.Top, at, new Vector2(400, size * 1.6f));
}
