/*
 * Builds a row that shows either the lives held or the time left of unlimited lives. Build only
 * lays out nodes and hands them to components that work on them afterwards: LifeCountLabel and
 * LIFESAddCounter for the normal texts, UnlimitedCountdown and liveheart for the unlimited side.
 */
using System.Numerics;
using Bubblefall.Core;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Scenes;

/// <summary>
/// The lives at the top of a screen: the heart, the count and the time to the next life, or the
/// unlimited heart with the time left of unlimited lives.
/// </summary>
public static class LivesBar
{
    public static UnlimitedCountdown Build(Node canvas, Vector2 at)
    {
        var life = UiBuild.Element(canvas, "LifeObj", UiBuild.Top, at, new Vector2(250, 64));
        // The row is for show, so it lets the pointer through to what lies beneath.
        life.BlocksPointer = false;
        var back = life.Owner.Add<UiImage>();
        back.Key = PageArt.Ribbon;
        back.Sliced = true;
        back.SliceBorder = 30;

        var normal = UiBuild.Element(life.Owner, "Lives", UiBuild.TopLeft, default, default).Fill();
        normal.BlocksPointer = false;
        var count = SceneBase.Caption(normal.Owner, "Count", "", 26, UiBuild.Middle, new Vector2(20, -12), 200);
        normal.Owner.Add<LifeCountLabel>().text = count;
        var refill = SceneBase.Caption(normal.Owner, "LifeTime", "", 20, UiBuild.Middle, new Vector2(20, 14), 200);
        normal.Owner.Add<LIFESAddCounter>().text = refill;

        var unlimited = SceneBase.Caption(life.Owner, "Unlimited", "", 28, UiBuild.Middle, new Vector2(20, 0), 200);
        // Starts hidden because it takes the same middle as the count and the refill time.
        unlimited.Owner.SetActive(false);

        var heartHolder = UiBuild.Element(life.Owner, "liveheart", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(56, 56));
        heartHolder.BlocksPointer = false;
        var heart = UiBuild.Image(heartHolder.Owner, "heart", PageArt.Heart, UiBuild.Middle, default, new Vector2(56, 56));
        // Both hearts lie on the same spot; liveheart gets both nodes and can show one or the
        // other.
        var heartUl = UiBuild.Image(heartHolder.Owner, "heart_ul", PageArt.HeartUnlimited, UiBuild.Middle, default, new Vector2(56, 56));
        heart.Element.BlocksPointer = heartUl.Element.BlocksPointer = false;

        var countdown = life.Owner.Add<UnlimitedCountdown>();
        countdown.LifeObj = life.Owner;
        countdown.LimitTimeText = unlimited;
        var indicator = heartHolder.Owner.Add<liveheart>();
        indicator.heart = heart.Owner;
        indicator.heart_ul = heartUl.Owner;
        // Returned so that a caller can reach the countdown; the map scenes ignore it.
        return countdown;
    }
}
