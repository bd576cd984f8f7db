/*
 * Shows the levels as buttons in a scrolling grid, green once won, with the lives bar above. Build
 * does the whole layout when the engine opens the scene. Level buttons lead to Play, which goes
 * through LiveShop, while Back and the Yes of BuildHome both end in GoHome, which needs a
 * game_controller.
 */
using System.Globalization;
using System.Numerics;
using Bubblefall.Board;
using Bubblefall.Core;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Scenes;

/// <summary>
/// A stand-in for the level map, "map", until the real one is built: every level file as a button
/// that plays it, and a way back to the title screen. The real map replaces this registration.
/// </summary>
public static class MapStandIn
{
    public const string Name = "map";
    public const int Columns = 5;
    public static readonly Vector2 ButtonSize = new(88, 88);
    const float Pitch = 100f;

    public static void Register() => Engine.RegisterScene(Name, _ => Build());

    public static void Build()
    {
        SceneBase.Controllers();
        SceneBase.Backdrop();
        GamePages.RegisterAll();

        var canvas = UiBuild.Canvas("MapStandIn", 10).Owner;
        SceneBase.Caption(canvas, "Title", "Levels", 64, UiBuild.Top, new Vector2(0, 90));
        var back = PageKit.Button(canvas, "Back", "Back", UiBuild.TopLeft, new Vector2(80, 90), new Vector2(130, 76), textSize: 30);
        back.Clicked += GoHome;
        LivesBar.Build(canvas, new Vector2(0, 160));

        int count = LevelData.LevelFileCount();
        // Rounds up, so 12 levels make 3 rows.
        int rows = (count + Columns - 1) / Columns;
        var view = UiBuild.Element(canvas, "Levels", UiBuild.TopLeft, new Vector2(270, 560), new Vector2(Columns * Pitch, 740));
        var scroll = view.Owner.Add<UiScrollView>();
        var content = new Node("Content");
        content.SetParent(view.Owner, false);
        // The content is never shorter than the view: 7 rows need 720 and still get 740, while 8
        // rows need 820 and so scroll.
        scroll.Content = content.Add<UiElement>().TopBand(0, Math.Max(740, rows * Pitch + 20));
        for (int i = 0; i < count; i++)
        {
            // A fresh variable each turn for the click handler; capturing i would give all buttons
            // the loop's final value.
            int level = i + 1;
            // Level 8 has i = 7, so column 2 and row 1: x 250, y 160.
            var at = new Vector2(Pitch * (i % Columns) + Pitch / 2, Pitch * (i / Columns) + Pitch / 2 + 10);
            // The key's presence decides, so a stored score of 0 also counts as won.
            bool won = Prefs.HasKey(game_controller.ScoreKey(level));
            var button = PageKit.Button(content, $"Level ({level})", level.ToString(CultureInfo.InvariantCulture), UiBuild.TopLeft, at, ButtonSize, green: won, textSize: 38);
            int stars = Prefs.GetInt(game_controller.StarsKey(level));
            if (stars > 0)
            {
                var mark = UiBuild.Text(button.Owner, "Stars", new string('*', Math.Min(stars, 3)), 26, UiBuild.Bottom, new Vector2(0, -8), new Vector2(80, 26));
                mark.Color = Rgba.Hex(0xFFF3B0);
            }
            button.Clicked += () => Play(level);
        }

        // Keeps a Home page that is already registered and uses BuildHome only when there is none.
        if (!PageBook.Has(GamePages.Home)) PageBook.Register(GamePages.Home, "Leave the map?", BuildHome);
        var pages = PageKit.Controller();
        foreach (var page in GamePages.MapPages) PageKit.Popup(pages, page);
    }

    /// <summary>A level is played through the game controller, which takes its life; with none left the life shop opens.</summary>
    public static void Play(int level)
    {
        new LiveShop(ScenePages.Current).Play(level);
    }

    public static void GoHome()
    {
        // Without a controller nothing happens. Otherwise win is cleared before the title screen
        // loads, so it does not carry over.
        if (game_controller.current is not { } controller) return;
        controller.win = false;
        controller.LoadScene(MenuScene.Name);
    }

    static void BuildHome(PageFrame page)
    {
        var text = PageKit.Text(page.Body, "Message", "Back to the title screen?", 30, new Vector2(0, 70));
        text.Color = Rgba.Hex(0x5A2E0C);
        var yes = PageKit.Button(page.Body, "Yes", "Yes", UiBuild.Bottom, new Vector2(0, -60), new Vector2(220, 84), green: true);
        yes.Clicked += GoHome;
    }
}
