/*
 * Builds and animates a points text that climbs and fades over one second. Build makes the node
 * and its label, Show sets the text and restarts the animation, and OnFrame moves and fades it
 * from the age counted since then. Place the node before calling Show, which takes the current
 * local position as the starting point.
 */
using System.Numerics;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Resolution;

/// <summary>Points rising from where they were won, fading as they go.</summary>
public sealed class ScorePopup : Script
{
    const float Rise = 0.6f;
    const float Duration = 1f;

    Label? label;
    Vector3 start;
    float age;
    Pool? pool;
    Rgba colour = Rgba.White;

    public string Text => label?.Text ?? "";

    public static Node Build(float textSize, bool large)
    {
        var root = new Node("popupScore");
        var popup = root.Add<ScorePopup>();
        popup.colour = large ? Rgba.Hex(0xffe066) : Rgba.White;
        popup.label = root.Add(new Label
        {
            Size = textSize,
            Bold = large,
            Outline = Rgba.Hex(0x3a2a10),
            Tint = popup.colour,
            SortingOrder = 20,
        });
        return root;
    }

    /// <summary>Shows the text where the popup stands; from a pool it goes back there after <paramref name="returnAfter"/> seconds.</summary>
    public void Show(string text, float returnAfter = 0f, Pool? from = null)
    {
        if (label != null)
        {
            label.Text = text;
            label.Tint = colour;
        }
        start = Owner.LocalPosition;
        age = 0f;
        pool = from;
        // A reused popup may still have a return booked from its last showing, which would cut
        // this one short.
        CancelAllCalls();
        if (pool != null) CallLater(nameof(GoBack), returnAfter);
    }

    protected internal override void OnFrame()
    {
        if (age >= Duration) return;
        age += Clock.Delta;
        float t = Math.Clamp(age / Duration, 0f, 1f);
        // Eases out: halfway through, t = 0.5 gives 0.75 of the rise, 0.45 units.
        Owner.LocalPosition = start + new Vector3(0f, Rise * (1f - (1f - t) * (1f - t)), 0f);
        // Opaque until t = 0.6, then linear: t = 0.8 gives alpha 0.5.
        if (label != null) label.Tint = colour.WithAlpha(t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f);
    }

    void GoBack() => pool?.Return(Owner);
}
