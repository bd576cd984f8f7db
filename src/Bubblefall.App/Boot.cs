using Bubblefall.App.Art;
using Bubblefall.Platform;
using Bubblefall.Platform.Storage;
using Bubblefall.Scenes;

namespace Bubblefall.App;

/// <summary>What every start does, with a window or without: scenes, art, profile.</summary>
public static class Boot
{
    /// <summary>The scene a plain start opens.</summary>
    public const string FirstScene = SplashScene.Name;

    /// <summary>The fixed frame of headless runs and screenshots.</summary>
    public const float FixedFrame = Headless.HeadlessGame.FrameTime;

    public static string AssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");
    public static string FontFolder => Path.Combine(AssetsFolder, "fonts");
    public static string ArtFolder => Path.Combine(AssetsFolder, "art");

    /// <summary>Registers every scene; again after each engine reset, which forgets them.</summary>
    public static void RegisterScenes()
    {
        DemoScene.Register();
        SplashScene.Register();
        MenuScene.Register();
        MapScene.Register();
        GameScene.Register();
    }

    public static IReadOnlyList<string> SceneNames => new[] { DemoScene.Name, SplashScene.Name, MenuScene.Name, MapScene.Name, GameScene.Name };

    /// <summary>
    /// What the window does once the profile is open and before its first scene, also for a drive:
    /// the scenes, the level the playing scene builds when it comes first, and the developer keys.
    /// </summary>
    public static void Begin(string scene, int? level, bool developer)
    {
        RegisterScenes();
        if (scene == GameScene.Name) ChooseLevel(level ?? NextLevelToPlay());
        Resolution.DevTools.DeveloperMode = developer;
    }

    /// <summary>Until the map exists, a plain start opens the first level the player has not won yet.</summary>
    public static int NextLevelToPlay()
    {
        int count = Board.LevelData.LevelFileCount();
        for (int level = 1; level <= count; level++)
            if (Prefs.GetInt(Core.game_controller.StarsKey(level)) <= 0) return level;
        return Math.Max(1, count);
    }

    /// <summary>Makes the game controller of this run and picks the level the playing scene builds.</summary>
    public static void ChooseLevel(int level)
    {
        var controller = new Node("game_controller").Add<Core.game_controller>();
        controller.maxlevel = Board.LevelData.LastLevelFile() + 1;
        controller.current_level = level;
    }

    /// <summary>The ad networks' settings: the profile's file first, then the command line's.</summary>
    public static Platform.Ads.AdNetworkSettings AdSettings(string? folder, string? text, bool developer)
    {
        var settings = new Platform.Ads.AdNetworkSettings { Developer = developer };
        if (folder != null) settings.ApplyFile(folder);
        if (text != null) settings.Apply(text);
        return settings;
    }

    public static void RegisterArt()
    {
        DemoArt.Register();
        BackdropArt.Register();
        UiArt.Register();
        PageArtPainter.Register();
        MapArtPainter.Register();
        BubbleArt.RegisterAll();
        BubbleArt.RegisterColourBlindSymbols();
        FirecrackerArt.Register();
        BoosterArt.Register();
        LauncherArt.Register();
        EffectArt.Register();
        FlowArt.Register();
        BlastArt.Register();
        TutorialArtPainter.Register();
    }

    /// <summary>
    /// Opens the profile folder: the preference file and the log. Headless runs keep preferences
    /// in memory unless a profile folder is named, so a bot or a benchmark never touches the
    /// player's own profile.
    /// </summary>
    public static string? OpenProfile(string? dir, bool window)
    {
        if (!window && dir == null) return null;
        var folder = ProfileFolder.Resolve(dir);
        Prefs.Backend = ProfileFolder.Open(folder);
        return folder;
    }

    /// <summary>
    /// Reads the service settings of the profile folder (and the environment), before anything is
    /// opened: a bad file is named and nothing else happens. Null when fine, else the one message.
    /// </summary>
    public static string? ReadServices(string? profileDir, bool window, out Services.ServiceSettings settings)
    {
        var folder = !window && profileDir == null ? null : ProfileFolder.Resolve(profileDir);
        var (read, problem) = Services.ServiceSettings.Load(folder);
        settings = read ?? Services.ServiceSettings.None;
        return problem;
    }

    /// <summary>Points the service client, the feed and the policy links of this run at the settings' hosts.</summary>
    public static void UseServices(Services.ServiceSettings settings, string? profileFolder) => Services.ServiceRun.Use(settings, profileFolder);
}
