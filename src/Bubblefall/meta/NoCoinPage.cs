using System.Numerics;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Meta;

/// <summary>The no-coins page, "NoCoin": says so, and leads to the gem shop on the tab chosen before it opened.</summary>
public static class NoCoinPage
{
    public const string ToShopName = "ToGemShop";

    public static void Register() => PageBook.Register(GamePages.NoCoin, "Not enough gems", Fill);

    static void Fill(PageFrame page)
    {
        UiBuild.Image(page.Body, "Gem", ShopArt.Gem, UiBuild.Top, new Vector2(0, 90), new Vector2(120, 120)).Element.BlocksPointer = false;
        var text = PageKit.Text(page.Body, "Message", "You need more gems for that.", 28, new Vector2(0, 200));
        text.Color = Rgba.Hex(0x5A2E0C);
        var shop = PageKit.Button(page.Body, ToShopName, "Get gems", UiBuild.Bottom, new Vector2(0, -70), new Vector2(240, 84), green: true);
        shop.Clicked += () => popupcontroller.instance?.ShowPage(GamePages.GemsShop);
    }
}
