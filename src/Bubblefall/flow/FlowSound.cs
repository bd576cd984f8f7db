using Bubblefall.Core;
using Bubblefall.Platform.Audio;

namespace Bubblefall.Flow;

/// <summary>
/// Sound for the level flow: clips play only while the player has the sound on. The last clips
/// played are kept, so a headless run can tell what would have been heard.
/// </summary>
public static class FlowSound
{
    public const int Kept = 64;

    /// <summary>The music loop of a level.</summary>
    public const string GameMusic = "calm";

    /// <summary>The music of the title screen and the map.</summary>
    public const string TitleMusic = "title";

    static List<string> heard => GameSession.Current.Flow.HeardClips;

    /// <summary>The clips played since the last reset, oldest first.</summary>
    public static IReadOnlyList<string> Heard => heard;

    public static bool SoundOn => game_controller.current?.sound ?? true;

    public static void Play(string clip)
    {
        if (!SoundOn) return;
        if (heard.Count == Kept) heard.RemoveAt(0);
        heard.Add(clip);
        Sound.Play(clip);
    }

    /// <summary>Starts a music loop, or stops the music with null.</summary>
    public static void PlayMusic(string? loop)
    {
        if (loop == null) Sound.StopMusic();
        else Sound.PlayMusic(loop);
    }
}
