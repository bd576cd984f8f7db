using Bubblefall.Core;
using Bubblefall.Platform;

namespace Bubblefall.Flow;

/// <summary>
/// Sound for the level flow: clips play only while the player has the sound on. The audio layer
/// takes over <see cref="Output"/> and <see cref="Music"/>; until then everything is silent, and the
/// last clips asked for are kept so a headless run can tell what would have been heard.
/// </summary>
public static class FlowSound
{
    static readonly List<string> heard = new();

    public static Action<string>? Output;
    public static Action<string?>? Music;

    static FlowSound() => Engine.OnReset(() => { heard.Clear(); Output = null; Music = null; });

    /// <summary>The clips played since the last reset, oldest first (at most 64).</summary>
    public static IReadOnlyList<string> Heard => heard;

    public static bool SoundOn => game_controller.current?.sound ?? true;

    public static void Play(string clip)
    {
        if (!SoundOn) return;
        if (heard.Count == 64) heard.RemoveAt(0);
        heard.Add(clip);
        Output?.Invoke(clip);
    }

    /// <summary>Starts a music loop, or stops the music with null.</summary>
    public static void PlayMusic(string? loop) => Music?.Invoke(loop);
}
