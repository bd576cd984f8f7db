using System.Globalization;
using Bubblefall.Board;
using Bubblefall.Boosters;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Core;

/// <summary>
/// The inventory: gems, lives and the stock of boosters. Every grant and spend goes through here,
/// and every change is stored at once, because the next scene's inventory rereads the store.
/// </summary>
public sealed class InitScript : Script
{
    static PlayerSession Player => GameSession.Current.Player;

    static InitScript? instance { get => Player.Inventory; set => Player.Inventory = value; }

    public static InitScript? Instance => instance;

    public static int Lifes { get => Player.Lifes; set => Player.Lifes = value; }
    public static int CapOfLife { get => Player.CapOfLife; set => Player.CapOfLife = value; }
    public static float RestLifeTimer { get => Player.RestLifeTimer; set => Player.RestLifeTimer = value; }
    public static string DateOfExit { get => Player.DateOfExit; set => Player.DateOfExit = value; }

    // Until some inventory has read the store, Lifes is not the player's count and must not be saved over it.
    static bool livesLoaded { get => Player.LivesLoaded; set => Player.LivesLoaded = value; }

    int gems;
    public int TenBallsBoost;
    public int ShowMoreWay;
    public int ShowThreeBall;
    public int LockDevil;
    public int LockDead;
    public int rainbow;
    public int dragon;
    public int LocksubHolo;
    public bool BoostActivated;
    public bool isInit;

    public int Gems
    {
        get => gems;
        set
        {
            gems = value;
            Prefs.SetInt("Gems", value);
        }
    }

    static readonly BoostType[] grantedAtLevel12 =
    {
        BoostType.ShowMoreWay, BoostType.ThreeBallShow, BoostType.LockDead, BoostType.LockDevil,
        BoostType.RainBow, BoostType.Dragon, BoostType.LocksubHolo,
    };

    protected internal override void OnFirstFrame()
    {
        instance = this;
        RestLifeTimer = Prefs.GetFloat("RestLifeTimer");
        DateOfExit = Prefs.GetString("DateOfExit");
        gems = Prefs.GetInt("Gems");
        Lifes = Prefs.GetInt("Lifes");
        livesLoaded = true;

        if (Prefs.GetInt("Lauched") == 0)
        {
            Lifes = CapOfLife;
            Gems = Gems + 50;
            Prefs.SetInt("Lifes", Lifes);
            Prefs.SetInt("Lauched", 1);
            Prefs.Flush();
        }

        if (Prefs.GetInt("Lauched") == 1 && game_controller.current?.current_level == 12)
        {
            Prefs.SetInt("Lauched", 2);
            foreach (var boost in grantedAtLevel12) Prefs.SetInt(boost.ToString(), 1);
            Prefs.Flush();
        }

        ReloadBoosts();
        isInit = true;
    }

    // ---- gems ----

    public void AddGems(int count) => Gems += count;

    /// <summary>Takes gems without checking the balance; callers compare first.</summary>
    public void SpendGems(int count) => Gems -= count;

    // ---- lives ----

    public void AddLife(int count) => AddLifeStored(count);

    public void SpendLife(int count)
    {
        if (Lifes < 1 || game_controller.current?.UnLimitTime == true) return;
        Lifes -= count;
        Prefs.SetInt("Lifes", Lifes);
        Prefs.Flush();
    }

    public int GetLife()
    {
        if (Lifes > CapOfLife)
        {
            Lifes = CapOfLife;
            Prefs.SetInt("Lifes", Lifes);
            Prefs.Flush();
        }
        return Lifes;
    }

    public void RestoreLifes()
    {
        Lifes = CapOfLife;
        Prefs.SetInt("Lifes", Lifes);
        Prefs.Flush();
    }

    /// <summary>Whether a level may be entered: a life in hand, or unlimited lives running.</summary>
    public static bool CanEnterLevel() => (instance?.GetLife() ?? Lifes) > 0 || game_controller.current?.UnLimitTime == true;

