/*
 * Registers a fill method under the life shop's page name; it builds the page body and hands the
 * button's click to a LiveShop made for that filling.
 */
using System.Numerics;
using Bubblefall.Meta;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Core;

/// <summary>What the life shop page holds: the lives missing and the full set for gems.</summary>
public static class LiveShopPage
{
    public const string BuyName = "BuyLives";

    public static void Register() => PageBook.Register(LiveShop.Page, "Lives", Fill);

    static void Fill(PageFrame page)
    {
        var shop = new LiveShop(ScenePages.Current);
        var text = PageKit.Text(page.Body, "Message", "Fill up all your lives", 32, new Vector2(0, 50));
        text.Color = Rgba.Hex(0x5A2E0C);
        var heart = UiBuild.Image(page.Body, "Heart", PageArt.Heart, UiBuild.Top, new Vector2(-52, 140), new Vector2(84, 84));
        heart.Element.BlocksPointer = false;
        // Shows the cap, not the lives missing: with a cap of 5 it reads "x 5" even when the
        // player holds 3.
        var hearts = PageKit.Text(page.Body, "Hearts", "x " + InitScript.CapOfLife, 64, new Vector2(40, 140));
        hearts.Color = Rgba.Hex(0xD8324A);
        var buy = PageKit.Button(page.Body, BuyName, LiveShop.FullSetPrice + " gems", UiBuild.Bottom, new Vector2(0, -70), new Vector2(260, 88), green: true);
        // BuyFullSet compares the gems at the click, against the same constant the label shows.
        buy.Clicked += shop.BuyFullSet;
        PriceDim.On(buy, LiveShop.FullSetPrice);
    }
}
