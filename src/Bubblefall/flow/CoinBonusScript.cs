using System.Globalization;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Flow;

/// <summary>The win page's gem bonus: after a multiplying video it counts up again to the new bonus.</summary>
public sealed class CoinBonusScript : Script
{
    public UiText? Label;

    int shown = -1, target;

    /// <summary>Heard when a video has multiplied the bonus.</summary>
    public void coinsx4()
    {
        target = GamePlay.Instance?.coins_bonus ?? 0;
        shown = 0;
    }

    protected internal override void OnFrame()
    {
        if (shown < 0 || Label == null) return;
        if (shown < target)
        {
            shown++;
            FlowSound.Play(FlowClips.Ready);
        }
        Label.Text = "+" + shown.ToString(CultureInfo.InvariantCulture);
        if (shown >= target) shown = -1;
    }
}