    /// <summary>A life returned when entering a level took one but the level could not be built.</summary>
    internal static void GiveLifeBack() => AddLifeStored(1);

    static void AddLifeStored(int count)
    {
        Lifes += count;
        if (Lifes > CapOfLife) Lifes = CapOfLife;
        Prefs.SetInt("Lifes", Lifes);
        Prefs.Flush();
    }

    // ---- boosters ----

    public static string KeyOf(BoostType boostType) => boostType.ToString();

    public void AddBoost(BoostType boostType, int count)
    {
        if (boostType != BoostType.TenBallsBoost)
        {
            var k = KeyOf(boostType);
            Prefs.SetInt(k, Prefs.GetInt(k) + count);
            Prefs.Flush();
        }
        ReloadBoosts();
    }

    /// <summary>Pays and delivers a booster bought inside a level: a firecracker fills, ten shots arrive, anything else is stocked.</summary>
    public void BuyBoost(BoostType boostType, int count, int price)
    {
        Gems -= price;
        var board = mainscript.Instance;
        if (boostType <= BoostType.YellowBallBoost) board?.fullholo((int)boostType);
        else if (boostType == BoostType.TenBallsBoost) board?.add10ball();
        else AddStored(boostType, count);
        BoosterSound.Play(BoosterSound.Bought);
    }

    /// <summary>Uses one booster of the stock in the running level.</summary>
    public void SpendBoost(BoostType boostType)
    {
        BoostActivated = true;
        var board = mainscript.Instance;
        switch (boostType)
        {
            case BoostType.TenBallsBoost: board?.add10ball(); break;
            case BoostType.ThreeBallShow: board?.showThreeball(); break;
            case BoostType.ShowMoreWay: board?.showmoreway(); break;
            case BoostType.LockDevil: board?.lockdevil(); break;
            case BoostType.LockDead: board?.lockdead(); break;
            case BoostType.LocksubHolo: board?.locksubholo(); break;
            case BoostType.RainBow:
            case BoostType.Dragon:
                LoadStockShot(board, boostType);
                break;
            default: board?.LoadedBall()?.SetBoost(boostType); break;
        }
        AddStored(boostType, -1);
    }

    // A rainbow replaces a loaded dragon and the other way round; the one replaced goes back to the
    // stock only if the stock paid for it: a dragon the firecrackers built was never the player's to keep.
    void LoadStockShot(mainscript? board, BoostType boostType)
    {
        var loaded = board?.LoadedBall();
        var other = boostType == BoostType.RainBow ? BoostType.Dragon : BoostType.RainBow;
        if (loaded?.stockBoost == other) AddStored(other, 1);
        board?.EnableEffectCatapult();
        BoosterSound.Play(BoosterSound.Spent);
        if (loaded == null) return;
        loaded.SetBoost(boostType);
        loaded.stockBoost = boostType;
    }

    void AddStored(BoostType boostType, int count)
    {
        var k = KeyOf(boostType);
        Prefs.SetInt(k, Prefs.GetInt(k) + count);
        Prefs.Flush();
        ReloadBoosts();
    }

    /// <summary>Rereads the eight stock counts and, in a level, refreshes their labels.</summary>
    public void ReloadBoosts()
    {
        TenBallsBoost = Prefs.GetInt("TenBallsBoost");
        ShowMoreWay = Prefs.GetInt("ShowMoreWay");
        ShowThreeBall = Prefs.GetInt("ThreeBallShow");
        LockDevil = Prefs.GetInt("LockDevil");
        LockDead = Prefs.GetInt("LockDead");
        rainbow = Prefs.GetInt("RainBow");
        dragon = Prefs.GetInt("Dragon");
        LocksubHolo = Prefs.GetInt("LocksubHolo");
        if (Engine.ActiveScene.Name != "game") return;
        ShowCount("TenBallsBoost", TenBallsBoost);
        ShowCount("ThreeBallsBoost", ShowThreeBall);
        ShowCount("ShowMoreWay", ShowMoreWay);
        ShowCount("LockDevil", LockDevil);
        ShowCount("LockDead", LockDead);
        ShowCount("RainBow", rainbow);
        ShowCount("Dragon", dragon);
        ShowCount("LockItemDevil", LocksubHolo);
    }

