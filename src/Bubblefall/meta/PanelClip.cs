using System.Numerics;
using Bubblefall.Platform.Tweening;

namespace Bubblefall.Meta;

/// <summary>
/// A panel's show or hide clip, by name: the frame grows or shrinks about its centre while the dim
/// behind it fades. Panels play them on real time, so they work while the game's clock stands.
/// </summary>
public sealed class PanelClip
{
    public const string PopIn = "pop_in";
    public const string PopOut = "pop_out";
    public const string FadeIn = "fade_in";
    public const string FadeOut = "fade_out";

    /// <summary>The reward forms leave slowly: the darkened screen behind them lifts over half a second.</summary>
    public const string FormOut = "form_out";

    static readonly Dictionary<string, PanelClip> book = new(StringComparer.Ordinal)
    {
        [PopIn] = new(PopIn, 0.26f, 0.72f, 1f, Ease.OutBack, 0f, 1f),
        [PopOut] = new(PopOut, 0.16f, 1f, 0.75f, Ease.InQuad, 1f, 0f),
        [FadeIn] = new(FadeIn, 0.2f, 1f, 1f, Ease.Linear, 0f, 1f),
        [FadeOut] = new(FadeOut, 0.15f, 1f, 1f, Ease.Linear, 1f, 0f),
        [FormOut] = new(FormOut, 0.5f, 1f, 1f, Ease.Linear, 1f, 0f),
    };

    public string Name { get; }

    /// <summary>The clip's time: shorter under reduced motion.</summary>
    public float Length => Core.GameSettings.TweenTime(length);

    readonly float length;
    readonly float scaleFrom, scaleTo, dimFrom, dimTo;
    readonly Ease ease;

    PanelClip(string name, float length, float scaleFrom, float scaleTo, Ease ease, float dimFrom, float dimTo)
    {
        Name = name;
        this.length = length;
        this.scaleFrom = scaleFrom;
        this.scaleTo = scaleTo;
        this.ease = ease;
        this.dimFrom = dimFrom;
        this.dimTo = dimTo;
    }

    /// <summary>The clip of that name; null for a name no clip has.</summary>
    public static PanelClip? Find(string name) => book.GetValueOrDefault(name);

    /// <summary>Poses the panel at <paramref name="time"/> seconds into the clip.</summary>
    public void Apply(CPanel panel, float time)
    {
        float u = Length <= 0 ? 1f : Math.Clamp(time / Length, 0f, 1f);
        if (panel.frame != null)
        {
            // no overshoot for a player who asked for less motion
            var shape = ease == Ease.OutBack && Core.GameSettings.ReducedMotion ? Ease.OutQuad : ease;
            float s = scaleFrom + (scaleTo - scaleFrom) * Eases.Evaluate(shape, u);
            panel.frame.LocalScale = new Vector3(s, s, 1f);
        }
        if (panel.dim != null)
        {
            float a = dimFrom + (dimTo - dimFrom) * u;
            panel.dim.Tint = panel.dimColour.WithAlpha(a * panel.dimColour.A / 255f);
        }
    }
}
