using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Headless;

/// <summary>
/// The controls a player could tap now, in draw order: shown, enabled, not switched off on the way
/// up, and the front-most control at their own centre, so a button under an open page does not count.
/// </summary>
public static class DriveControls
{
    public static void Reachable(List<DriveControl> into)
    {
        UiSystem.Layout();
        var order = UiSystem.DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var e = order[i];
            var c = e.Control;
            if (c == null || !c.IsInteractable || !Reaches(e)) continue;
            var centre = e.Rect.Center;
            if (!e.Clip.Contains(centre) || ControlAbove(UiSystem.HitTest(centre)) != c) continue;
            into.Add(new DriveControl(c.Owner.Name, Caption(c.Owner) ?? "", centre, c));
        }
    }

    /// <summary>
    /// The one control with this object name, or else with this text (either without regard to
    /// case); null with the reason when there is none or more than one.
    /// </summary>
    public static DriveControl? Find(IReadOnlyList<DriveControl> controls, string target, out string? problem)
    {
        problem = null;
        var found = Matching(controls, target, byName: true);
        if (found.Count == 0) found = Matching(controls, target, byName: false);
        if (found.Count == 1) return found[0];
        problem = found.Count == 0
            ? $"no visible, enabled control is named or shows \"{target}\" ({List(controls)})"
            : $"{found.Count} controls answer to \"{target}\" ({List(found)})";
        return null;
    }

    static List<DriveControl> Matching(IReadOnlyList<DriveControl> controls, string target, bool byName)
    {
        var found = new List<DriveControl>();
        for (int i = 0; i < controls.Count; i++)
            if (string.Equals(byName ? controls[i].Name : controls[i].Text, target, StringComparison.OrdinalIgnoreCase))
                found.Add(controls[i]);
        return found;
    }

    /// <summary>The controls as a short list: name, and the text where it differs.</summary>
    public static string List(IReadOnlyList<DriveControl> controls)
    {
        if (controls.Count == 0) return "there are none";
        var parts = new string[controls.Count];
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            parts[i] = c.Text.Length == 0 || c.Text == c.Name ? c.Name : $"{c.Name} \"{c.Text}\"";
        }
        return "there are: " + string.Join(", ", parts);
    }

    static bool Reaches(UiElement? e)
    {
        for (; e != null; e = e.ParentElement)
            if (!e.Interactable) return false;
        return true;
    }

    static UiControl? ControlAbove(UiElement? e)
    {
        for (; e != null; e = e.ParentElement)
            if (e.Control is { IsRemoved: false } c) return c;
        return null;
    }

    // the first shown text on or under the control is what a player reads on it
    static string? Caption(Node node)
    {
        if (!node.ActiveSelf) return null;
        if (node.Get<UiText>() is { } t) return t.Text;
        for (int i = 0; i < node.ChildCount; i++)
            if (Caption(node.GetChild(i)) is { } found) return found;
        return null;
    }
}
