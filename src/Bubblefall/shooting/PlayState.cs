using Bubblefall.Flow;

namespace Bubblefall.Shooting;

/// <summary>The game state as the launcher and the aim read it.</summary>
public static class PlayState
{
    // A board with no level flow in its scene (a bare board, a test scene) is simply being played.
    public static GameState Current => GamePlay.Instance?.GameStatus ?? GameState.Playing;

    public static bool Is(GameState state) => Current == state;
}
