/*
 * Builds the splash from one canvas whose scripts run side by side: LoadingText animates the
 * caption, PolicyUpdate asks for agreement, and LoadingScene opens the menu. The scripts meet only
 * in the stored agreement, which LoadingScene polls after its delay.
 */
using System.Numerics;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;
using Bubblefall.Services;

namespace Bubblefall.Scenes;

/// <summary>The splash in front of the title screen: the services wake, the terms wait for a yes, then "menu".</summary>
public static class SplashScene
{
    public const string Name = "splash";

    public static void Register() => Engine.RegisterScene(Name, _ => Build());

    public static void Build()
    {
        SceneBase.Controllers();
        SceneBase.Backdrop();
        ServiceRun.Wake();

        var canvas = UiBuild.Canvas("Splash", 10).Owner;
        SceneBase.Caption(canvas, "Logo", "Bubblefall", 96, UiBuild.Top, new Vector2(0, 300));
        var label = SceneBase.Caption(canvas, "Loading", "Loading", 40, UiBuild.Bottom, new Vector2(0, -160));
        var dots = canvas.Add<LoadingText>();
        dots.loadingtext = label;
        canvas.Add<LoadingScene>().nameSceneLoad = MenuScene.Name;

        var policy = canvas.Add<PolicyUpdate>();
        // The fill callback captures this canvas's policy script, so the panel's buttons act on
        // it; PolicyUpdate asks for the page by the same name on its first frame.
        PageBook.Register(PolicyUpdate.PolicyPanel, "Welcome", page => PolicyUpdate.Fill(page, policy));
        var pages = PageKit.Controller();
        PageKit.Popup(pages, PolicyUpdate.PolicyPanel);
    }
}
