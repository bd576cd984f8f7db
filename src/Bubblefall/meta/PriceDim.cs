using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Meta;

/// <summary>
/// Greys a gem price on its button while the player's gems fall short of it, and lifts the grey as
/// soon as gems arrive; the button still answers a tap, which then says why.
/// </summary>
public sealed class PriceDim : Script
{
    public int Price;
    UiButton? button;

    public static void On(UiButton button, int price) => button.Owner.Add(new PriceDim { Price = price, button = button });

    protected internal override void OnFrame()
    {
        if (button != null) button.Dimmed = (InitScript.Instance?.Gems ?? Prefs.GetInt("Gems")) < Price;
    }
}
