namespace Bubblefall.Levels;

/// <summary>The settings the level tools write beside the game's own; the game's loader passes over them.</summary>
public static class LevelProperties
{
    /// <summary>The level's place in its section, 1 to 10.</summary>
    public const string Slot = "SLOT";

    /// <summary>The casual bot's win rate the level is tuned to, 0 to 1.</summary>
    public const string TargetWin = "TARGET_WIN";

    public const string Outline = "OUTLINE";

    /// <summary>How the creatures were placed: "exposed", "hanging", "buried" (every one behind a bubble), "partly buried" or "caged".</summary>
    public const string Creatures = "CREATURES";

    /// <summary>The settings the tuning sets from the bots' play; generating a level again keeps them.</summary>
    public static readonly string[] Tuned = { "LMT", "STAR1", "STAR2", "STAR3" };

    /// <summary>Which of the level's seeds drew the board that passed the rules.</summary>
    public const string Seed = "SEED";
}
