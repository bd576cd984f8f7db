namespace Bubblefall.Tutorial;

/// <summary>The levels whose tutorial teaches a booster.</summary>
public static class TutorialLevels
{
    static readonly int[] boosterLevels = { 5, 8, 10, 15, 17, 18 };

    /// <summary>A level that teaches a booster: its boosters wait for the first shot.</summary>
    public static bool IsBoosterTutorial(int level) => Array.IndexOf(boosterLevels, level) >= 0;
}
