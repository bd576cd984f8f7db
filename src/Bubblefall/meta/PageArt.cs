namespace Bubblefall.Meta;

/// <summary>The keys of the pages' art; the desktop paints each one at start-up.</summary>
public static class PageArt
{
    public const string Frame = "ui/page";
    public const string Ribbon = "ui/ribbon";
    public const string Close = "ui/close";
    public const string Button = "ui/button";
    public const string GreenButton = "ui/button_green";
    public const string SwitchOn = "ui/switch_on";
    public const string SwitchOff = "ui/switch_off";
    public const string Knob = "ui/knob";
    public const string Backdrop = "menu/backdrop";
    public const string Heart = "ui/heart";
    public const string HeartUnlimited = "ui/heart_unlimited";

    /// <summary>The title-screen character in each of its costumes ("skin_0" to "skin_6").</summary>
    public static string Costume(int skin) => costumes[Math.Clamp(skin, 0, costumes.Length - 1)];

    // made once, so changing costume on screen makes no garbage
    static readonly string[] costumes = MakeCostumes();

    static string[] MakeCostumes()
    {
        var keys = new string[TomScript.Costumes];
        for (int i = 0; i < keys.Length; i++) keys[i] = "menu/tom/skin_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return keys;
    }

    public static readonly string[] All = { Frame, Ribbon, Close, Button, GreenButton, SwitchOn, SwitchOff, Knob, Backdrop, Heart, HeartUnlimited };
}
