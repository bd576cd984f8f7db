using Bubblefall.Platform.Interface;

namespace Bubblefall.Headless;

/// <summary>The controls a player could tap now, as a drive names them, and the one a tap means.</summary>
public static class DriveControls
{
    /// <summary>Shown, enabled and front-most at their own centre, in draw order.</summary>
    public static void Reachable(List<DriveControl> into)
    {
        var controls = new List<UiControl>();
        UiSystem.ReachableControls(controls);
        for (int i = 0; i < controls.Count; i++)
            into.Add(new DriveControl(controls[i].Owner.Name, controls[i].Caption, controls[i].Element.Rect.Center, controls[i]));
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

}
