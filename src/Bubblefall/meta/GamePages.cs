namespace Bubblefall.Meta;

/// <summary>
/// Every page the game opens by name, with its title. The pages whose owners have not built them
/// yet are registered here as coming soon.
/// </summary>
public static class GamePages
{
    public const string ComingSoon = "ComingSoon";
    public const string LuckyWheel = "LuckyWheel";
    public const string Missions = "Missions";
    public const string NoCoin = "NoCoin";
    public const string GemsShop = "GemsShop";
    public const string LiveShop = "LiveShop";
    public const string BoostShop = "BoostShop";
    public const string Home = "Home";
    public const string Pause = "Pause";
    public const string MenuComplete = "MenuComplete";
    public const string MenuGameOver = "MenuGameOver";
    public const string MenuPreGameOver = "MenuPreGameOver";
    public const string GetMoreBall = "GetMoreBall";
    public const string BannerOver = "BannerOver";
    public const string SkinShop = "SkinShop";
    public const string FashionShop = "FashionShop";

    static readonly (string Page, string Title)[] waiting =
    {
        (ComingSoon, "Coming soon"),
        (LuckyWheel, "Lucky wheel"),
        (Missions, "Daily missions"),
        (NoCoin, "Not enough gems"),
        (GemsShop, "Gem shop"),
        (BoostShop, "Boosters"),
    };

    /// <summary>The pages of the title screen.</summary>
    public static readonly string[] MenuPages = { ComingSoon, LuckyWheel, Missions, Rewards.AchievementsPage.Page, NoCoin, GemsShop, SkinShop, FashionShop };

    /// <summary>The pages of the map.</summary>
    public static readonly string[] MapPages = { Home, LiveShop, NoCoin, GemsShop, ComingSoon, LuckyWheel, SkinShop, Rewards.DailyGiftPage.PageName, Rewards.WatchAdsPage.PageName, Missions, Rewards.AchievementsPage.Page };

    /// <summary>The pages over a level, besides the pause, end and offer pages the level flow builds itself.</summary>
    public static readonly string[] LevelPages = { BoostShop, NoCoin, GemsShop, LiveShop };

    /// <summary>
    /// Registers what every page holds; each scene calls it before building its pages. A page's
    /// owner registers its real fill at the top (PageBook.Register); the stand-ins fill the rest.
    /// </summary>
    public static void RegisterAll()
    {
        if (!PageBook.Has(SettingsPage.PageName)) SettingsPage.Register();
        Core.LiveShopPage.Register();
        GemShopPage.Register();
        SkinShopPage.Register();
        Meta.FashionShop.Register();
        NoCoinPage.Register();
        Rewards.LuckyWheelPage.Register();
        Rewards.DailyGiftPage.Register();
        Rewards.WatchAdsPage.Register();
        Rewards.MissionsPage.Register();
        Rewards.AchievementsPage.Register();
        Boosters.BoosterShopPage.Register();
        foreach (var (page, title) in waiting)
            if (!PageBook.Has(page)) PageBook.Register(page, title, PageKit.ComingSoon);
    }
}
