using System.Collections;
using System.Numerics;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Services;

/// <summary>
/// Offers the update when the service knows of a newer version than this build. It waits for the
/// remote values first, and only the service's answer (fresh or kept) can tell of a newer version.
/// </summary>
public sealed class UpdatePrompt : Script
{
    public const string PopUpdate = "PopUpdate";

    /// <summary>This build's version; tests put another in.</summary>
    public string installed = AppVersion.Text;

    protected internal override void OnFirstFrame() => Run(Check());

    IEnumerator Check()
    {
        while (CC_Remote.current is not { Applied: true }) yield return null;
        // the build's own "latest version" is a placeholder; only the service's word counts
        if (!VXNetWork.RemoteConfigManager.Received) yield break;
        if (VersionOrder.IsOlder(installed, CC_Remote.current.ver_ANDROID)) popupcontroller.instance?.ShowPage(PopUpdate);
    }

    public static void Update_Ver()
    {
        // the desktop build has no store page; the maker's site is where new builds are
        if (ServiceRun.Settings.PolicyBase is string host) UrlOpener.Open(host + "/");
        else Log.Info("a newer version is out; this build has no address to fetch it from");
        PageKit.GoBack();
    }

    public static void Fill(PageFrame page)
    {
        var text = PageKit.Text(page.Body, "Message", "A new version is out!", 32, new Vector2(0, 120));
        text.Color = Rgba.Hex(0x5A2E0C);
        var update = PageKit.Button(page.Body, "Update", "Update", UiBuild.Bottom, new Vector2(0, -70), new Vector2(240, 88), green: true);
        update.Clicked += Update_Ver;
    }
}
