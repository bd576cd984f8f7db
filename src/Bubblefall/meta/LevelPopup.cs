using System.Globalization;
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Meta;

/// <summary>
/// The play popup "MenuPlay": the picked level's shots, goal, best stars and booster slots, and the
/// button that plays it.
/// </summary>
public static class LevelPopup
{
    public const int Slots = 4;
    static readonly Vector2 SlotSize = new(88, 92);

    /// <summary>The popup's labels in the scene on screen.</summary>
    public sealed class Labels
    {
        public UiText? Title, Shots, Goal, Stars, BoostersCaption;
        public readonly UiText?[] Slots = new UiText?[LevelPopup.Slots];
        public readonly UiImage?[] SlotIcons = new UiImage?[LevelPopup.Slots];
        public readonly UiImage?[] StarImages = new UiImage?[3];
    }

    static Labels L => GameSession.Current.Meta.PlayPopup;

    /// <summary>What the popup says of a level, as its labels show it.</summary>
    public static string ShotsText => L.Shots?.Text ?? "";
    public static string GoalText => L.Goal?.Text ?? "";
    public static string StarsText => L.Stars?.Text ?? "";
    public static string SlotText(int i) => L.Slots[i]?.Text ?? "";

    public static void Fill(PageFrame page)
    {
        L.Title = page.Title;
        var ink = Rgba.Hex(0x5A2E0C);
        L.Stars = PageKit.Text(page.Body, "Stars", "", 20, new Vector2(0, 70));
        L.Stars.Color = ink;
        for (int i = 0; i < 3; i++)
        {
            var star = UiBuild.Image(page.Body, "Star" + i.ToString(CultureInfo.InvariantCulture), MapArt.Star, UiBuild.Top, new Vector2((i - 1) * 62, 24 - (i == 1 ? 8 : 0)), new Vector2(56, 56));
            star.Element.BlocksPointer = false;
            L.StarImages[i] = star;
        }
        L.Shots = PageKit.Text(page.Body, "Shots", "", 30, new Vector2(0, 112));
        L.Shots.Color = ink;
        L.Goal = PageKit.Text(page.Body, "Goal", "", 30, new Vector2(0, 154));
        L.Goal.Color = ink;
        L.BoostersCaption = PageKit.Text(page.Body, "Boosters", "Boosters", 24, new Vector2(0, 200));
        L.BoostersCaption.Color = ink;
        for (int i = 0; i < Slots; i++)
        {
            // a card with the booster's picture and name: what the level lets the player bring, not a button
            var slot = UiBuild.Image(page.Body, "Slot" + i.ToString(CultureInfo.InvariantCulture), ShopArt.Row, UiBuild.Top, new Vector2((i - 1.5f) * 96, 270), SlotSize);
            slot.Sliced = true;
            slot.SliceBorder = 20;
            slot.Element.BlocksPointer = false;
            L.SlotIcons[i] = UiBuild.Image(slot.Owner, "Icon", ShopArt.BoosterIcon(BoostType.RainBow), UiBuild.Top, new Vector2(0, 32), new Vector2(52, 52));
            L.SlotIcons[i]!.Element.BlocksPointer = false;
            L.Slots[i] = UiBuild.Text(slot.Owner, "Kind", "", 16, UiBuild.Bottom, new Vector2(0, -14), new Vector2(86, 22));
            L.Slots[i]!.Bold = true;
            L.Slots[i]!.Color = ink;
        }
        var play = PageKit.Button(page.Body, "Play", "Play", UiBuild.Bottom, new Vector2(0, -50), new Vector2(240, 90), green: true, textSize: 42);
        play.Clicked += () => MapFace.current?.PlayPicked();
    }

    /// <summary>Shows the settings <see cref="LevelData"/> now holds for a level.</summary>
    public static void Refresh(int level)
    {
        if (L.Title != null) L.Title.Text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        int best = MapFace.SoundStars(Prefs.GetInt(game_controller.StarsKey(level)));
        if (L.Stars != null) L.Stars.Text = best == 0 ? "not won yet" : "best " + best.ToString(CultureInfo.InvariantCulture) + " of 3";
        for (int i = 0; i < 3; i++)
            if (L.StarImages[i] is { } star) star.Tint = i < best ? Rgba.White : new Rgba(90, 80, 110, 150);
        if (L.Shots != null) L.Shots.Text = "Shots: " + ((int)LevelData.limitAmount).ToString(CultureInfo.InvariantCulture);
        if (L.Goal != null) L.Goal.Text = "Free " + ((int)LevelData.target_num).ToString(CultureInfo.InvariantCulture) + ((int)LevelData.target_num == 1 ? " friend" : " friends");
        int offered = 0;
        for (int i = 0; i < Slots; i++)
        {
            int boost = i < LevelData.Boost.Length ? LevelData.Boost[i] : -1;
            if (L.Slots[i] is not { } s) continue;
            s.Text = SlotName(boost);
            if (L.SlotIcons[i] is { } icon && boost >= 0 && boost < SlotBoosts.Length) icon.Key = ShopArt.BoosterIcon(SlotBoosts[boost]);
            // a slot the level leaves empty is not shown
            s.Owner.Parent?.SetActive(boost >= 0 && boost < BoosterNames.Length);
            if (boost >= 0 && boost < BoosterNames.Length) offered++;
        }
        if (L.BoostersCaption != null) L.BoostersCaption.Text = offered > 0 ? "Boosters" : "No boosters in this level";
        // the slots on offer sit in the middle, however many there are
        for (int i = 0, k = 0; i < Slots; i++)
        {
            if (L.Slots[i]?.Owner.Parent is not { ActiveSelf: true } slot) continue;
            slot.Get<UiElement>()?.Place(UiBuild.Top, new Vector2((k++ - (offered - 1) / 2f) * 96, 270), SlotSize);
        }
    }

    /// <summary>A booster slot's caption: the booster it offers, or empty.</summary>
    public static string SlotName(int boost) =>
        boost >= 0 && boost < BoosterNames.Length ? BoosterNames[boost] : "-";

    // in the order of the booster bar's buttons, which the level's slots number
    static readonly string[] BoosterNames = { "Rainbow", "Dragon", "Aim", "3 balls", "Devil lock", "Skull lock", "Hole lock" };
    static readonly BoostType[] SlotBoosts = { BoostType.RainBow, BoostType.Dragon, BoostType.ShowMoreWay, BoostType.ThreeBallShow, BoostType.LockDevil, BoostType.LockDead, BoostType.LocksubHolo };
}
