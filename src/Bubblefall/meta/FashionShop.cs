using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Meta;

/// <summary>
/// The rescued baby's costume page, "FashionShop": a tab per look the baby can take, opening on
/// the one the stored "CharId" names.
/// </summary>
public sealed class FashionShop : Script, IPageTabs
{
    public const string Page = "FashionShop";
    public static readonly string[] TabNames = { "TabLook0", "TabLook1", "TabLook2", "TabLook3" };
    static readonly string[] lookNames = { "Classic", "Sunny", "Minty", "Berry" };
    public static readonly Vector2 Box = new(500, 560);

    public readonly UiButton[] tabButtons = new UiButton[4];
    public UiText? lookName;

    public int tab;

    public static void Register() => PageBook.Register(Page, "Baby looks", Fill, Box);

    /// <summary>The tab a stored "CharId" opens on; −1 leaves the tab as it was.</summary>
    // the tab bar's order is not the look numbers' order: the second and third swap places
    public static int TabFor(int charId) => charId switch { 0 => 0, 1 => 2, 2 => 1, 3 => 3, _ => -1 };

    protected override void OnEnabled()
    {
        int t = TabFor(Prefs.GetInt("CharId"));
        if (t >= 0) tab = t;
        Refresh();
    }

    public void SelectTab(int index)
    {
        if (index < 0 || index >= tabButtons.Length) return;
        tab = index;
        Refresh();
    }

    void Refresh()
    {
        for (int t = 0; t < tabButtons.Length; t++)
            if (tabButtons[t] != null) PageKit.ShowTab(tabButtons[t], t == tab);
        if (lookName != null) lookName.Text = lookNames[tab];
    }

    static void Fill(PageFrame page)
    {
        var body = page.Body;
        var view = body.Add<FashionShop>();
        for (int t = 0; t < 4; t++)
        {
            int index = t;
            var b = PageKit.Button(body, TabNames[t], lookNames[t], UiBuild.Top, new Vector2(-165 + t * 110, 58), new Vector2(104, 60), textSize: 22);
            b.Clicked += () => view.SelectTab(index);
            view.tabButtons[t] = b;
        }
        view.lookName = PageKit.Text(body, "LookName", lookNames[0], 34, new Vector2(0, 200));
        view.Refresh();
    }
}
