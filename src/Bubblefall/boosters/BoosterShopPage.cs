/*
 * Lays out the booster shop as one of the scene's pages. Register files Fill under the shop's page
 * name, and Fill creates the controls and records them in a Face on the page body.
 * BoosterScene.BuildShop later finds that Face, copies its references into a BoosterShop and
 * connects the buy button.
 */
using System.Numerics;
using Bubblefall.Meta;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Boosters;

/// <summary>What the in-level booster shop's page, "BoostShop", holds: the booster's picture, name, use and price, and the buy button.</summary>
public static class BoosterShopPage
{
    public const string BuyName = "Buy";

    /// <summary>
    /// Without a filled page there is no Face to find, and BuildShop falls back to its own panels.
    /// </summary>
    public static void Register() => PageBook.Register(BoosterShop.PageName, "Booster", Fill, new Vector2(440, 560));

    /// <summary>The page's controls, found by the shop when the scene's boosters are built.</summary>
    public sealed class Face : Bubblefall.Platform.Component
    {
        public UiImage icon = null!;
        public UiText title = null!, description = null!, price = null!, owned = null!;
        public UiButton buy = null!;
    }

    static void Fill(PageFrame page)
    {
        var body = page.Body;
        var face = body.Add(new Face());
        face.title = PageKit.Text(body, "Name", "", 34, new Vector2(0, 10));
        face.title.Color = Rgba.Hex(0x5A2E0C);
        face.icon = UiBuild.Image(body, "Icon", "", UiBuild.Top, new Vector2(0, 140), new Vector2(130, 130));
        face.icon.Element.BlocksPointer = false;
        face.description = UiBuild.Text(body, "Description", "", 24, UiBuild.Top, new Vector2(0, 245), new Vector2(370, 64));
        face.description.Color = Rgba.Hex(0x8A6A50);
        // Left blank for firecrackers and ten shots, which are used at once.
        face.owned = PageKit.Text(body, "Owned", "", 24, new Vector2(0, 318));
        face.owned.Color = Rgba.Hex(0x1F6FD1);
        face.buy = PageKit.Button(body, BuyName, "", UiBuild.Bottom, new Vector2(0, -60), new Vector2(220, 84), green: true);
        UiBuild.Image(face.buy.Owner, "Gem", ShopArt.Gem, new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(36, 36)).Element.BlocksPointer = false;
        // The price is the buy button's own label, so OpenBoostShop writes a bare number such as
        // 20 beside the gem.
        face.price = face.buy.Owner.GetInChildren<UiText>()!;
    }
}
