using Bubblefall.Platform;

namespace Bubblefall.Flow;

/// <summary>
/// The level flow of the playing scene: the game state every other part asks before acting.
/// For now it only keeps the state; the actions on each change belong to the level flow proper.
/// </summary>
public sealed partial class GamePlay : Script
{
    static GamePlay? instance;

    static GamePlay() => Engine.OnReset(() => instance = null);

    public static GamePlay? Instance => instance;

    public GameState gameStatus = GameState.BlockedGame;

    /// <summary>The ten-shots warning has been shown; the character then looks worried.</summary>
    public bool outofmove;

    public GameState GameStatus
    {
        get => gameStatus;
        set => gameStatus = value;
    }

    protected override void OnCreated() => instance = this;
}
