using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Meta;

/// <summary>
/// One panel of a page: shown and hidden by the popup controller, with its show and hide clips
/// played on real time. While a clip plays the panel takes no touches and counts in
/// <see cref="uiAnimation"/>, which holds the back key off.
/// </summary>
public sealed class CPanel : Script
{
    static int playing
    {
        get => GameSession.Current.Meta.PanelClipsPlaying;
        set => GameSession.Current.Meta.PanelClipsPlaying = value;
    }

    /// <summary>Panel clips playing now, in every panel of the scene.</summary>
    public static int uiAnimation
    {
        get => playing;
        set => playing = value;
    }

    /// <summary>Names of the show and hide clips; empty for none.</summary>
    public string show = PanelClip.PopIn;
    public string hide = PanelClip.PopOut;

    /// <summary>The clip playing now, "" when none.</summary>
    public string currentClip = "";

    /// <summary>The input group: off while a clip plays. The panel's own element when not set.</summary>
    public UiElement? cvGroup;

    /// <summary>What the clips move: the framed box that grows, and the dim over the board that fades.</summary>
    public Node? frame;
    public UiImage? dim;
    public Rgba dimColour = new(8, 6, 24, 160);

    PanelClip? anim;
    float clipTime;
    bool counted;

    /// <summary>Where the panel is heading: shown, or hidden (also while its hide clip still plays).</summary>
    public bool Showing => Owner.ActiveSelf && !(anim != null && currentClip == hide);

    public void SetActive(bool a)
    {
        // a panel asked back while its hide clip plays turns round, so its page never goes missing
        if (Showing == a) return;
        StopClip();
        if (a)
        {
            Owner.SetActive(true);
            if (!Start(show)) return;
            anim!.Apply(this, Math.Min(Clock.UnscaledDelta, Engine.MaxFrameDelta));
            clipTime = 0f;
        }
        else if (!Start(hide))
        {
            Owner.SetActive(false);
        }
    }

    bool Start(string name)
    {
        if (name.Length == 0) { Settle(); return false; }
        var clip = PanelClip.Find(name);
        if (clip == null)
        {
            Log.Warn($"panel '{Owner.Name}' has no clip '{name}'");
            Settle();
            return false;
        }
        anim = clip;
        currentClip = name;
        clipTime = 0f;
        counted = true;
        playing++;
        Group?.Interactable = false;
        return true;
    }

    UiElement? Group => cvGroup ?? Owner.Get<UiElement>();

    // a panel without a clip stands fully shown: no scale or fade left over from an interrupted one
    void Settle()
    {
        PanelClip.Find(PanelClip.PopIn)?.Apply(this, float.MaxValue);
    }

    // an interrupted clip gives its count back, or the back key would stay dead for the scene
    void StopClip()
    {
        if (counted) playing = Math.Max(0, playing - 1);
        counted = false;
        anim = null;
        currentClip = "";
        Group?.Interactable = true;
    }

    protected internal override void OnFrame()
    {
        if (anim == null) return;
        clipTime += Math.Min(Clock.UnscaledDelta, Engine.MaxFrameDelta);
        anim.Apply(this, clipTime);
        if (clipTime < anim.Length) return;
        bool hiding = currentClip == hide;
        StopClip();
        if (hiding) Owner.SetActive(false);
    }

    protected override void OnDisabled() => StopClip();
}
