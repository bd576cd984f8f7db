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
    public const string Badge = "ui/badge";
    public const string MoreGames = "menu/more_games";
    public const string BarTrack = "ui/page_bar_track";
    public const string BarFill = "ui/page_bar_fill";

    /// <summary>Painted pixels of the bars' round ends: half their painted height.</summary>
    public const float BarRound = 16f;

    /// <summary>The first character in one of its costumes ("skin_0" on).</summary>
    public static string Costume(int skin) => ShopArt.Costume(0, skin);

    public static readonly string[] All = { Frame, Ribbon, Close, Button, GreenButton, SwitchOn, SwitchOff, Knob, Backdrop, Heart, HeartUnlimited, Badge, BarTrack, BarFill, MoreGames };
}
