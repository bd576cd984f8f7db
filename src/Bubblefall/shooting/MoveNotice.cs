/*
 * Shows "+ count" on a label for a moment after each usable "NotifyMove" notification. The handler
 * is subscribed on the first frame and unsubscribed on removal through the one delegate kept in
 * heard, and a payload without an int under key "0" leaves the label as it was.
 */
using System.Globalization;
using Bubblefall.Platform;
using Bubblefall.Platform.Drawing;

namespace Bubblefall.Shooting;

/// <summary>The launcher box tells, for a second, how many free shots a "NotifyMove" notice brought.</summary>
public sealed class MoveNotice : Script
{
    public const float ShowTime = 1f;

    public Label? text;
    Action<object?>? heard;

    protected internal override void OnFirstFrame()
    {
        heard ??= Notice;
        Notifications.Subscribe("NotifyMove", heard);
        if (text != null) text.Visible = false;
    }

    protected override void OnRemoved()
    {
        if (heard != null) Notifications.Unsubscribe("NotifyMove", heard);
    }

    void Notice(object? payload)
    {
        if (text == null || payload is not IReadOnlyDictionary<string, int> counts || !counts.TryGetValue("0", out int count)) return;
        text.Text = "+ " + count.ToString(CultureInfo.InvariantCulture);
        text.Visible = true;
        // A notice that comes while the label is up drops the earlier pending hide, so the newer
        // text gets its full second.
        CancelCall(nameof(Hide));
        CallLater(nameof(Hide), ShowTime);
    }

    public void Hide()
    {
        if (text != null) text.Visible = false;
    }
}
