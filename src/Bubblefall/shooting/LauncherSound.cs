using Bubblefall.Core;
using Bubblefall.Platform.Audio;

namespace Bubblefall.Shooting;

/// <summary>The launcher's clips, played only while the player has the sound on.</summary>
public static class LauncherSound
{
    public const string Push = "shoot";
    public const string Swap = "swap";
    public const string RandomChange = "click";

    public static bool On => game_controller.current?.sound == true;

    public static void Play(string clip)
    {
        if (On) Sound.Play(clip);
    }
}
