using System.Globalization;
using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Meta;

/// <summary>
/// One level button on the map. Its number comes from its object name, "Level (N)"; the star strip
/// and the three stars show once the level has stars.
/// </summary>
public sealed class Level : Script
{
    /// <summary>Buttons above this open "ComingSoon" instead of a level.</summary>
    public const int LastMapLevel = 600;

    public int number;
    public UiText? label;
    public Node? lockimage, activeimage, starStrip, starRow;
    public UiButton? button;

    /// <summary>The level file is missing or unreadable: the button stays greyed and opens nothing.</summary>
    public bool unavailable;

    /// <summary>The "current" animation flag: the level to play next.</summary>
    public bool current;

    /// <summary>The number from an object name of the form "Level (N)"; 0 when the name holds none.</summary>
    public static int NumberOf(string name)
    {
        if (name.Length <= 7) return 0;
        var digits = name.Substring(7).TrimEnd(')');
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    protected override void OnCreated()
    {
        number = NumberOf(Owner.Name);
        if (label != null) label.Text = number.ToString(CultureInfo.InvariantCulture);
        if (button != null) button.Clicked += StartLevel;
        ShowStars();
    }

    public void ShowStars()
    {
        int stars = MapFace.SoundStars(Prefs.GetInt(game_controller.StarsKey(number)));
        starStrip?.SetActive(stars > 0);
        if (starRow is not { } row) return;
        row.SetActive(stars > 0);
        for (int i = 0; i < row.ChildCount; i++) row.GetChild(i).SetActive(i < stars);
    }

    public void unlock_level()
    {
        lockimage?.SetActive(false);
        label?.Owner.SetActive(true);
        if (button != null) button.Interactable = !unavailable;
    }

    public void SetCurrent(bool on)
    {
        current = on;
        activeimage?.SetActive(on);
    }

    public void StartLevel()
    {
        if (number > LastMapLevel)
        {
            popupcontroller.instance?.ShowPage(GamePages.ComingSoon);
            return;
        }
        MapFace.current?.PickLevel(number);
    }
}
