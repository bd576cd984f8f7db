/*
 * Holds the player's agreement to the terms and runs the panel that asks for it. The first frame
 * shows the panel if no agreement is stored, and the agree button stores it and closes the panel.
 * LoadingScene polls the same stored value before leaving the splash, so writing it is what lets
 * the game go on.
 */
using System.Numerics;
using Bubblefall.Meta;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Services;

/// <summary>The terms-and-privacy panel: the first start waits on it until the player agrees, later starts never see it.</summary>
public sealed class PolicyUpdate : Script
{
    public const string AgreeKey = "AgreePolicy";
    public const string PolicyPanel = "PolicyPanel";
    public const string TermsPath = "/policy_vexmoor.htm";
    public const string PrivacyPath = "/privacy.htm";

    /// <summary>
    /// Read from Prefs on each call, so a waiting loop sees the change without being told.
    /// </summary>
    public static bool Agreed => Prefs.GetInt(AgreeKey) == 1;

    protected internal override void OnFirstFrame()
    {
        if (!Agreed) popupcontroller.instance?.ShowPage(PolicyPanel);
    }

    public void AgreePolicy()
    {
        Prefs.SetInt(AgreeKey, 1);
        // Flushed at once rather than left for a later save, so the answer does not hang on how
        // the run ends.
        Prefs.Flush();
        // Steps back only while this panel is the current page; otherwise the call would close
        // some other page.
        if (popupcontroller.instance is { currentPage: PolicyPanel } pages) pages.PreviousPage();
    }

    public void OpenTOS() => OpenPolicy(TermsPath);

    public void OpenPV() => OpenPolicy(PrivacyPath);

    static void OpenPolicy(string path)
    {
        // PolicyBase is joined to the path as it stands, and the paths begin with a slash, so the
        // base should end without one.
        if (ServiceRun.Settings.PolicyBase is string host) UrlOpener.Open(host + path);
        else Log.Info("no policy host is set; the pages open once one is");
    }

    /// <summary>The panel's body: the words, the two links and the agree button; no way around it but agreeing.</summary>
    public static void Fill(PageFrame page, PolicyUpdate policy)
    {
        // With the close button hidden, agreeing is the way on, which matches the wait in
        // LoadingScene.
        page.Close.Owner.SetActive(false);
        var text = PageKit.Text(page.Body, "Message", "Before you play", 34, new Vector2(0, 40));
        text.Color = Rgba.Hex(0x5A2E0C);
        var line1 = UiBuild.Text(page.Body, "Details", "Please read and accept", 26, UiBuild.Top, new Vector2(0, 105), new Vector2(360, 36));
        line1.Color = Rgba.Hex(0x5A2E0C);
        var line2 = UiBuild.Text(page.Body, "Details2", "our terms and privacy policy.", 26, UiBuild.Top, new Vector2(0, 140), new Vector2(360, 36));
        line2.Color = Rgba.Hex(0x5A2E0C);
        var terms = PageKit.Button(page.Body, "TermsLink", "Terms", UiBuild.Top, new Vector2(-95, 220), new Vector2(170, 70), textSize: 28);
        terms.Clicked += policy.OpenTOS;
        var privacy = PageKit.Button(page.Body, "PrivacyLink", "Privacy", UiBuild.Top, new Vector2(95, 220), new Vector2(170, 70), textSize: 28);
        privacy.Clicked += policy.OpenPV;
        var agree = PageKit.Button(page.Body, "Agree", "Agree", UiBuild.Bottom, new Vector2(0, -70), new Vector2(240, 88), green: true);
        agree.Clicked += policy.AgreePolicy;
    }
}
