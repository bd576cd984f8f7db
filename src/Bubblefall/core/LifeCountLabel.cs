/*
 * Polls the shared life count on each frame and rewrites the label only when the number has
 * changed.
 */
using System.Globalization;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Core;

/// <summary>The lives held, as a label that follows the refill.</summary>
public sealed class LifeCountLabel : Script
{
    public UiText? text;
    /// <summary>
    /// Starts at −1 so that a first count of 0 is still written.
    /// </summary>
    int shown = -1;

    protected internal override void OnFrame()
    {
        if (text == null || InitScript.Lifes == shown || InitScript.Instance is not { isInit: true }) return;
        shown = InitScript.Lifes;
        text.Text = "Lives " + shown.ToString(CultureInfo.InvariantCulture);
    }
}
