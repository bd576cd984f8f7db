namespace Bubblefall.Resolution;

/// <summary>The art the effects, popups, score bar and praise label are drawn with.</summary>
public static class ArtKeys
{
    public const string Spark = "effect/spark";
    public const string Ring = "effect/ring";
    public const string Flash = "effect/flash";
    public const string Drop = "effect/drop";
    public const string BarBack = "ui/bar_back";
    public const string BarFill = "ui/bar_fill";
    public const string StarOff = "ui/star_off";
    public const string StarOn = "ui/star_on";
    public const string PraiseRibbon = "ui/praise_ribbon";
    public const string TopBar = "ui/top_bar";
    public const string AimDot = "ui/aim_dot";
}
