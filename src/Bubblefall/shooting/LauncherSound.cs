using Bubblefall.Core;
using Bubblefall.Platform;
using Bubblefall.Platform.Audio;

namespace Bubblefall.Shooting;

/// <summary>The launcher's clips, played only while the player has the sound on.</summary>
public static class LauncherSound
{
    public const string Push = "shoot";
    public const string PushLow = "shoot_low";
    public const string PushHigh = "shoot_high";
    public const string Swap = "swap";
    public const string RandomChange = "click";

    /// <summary>The launch takes one of these at random, so a run of shots does not thud alike.</summary>
    public static readonly string[] Pushes = { Push, PushLow, PushHigh };

    public static bool On => game_controller.current?.sound == true;

    public static void Play(string clip)
    {
        if (On) Sound.Play(clip);
    }

    /// <summary>One of the push sounds, for a launch.</summary>
    public static void PlayPush()
    {
        // drawn with the sound off too: the setting must not change how a seeded game goes on
        var clip = Pushes[Rng.Range(0, Pushes.Length)];
        Play(clip);
    }
}
