namespace Bubblefall.Flow;

/// <summary>The states of a level; stored as an int, so the values are fixed.</summary>
public enum GameState
{
    Playing = 0,
    Highscore = 1,
    GameOver = 2,
    Pause = 3,
    Win = 4,
    WaitForItem = 5,
    WaitAfterClose = 6,
    BlockedGame = 7,
    Tutorial = 8,
    PreTutorial = 9,
    PreOver = 10,
    LevelUp = 11,
}
