using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;
using Bubblefall.Shooting;

namespace Bubblefall.Boosters;

/// <summary>
/// The booster bar under the launcher: the stock boosters the level offers in its four slots, and
/// the ten-shots button. A press spends one from the stock, or opens the shop when there is none.
/// </summary>
public sealed class BoosterBar : Script, IBoosterBar
{
    public const int Rainbow = -1, Dragon = 1, LongerAim = 2, LockDevilId = 3, LockDeadId = 4, ThreeBalls = 5, LockHolo = 6;

    /// <summary>The bar's buttons in the order the level's slot settings count them.</summary>
    public static readonly int[] ButtonIds = { Rainbow, Dragon, LongerAim, ThreeBalls, LockDevilId, LockDeadId, LockHolo };

    /// <summary>The stable names of the buttons, in <see cref="ButtonIds"/> order.</summary>
    public static readonly string[] ButtonNames = { "rainbow", "dragon", "aim", "threeballs", "lockdevil", "lockdead", "lockholo" };

    /// <summary>The names of the count labels, as the inventory refreshes them.</summary>
    public static readonly string[] CountNames = { "RainBow", "Dragon", "ShowMoreWay", "ThreeBallsBoost", "LockDevil", "LockDead", "LockItemDevil" };

    public const string TenName = "ten";
    public const string TenCountName = "TenBallsBoost";

    public mainscript Board = null!;

    /// <summary>The button of each entry of <see cref="ButtonIds"/>, and the ten-shots button.</summary>
    public readonly UiButton?[] Buttons = new UiButton?[7];
    public readonly UiText?[] Counts = new UiText?[7];
    public UiButton? TenButton;
    public UiText? TenCount;

    /// <summary>Where the four slots sit above the bottom of the screen, left to right; the ten-shots button sits after them.</summary>
    public static readonly Vector2[] SlotAt = { new(-200, -48), new(-110, -48), new(-20, -48), new(70, -48) };
    public static readonly Vector2 TenAt = new(195, -48);
    public static readonly Vector2 ButtonSize = new(80, 80);

    readonly int[] shownCounts = { int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue };
    int shownTen = int.MinValue;

    public static BoostType TypeOf(int id) => id switch
    {
        Rainbow => BoostType.RainBow,
        Dragon => BoostType.Dragon,
        LongerAim => BoostType.ShowMoreWay,
        LockDevilId => BoostType.LockDevil,
        LockDeadId => BoostType.LockDead,
        ThreeBalls => BoostType.ThreeBallShow,
        LockHolo => BoostType.LocksubHolo,
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "no booster-bar button has this id"),
    };

    /// <summary>The stock of a booster as the inventory holds it.</summary>
    public static int StockOf(BoostType t)
    {
        var inv = InitScript.Instance;
        if (inv == null) return 0;
        return t switch
        {
            BoostType.TenBallsBoost => inv.TenBallsBoost,
            BoostType.ThreeBallShow => inv.ShowThreeBall,
            BoostType.ShowMoreWay => inv.ShowMoreWay,
            BoostType.LockDevil => inv.LockDevil,
            BoostType.LockDead => inv.LockDead,
            BoostType.RainBow => inv.rainbow,
            BoostType.Dragon => inv.dragon,
            BoostType.LocksubHolo => inv.LocksubHolo,
            _ => 0,
        };
    }

    /// <summary>Puts the button each slot setting names into its slot (-1 leaves the slot empty); the others stay off.</summary>
    public void LayOut(int[] slotSettings)
    {
        for (int b = 0; b < Buttons.Length; b++) Buttons[b]?.Owner.SetActive(false);
        for (int s = 0; s < SlotAt.Length && s < slotSettings.Length; s++)
        {
            int index = slotSettings[s];
            if (index < 0 || index >= Buttons.Length || Buttons[index] is not { } button) continue;
            button.Element.Place(UiBuild.Bottom, SlotAt[s], ButtonSize);
            button.Owner.SetActive(true);
        }
    }

    /// <summary>Why a press on the bar would be refused now; null when it would be taken.</summary>
    public string? Refusal()
    {
        if (Board.BoostersWaitForFirstShot) return "the level teaches its boosters after the first shot";
        if (!PlayState.Is(GameState.Playing)) return "not in play";
        if (Board.PreGameOver) return "the shots have run out";
        var loaded = Board.LoadedBall();
        if (loaded == null) return "no bubble is loaded";
        if (BoostTags.CarriesFirecracker(loaded.Owner.Tag)) return "the loaded bubble carries a firecracker";
        return null;
    }

    /// <summary>A press on the booster button <paramref name="id"/>.</summary>
    public void ActiveItem(int id)
    {
        if (Refusal() != null) return;
        switch (id)
        {
            case Dragon: StockShot(BoostType.Dragon, BoostTags.Dragon); break;
            case Rainbow: StockShot(BoostType.RainBow, BoostTags.Rainbow); break;
            case ThreeBalls:
                if (StockOf(BoostType.ThreeBallShow) <= 0) Board.OpenBoostShop(BoostType.ThreeBallShow);
                else
                {
                    BoosterSound.Play(BoosterSound.Button);
                    Board.boosterBreak = true;
                    InitScript.Instance?.SpendBoost(BoostType.ThreeBallShow);
                    Rewards.ConfigManager.Current.BoosterUsed();
                }
                break;
            default: Spend(TypeOf(id)); break;
        }
    }

    void StockShot(BoostType t, string tag)
    {
        var loaded = Board.LoadedBall()!;
        if (loaded.Owner.Tag == tag)
        {
            // a second press takes it back; only a booster the stock paid for returns to it
            if (loaded.stockBoost == t) InitScript.Instance?.AddBoost(t, 1);
            loaded.ClearBoosts();
            return;
        }
        Spend(t);
    }

    void Spend(BoostType t)
    {
        if (StockOf(t) <= 0)
        {
            Board.OpenBoostShop(t);
            return;
        }
        BoosterSound.Play(BoosterSound.Button);
        InitScript.Instance?.SpendBoost(t);
        Rewards.ConfigManager.Current.BoosterUsed();
    }

    /// <summary>The ten-shots button, and the "+10" of the ten-shots warning.</summary>
    public void TenBallsBoost()
    {
        if (!PlayState.Is(GameState.Playing) || Board.PreGameOver) return;
        BoosterSound.Play(BoosterSound.Button);
        if (StockOf(BoostType.TenBallsBoost) <= 0) Board.OpenBoostShop(BoostType.TenBallsBoost);
        else
        {
            InitScript.Instance?.SpendBoost(BoostType.TenBallsBoost);
            Rewards.ConfigManager.Current.BoosterUsed();
        }
    }

    protected internal override void OnFrame()
    {
        bool open = Refusal() == null;
        for (int b = 0; b < Buttons.Length; b++)
        {
            var button = Buttons[b];
            if (button == null || !button.Owner.ActiveSelf) continue;
            if (button.Interactable != open) button.Interactable = open;
            ShowCount(Counts[b], StockOf(TypeOf(ButtonIds[b])), ref shownCounts[b]);
        }
        if (TenButton != null)
        {
            bool tenOpen = PlayState.Is(GameState.Playing) && !Board.PreGameOver;
            if (TenButton.Interactable != tenOpen) TenButton.Interactable = tenOpen;
            ShowCount(TenCount, StockOf(BoostType.TenBallsBoost), ref shownTen);
        }
    }

    // the text changes only with the count, so a steady bar makes no strings
    static void ShowCount(UiText? label, int count, ref int shown)
    {
        if (label == null || count == shown) return;
        shown = count;
        label.Text = InitScript.CountText(count);
    }
}
