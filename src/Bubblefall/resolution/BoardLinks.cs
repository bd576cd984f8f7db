using Bubblefall.Core;
using Bubblefall.Flow;
using Bubblefall.Platform;

namespace Bubblefall.Resolution;

/// <summary>
/// What landing, popping and falling read from the rest of the game: the level flow's state, the
/// sound switch, the level being played and the end of the aimed path. A board with no level flow
/// or game controller in its scene reads plain play on level 0 with the sound off.
/// </summary>
public static class BoardLinks
{
    /// <summary>The level's state; a board with no level flow in its scene is simply being played.</summary>
    public static GameState State => GamePlay.Instance?.GameStatus ?? GameState.Playing;

    /// <summary>Whether the level is in normal play.</summary>
    public static bool IsPlaying() => State == GameState.Playing;

    /// <summary>Whether the level has been won; the finishing pops sound different then.</summary>
    public static bool IsWon() => State == GameState.Win;

    /// <summary>
    /// The object at which the planned flight path ended (a bubble or the ceiling), or none when it
    /// ended in open space. The aim line sets it; the end of the path forgets it.
    /// </summary>
    public static Node? PathEnd
    {
        get => GameSession.Current.Resolution.PathEnd;
        set => GameSession.Current.Resolution.PathEnd = value;
    }

    /// <summary>Whether the player has the sound on.</summary>
    public static bool SoundOn => game_controller.current?.sound == true;

    /// <summary>The level being played, as the game controller holds it; it gates the neighbour reactions.</summary>
    public static int Level => game_controller.current?.current_level ?? 0;

    /// <summary>Plays a clip when the player has the sound on.</summary>
    public static void Sound(string clip)
    {
        if (SoundOn) Platform.Audio.Sound.Play(clip);
    }
}
