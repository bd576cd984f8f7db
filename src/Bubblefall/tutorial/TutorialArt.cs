namespace Bubblefall.Tutorial;

/// <summary>The keys of the tutorial's art; the desktop paints each one at start-up.</summary>
public static class TutorialArt
{
    public const string Hand = "tutorial/hand";
    public const string Hint = "tutorial/hint";
    public const string Ring = "tutorial/ring";
    public const string Bounce = "tutorial/bounce";

    public static readonly string[] All = { Hand, Hint, Ring, Bounce };
}