    /// <summary>What a booster label shows: the count, or "+" (buy more) when there is none.</summary>
    public static string CountText(int count) => count > 0 ? count.ToString(CultureInfo.InvariantCulture) : "+";

    static void ShowCount(string labelName, int count)
    {
        var node = Engine.Find(labelName);
        if (node?.Get<Label>() is { } label) label.Text = CountText(count);
        else if (node?.Get<Platform.Interface.UiText>() is { } text) text.Text = CountText(count);
    }

    // ---- level popup and analytics ----

    /// <summary>Opens a level's play popup and reads the level so the popup can show its settings.</summary>
    public void OnLevelClicked(int number)
    {
        var page = FindPage("Canvas", "MenuPlay");
        if (page == null || !page.ActiveInHierarchy)
        {
            Meta.popupcontroller.instance?.ShowPage("MenuPlay");
            try
            {
                LevelData.LoadDataFromXML(number);
            }
            catch (LevelLoadException e)
            {
                Log.Error("level " + number + " could not be read: " + e.Message);
            }
        }
        AnalyticsLevel(number);
        game_controller.current?.LogEventInt("ClickPlay_LevelID", number);
    }

    static Node? FindPage(string root, string page)
    {
        var canvas = Engine.Find(root);
        return canvas == null ? null : FindBelow(canvas, page);
    }

    static Node? FindBelow(Node n, string name)
    {
        for (int i = 0; i < n.ChildCount; i++)
        {
            var c = n.GetChild(i);
            if (c.Name == name) return c;
            var deeper = FindBelow(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public void AnalyticsLevel(int level) { }

    // ---- payouts ----

    /// <summary>Pays out the segment of the prize wheel the spin stopped on.</summary>
    public void LuckyWheelResult(int Id_item)
    {
        switch (Id_item)
        {
            case 0: dragon = Prefs.GetInt("Dragon") + 1; Prefs.SetInt("Dragon", dragon); break;
            case 1: AddGems(100); break;
            case 2: Lifes = 5; Prefs.SetInt("Lifes", Lifes); break;
            case 3: rainbow = Prefs.GetInt("RainBow") + 1; Prefs.SetInt("RainBow", rainbow); break;
            case 4: AddGems(200); break;
            case 5: ShowThreeBall = Prefs.GetInt("ThreeBallShow") + 1; Prefs.SetInt("ThreeBallShow", ShowThreeBall); break;
            case 6: AddGems(300); break;
        }
    }

    /// <summary>Pays out a free-coin action: liking (0) or sharing (1) the page.</summary>
    public void freeshop(int Id_item)
    {
        switch (Id_item)
        {
            case 0: AddGems(200); Prefs.SetInt("likepage", 1); break;
            case 1: AddGems(200); Prefs.SetInt("sharepage", 1); break;
        }
    }

    // ---- leaving ----

    protected internal override void OnAppPaused(bool paused)
    {
        if (!paused || !livesLoaded) return;
        if (RestLifeTimer > 0) Prefs.SetFloat("RestLifeTimer", RestLifeTimer);
        Prefs.SetInt("Lifes", Lifes);
        Prefs.SetString("DateOfExit", DateOfExit = Moment.Write(WallClock.Local));
    }

    protected override void OnDisabled()
    {
        if (!livesLoaded) return;
        Prefs.SetFloat("RestLifeTimer", RestLifeTimer);
        Prefs.SetInt("Lifes", Lifes);
        Prefs.SetString("DateOfExit", DateOfExit = Moment.Write(WallClock.Local));
    }
}
