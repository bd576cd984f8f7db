namespace Bubblefall.Flow;

/// <summary>How a level ended, as the end panel and the headless runs report it.</summary>
public enum LevelOutcome
{
    Playing,
    Win,
    Lose,
}
