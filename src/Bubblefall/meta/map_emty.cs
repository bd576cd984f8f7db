/*
 * Sets up one map section when its object is created: the name gives the section index, the jump
 * button is tied to that index, and Refresh picks the visible child and totals the stars. Later
 * wins appear after another Refresh.
 */
using System.Globalization;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Meta;

/// <summary>
/// The panel of one ten-level section, named "MapSection (N)": child 0 is its own look, child 1 the
/// placeholder shown until the player reaches it.
/// </summary>
public sealed class map_emty : Script
{
    public int currenGate;
    public UiText? numbStar;
    public UiButton? jump;

    public static int NumberOf(string name)
    {
        // The prefix "MapSection (" takes 12 characters, so "MapSection (3)" leaves "3)" and
        // yields 3; a shorter or non-numeric name yields 0.
        if (name.Length <= 12) return 0;
        var digits = name.Substring(12).TrimEnd(')');
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    protected override void OnCreated()
    {
        currenGate = NumberOf(Owner.Name) - 1;
        if (jump != null) jump.Clicked += () => MapFace.current?.jumptomap(currenGate);
        Refresh();
    }

    public void Refresh()
    {
        var map = MapFace.current;
        int won = map?.Won ?? 0;
        // Integer division: 20 to 29 wins give 2, so sections 0 to 2 count as reached.
        bool reached = won / 10 >= currenGate;
        if (Owner.ChildCount >= 2)
        {
            Owner.GetChild(0).SetActive(reached);
            Owner.GetChild(1).SetActive(!reached);
        }
        if (numbStar == null || !reached) return;
        int sum = 0;
        // Levels count from 1, so index 2 sums levels 21 to 30.
        for (int level = 10 * currenGate + 1; level <= 10 * currenGate + 10; level++)
            sum += MapFace.SoundStars(Prefs.GetInt(game_controller.StarsKey(level)));
        numbStar.Text = sum.ToString(CultureInfo.InvariantCulture) + "/30";
    }
}
