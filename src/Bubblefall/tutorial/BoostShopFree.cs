/*
 * Presents one booster as a gift and passes it to the tutorial when the player takes it. Register
 * gives PageBook a builder that creates the controls and wires the button to FillBoost. SetBoost
 * remembers the booster, fills the controls that exist and opens the page; FillBoost later reads
 * that remembered value.
 */
using System.Numerics;
using Bubblefall.Boosters;
using Bubblefall.Core;
using Bubblefall.Meta;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Tutorial;

/// <summary>The free booster page "BoostShopFree": the tutorial hands the player a booster to try.</summary>
public sealed class BoostShopFree : IFreeBoostPage
{
    public const string Page = "BoostShopFree";
    public const string TakeName = "Take";

    public BoostType boost;
    public UiImage? icon;
    public UiText? title, description;
    public Tutorial? tutorial;

    public void SetBoost(BoostType boostType)
    {
        boost = boostType;
        int t = (int)boostType;
        if (icon != null) icon.Key = BoosterShop.IconArt(boostType);
        // A booster whose number lies past the end of the table leaves the earlier text standing
        // instead of throwing.
        if (title != null && t < BoosterShop.titles.Length) title.Text = BoosterShop.titles[t];
        if (description != null && t < BoosterShop.descriptions.Length) description.Text = BoosterShop.descriptions[t];
        popupcontroller.instance?.ShowPage(Page);
    }

    /// <summary>Hands the booster over and goes back to the board.</summary>
    public void FillBoost()
    {
        // A click counts only while this page is the current one, so a press that arrives after
        // the page has gone hands nothing over.
        if (popupcontroller.instance?.currentPage != Page) return;
        // This also ends the tutorial step and sets the state to playing; a firecracker is filled
        // only when the booster's number is below TagTable.Firecrackers.
        tutorial?.ActivateBooster(boost);
        popupcontroller.instance?.PreviousPage();
    }

    public void Register()
    {
        PageBook.Register(Page, "Free booster", page =>
        {
            // The red ball icon is only a starting picture, which SetBoost replaces with that of
            // the chosen booster.
            icon = UiBuild.Image(page.Body, "Icon", BoosterShop.IconArt(BoostType.RedBallBoost), UiBuild.Top, new Vector2(0, 80), new Vector2(130, 130));
            icon.Element.BlocksPointer = false;
            title = PageKit.Text(page.Body, "Name", "", 34, new Vector2(0, 175));
            title.Color = Rgba.Hex(0x5A2E0C);
            description = PageKit.Text(page.Body, "Description", "", 25, new Vector2(0, 225));
            description.Color = Rgba.Hex(0x7A4A1C);
            var gift = PageKit.Text(page.Body, "Free", "Free for you!", 30, new Vector2(0, 280));
            gift.Color = Rgba.Hex(0x2FA84F);
            var take = PageKit.Button(page.Body, TakeName, "Take it", UiBuild.Bottom, new Vector2(0, -58), new Vector2(240, 84), green: true);
            take.Clicked += FillBoost;
        });
    }
}
