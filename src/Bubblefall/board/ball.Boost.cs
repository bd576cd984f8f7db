using Bubblefall.Boosters;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Shooting;

namespace Bubblefall.Board;

// Boosters on a launcher bubble: the firecrackers it carries, the combination they make, and the
// rainbow or dragon the stock can turn it into.
public sealed partial class ball
{
    /// <summary>The child that shows the combination a bubble carries.</summary>
    public const string OverlayName = "boost";

    /// <summary>The kind this bubble was before its first booster; null while it carries none.</summary>
    public BallColor? unboosted;

    /// <summary>The rainbow or dragon this bubble carries when it was spent from the stock; a dragon built from firecrackers is none.</summary>
    public BoostType? stockBoost;

    /// <summary>The art of the overlay for a combination tag.</summary>
    public static string OverlayArt(string tag) => "boost/" + tag;

    /// <summary>Applies a booster to this bubble.</summary>
    public void SetBoost(BoostType boost)
    {
        var board = mainscript.Instance;
        unboosted ??= kind;
        if ((int)maincolor <= (int)BallColor.yellow && board != null) board.LastColor = maincolor;
        switch (boost)
        {
            case BoostType.BlueBallBoost: Carry(BoostTags.Blue, BallColor.item_water); break;
            case BoostType.GreenBallBoost: Carry(BoostTags.Green, BallColor.item_tree); break;
            case BoostType.RedBallBoost: Carry(BoostTags.Red, BallColor.item_fire); break;
            case BoostType.YellowBallBoost: Carry(BoostTags.Yellow, BallColor.item_sun); break;
            case BoostType.RainBow: BecomeStock(BallColor.rainbow); break;
            case BoostType.Dragon: BecomeStock(BallColor.dragon); break;
        }
        AimFromTag();
        var play = GamePlay.Instance;
        if (play != null) play.GameStatus = GameState.Playing;
    }

    void Carry(int slot, BallColor item)
    {
        arrayBoost[slot] = true;
        stockBoost = null;
        setboostball(item);
    }

    // a rainbow or dragon from the stock replaces whatever firecrackers the bubble held
    void BecomeStock(BallColor kindNow)
    {
        for (int i = 0; i < arrayBoost.Length; i++) arrayBoost[i] = false;
        Become(kindNow);
    }

    void Become(BallColor kindNow)
    {
        initball(kindNow);
        ShowLayer();
    }

    /// <summary>Records the item kind last added and tags the bubble by the boosts it carries.</summary>
    public void setboostball(BallColor k)
    {
        maincolor = k;
        if (BoostTags.AllFour(arrayBoost))
        {
            // the four together are a dragon, which flies single
            Become(BallColor.dragon);
            AimFromTag();
            return;
        }
        Owner.Tag = BoostTags.TagOf(arrayBoost) ?? Owner.Tag;
        ShowOverlay(Owner.Tag);
    }

    void ShowOverlay(string tag)
    {
        var old = Owner.FindChild(OverlayName);
        if (old != null)
        {
            old.SetActive(false);
            old.SetParent(null, false);
            old.Destroy();
        }
        int order = ShowLayerOrder;
        if (Owner.ChildCount > 0)
        {
            var look = Owner.GetChild(0);
            if (look.Get<Sprite>() is { } s) order = s.SortingOrder;
            look.SetActive(false);
        }
        var overlay = new Node(OverlayName);
        overlay.SetParent(Owner, false);
        overlay.Add(new Sprite { Key = OverlayArt(tag), Size = BoardTemplates.BallArtSize, SortingOrder = order });
        ColourBlindMode.AddMark(overlay, ColourBlindMode.OverlayMarkKey(tag), BoardTemplates.BallArtSize, order);
    }

    /// <summary>The three-way aim follows the tag the loaded bubble ends up with, not the last boost it took.</summary>
    void AimFromTag()
    {
        var board = mainscript.Instance;
        if (board == null || board.boxCatapult?.Get<Grid>()?.busy != Owner) return;
        board.yellowBall = TagTable.Of(Owner.Tag).CarriesYellow;
        HowToDrawLine.Instance?.InitialShoot();
    }

    /// <summary>Takes every booster off this bubble: it is again the kind it was before the first.</summary>
    public void ClearBoosts()
    {
        if (unboosted is not { } own) return;
        for (int i = 0; i < arrayBoost.Length; i++) arrayBoost[i] = false;
        unboosted = null;
        stockBoost = null;
        Become(own);
        AimFromTag();
    }

    /// <summary>Gives a side copy of a three-way shot the boosts of the shot it copies, and their looks.</summary>
    public void SetYellowBoost(bool[] boosts)
    {
        for (int i = 0; i < arrayBoost.Length && i < boosts.Length; i++) arrayBoost[i] = boosts[i];
        unboosted ??= kind;
        var tag = BoostTags.TagOf(arrayBoost);
        if (tag != null && tag != BoostTags.Dragon) ShowOverlay(tag);
    }
}
